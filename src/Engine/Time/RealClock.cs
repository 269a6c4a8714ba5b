namespace Skyreaver.Engine;

/// <summary>
/// The world's real-time clock as a <see cref="TimeProvider"/>: it moves only when the world
/// steps, by each frame's real duration, so a headless run at 1/60 s frames keeps the same
/// timing as the window. Its local "now" starts at the machine's time when the world is made.
/// Timers made here fire inside <see cref="World.Step"/>, on the main thread.
/// </summary>
public sealed class RealClock : TimeProvider
{
    private readonly DateTimeOffset start;
    private readonly TimeZoneInfo zone;
    private readonly Lock gate = new();
    private readonly List<RealClockTimer> timers = new();
    private long elapsedTicks;

    public RealClock()
        : this(DateTimeOffset.UtcNow, TimeZoneInfo.Local)
    {
    }

    public RealClock(DateTimeOffset start, TimeZoneInfo zone)
    {
        this.start = start.ToUniversalTime();
        this.zone = zone;
    }

    /// <summary>Real time since the clock began.</summary>
    public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref elapsedTicks));

    public override TimeZoneInfo LocalTimeZone => zone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref elapsedTicks);

    public override DateTimeOffset GetUtcNow() => start + Elapsed;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new RealClockTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on and fires every timer that came due, oldest due first.</summary>
    internal void Advance(double seconds, Action<Exception> reportFailure)
    {
        if (!double.IsFinite(seconds) || seconds <= 0)
        {
            return;
        }
        var now = Interlocked.Add(ref elapsedTicks, (long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        // A callback may make or change timers; each pass takes the earliest one due until none is.
        while (TakeDue(now) is { } due)
        {
            try
            {
                due.Fire();
            }
            catch (Exception e)
            {
                reportFailure(e);
            }
        }
    }

    private RealClockTimer? TakeDue(long now)
    {
        lock (gate)
        {
            RealClockTimer? earliest = null;
            foreach (var t in timers)
            {
                if (t.DueAt <= now && (earliest is null || t.DueAt < earliest.DueAt))
                {
                    earliest = t;
                }
            }
            if (earliest is null)
            {
                return null;
            }
            if (earliest.Period > 0)
            {
                // A period shorter than a frame fires once per frame rather than piling up.
                earliest.DueAt = Math.Max(earliest.DueAt + earliest.Period, now + 1);
            }
            else
            {
                timers.Remove(earliest);
            }
            return earliest;
        }
    }

    internal void Schedule(RealClockTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (gate)
        {
            timers.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                return;
            }
            timer.DueAt = Interlocked.Read(ref elapsedTicks) + Math.Max(0, dueTime.Ticks);
            timer.Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
            timers.Add(timer);
        }
    }

    internal void Unschedule(RealClockTimer timer)
    {
        lock (gate)
        {
            timers.Remove(timer);
        }
    }

    /// <summary>How many timers are waiting; for tests.</summary>
    internal int PendingTimers
    {
        get
        {
            lock (gate)
            {
                return timers.Count;
            }
        }
    }
}
