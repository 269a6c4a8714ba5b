namespace Skyreaver.Platform;

/// <summary>
/// One-shot waits on a network's clock. Each timer is held until it fires, so it cannot be
/// collected early, and disposed then. With the world's clock the action runs inside the
/// world's step, on the main thread.
/// </summary>
internal sealed class AdTimers
{
    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private readonly HashSet<ITimer> live = new();

    public AdTimers(TimeProvider clock)
    {
        this.clock = clock;
    }

    public TimeProvider Clock => clock;

    public void After(TimeSpan delay, Action action)
    {
        ITimer? timer = null;
        var fired = 0;
        // Made stopped and started below, so the callback always sees the timer it belongs to.
        timer = clock.CreateTimer(_ =>
        {
            if (Interlocked.Exchange(ref fired, 1) != 0)
            {
                return;
            }
            lock (gate)
            {
                live.Remove(timer!);
            }
            timer!.Dispose();
            action();
        }, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        lock (gate)
        {
            live.Add(timer);
        }
        timer.Change(delay < TimeSpan.Zero ? TimeSpan.Zero : delay, Timeout.InfiniteTimeSpan);
    }
}
