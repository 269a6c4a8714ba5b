namespace Skyreaver.Platform;

/// <summary>Why the last fetch failed; only meaningful while the status is a failure.</summary>
public enum RemoteConfigFailureReason
{
    Invalid,
    Throttled,
    Error,
}
