namespace Skyreaver.Platform;

/// <summary>
/// What the stand-in makes of the next fetch. <see cref="Success"/> really reads the source (and
/// still fails with an error when the source cannot be read); the others are forced.
/// </summary>
public enum RemoteConfigOutcome
{
    /// <summary>Read the source: new values and a success, or a failure with reason error.</summary>
    Success,

    /// <summary>The fetch task faults; the status is a failure, throttled until the throttle time has passed.</summary>
    Throttled,

    /// <summary>The fetch task faults; the status is a failure with reason error.</summary>
    Error,

    /// <summary>The fetch task faults; the status is a failure with reason invalid.</summary>
    Invalid,

    /// <summary>The fetch task completes, but the status stays pending.</summary>
    Pending,

    /// <summary>The fetch task is cancelled; the status stays pending.</summary>
    Cancelled,

    /// <summary>The fetch task faults inside the kit; the status stays pending.</summary>
    Faulted,
}
