namespace Skyreaver.Engine;

/// <summary>What a routine waits for before it goes on. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }

    public double Duration { get; }

    public Func<bool>? Condition { get; }

    public static Wait NextFrame => default;

    /// <summary>Game time: stretched by the time scale. Zero still waits for the next frame.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Real time: the time scale does not touch it.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Checked once a frame from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
