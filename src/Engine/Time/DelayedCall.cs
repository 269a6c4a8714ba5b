namespace Skyreaver.Engine;

/// <summary>A call made after a delay in game time, once or again every interval.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, Action action, double dueAt, double interval, long createdFrame)
    {
        CreatedFrame = createdFrame;
        Owner = owner;
        Action = action;
        DueAt = dueAt;
        Interval = interval;
    }

    public Component Owner { get; }

    internal Action Action { get; }

    /// <summary>A call never fires in the frame that scheduled it.</summary>
    internal long CreatedFrame { get; }

    internal double DueAt { get; set; }

    /// <summary>0 for a one-off call.</summary>
    internal double Interval { get; }

    public bool IsPending { get; private set; } = true;

    public void Cancel() => IsPending = false;
}
