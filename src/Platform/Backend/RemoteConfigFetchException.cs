namespace Skyreaver.Platform;

/// <summary>A failed fetch, as the fetch task's fault: the reason the information record also holds.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(RemoteConfigFailureReason reason, string message, Exception? inner = null)
        : base(message, inner)
    {
        Reason = reason;
    }

    public RemoteConfigFailureReason Reason { get; }
}
