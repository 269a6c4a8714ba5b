namespace Skyreaver.Platform;

/// <summary>The information record: the last fetch's status and reason, when it last succeeded, and until when fetches are throttled.</summary>
public sealed record RemoteConfigInfo(
    RemoteConfigFetchStatus LastFetchStatus,
    RemoteConfigFailureReason LastFetchFailureReason,
    DateTimeOffset FetchTime,
    DateTimeOffset ThrottledEndTime)
{
    public static RemoteConfigInfo Initial { get; } = new(RemoteConfigFetchStatus.Pending, RemoteConfigFailureReason.Invalid, DateTimeOffset.MinValue, DateTimeOffset.MinValue);
}
