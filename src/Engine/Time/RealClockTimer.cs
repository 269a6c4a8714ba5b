namespace Skyreaver.Engine;

/// <summary>One timer of a <see cref="RealClock"/>; it fires when the world's step passes its due time.</summary>
internal sealed class RealClockTimer : ITimer
{
    private readonly RealClock clock;
    private readonly TimerCallback callback;
    private readonly object? state;
    private volatile bool disposed;

    public RealClockTimer(RealClock clock, TimerCallback callback, object? state)
    {
        this.clock = clock;
        this.callback = callback;
        this.state = state;
    }

    /// <summary>In clock ticks; guarded by the clock's lock.</summary>
    internal long DueAt { get; set; }

    internal long Period { get; set; }

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        if (disposed)
        {
            return false;
        }
        clock.Schedule(this, dueTime, period);
        return true;
    }

    internal void Fire()
    {
        if (!disposed)
        {
            callback(state);
        }
    }

    public void Dispose()
    {
        disposed = true;
        clock.Unschedule(this);
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
