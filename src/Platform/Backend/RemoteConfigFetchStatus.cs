namespace Skyreaver.Platform;

/// <summary>How the last fetch went, as the information record tells it.</summary>
public enum RemoteConfigFetchStatus
{
    /// <summary>No fetch has finished yet, or the one asked for is still under way.</summary>
    Pending,
    Success,
    Failure,
}
