namespace Skyreaver.Platform.Tests;

/// <summary>
/// A clock whose waits end only when the test lets them go, and then on the thread pool: a task
/// waiting on it cannot finish before the test has hooked onto it, whatever the machine's load.
/// </summary>
public sealed class HeldClock : TimeProvider
{
    private readonly Lock gate = new();
    private readonly List<HeldTimer> timers = new();
    private bool released;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new HeldTimer(callback, state);
        lock (gate)
        {
            if (!released)
            {
                timers.Add(timer);
                return timer;
            }
        }
        timer.Fire();
        return timer;
    }

    /// <summary>Ends every held wait, and any made from now on, each on a pool thread.</summary>
    public void Release()
    {
        HeldTimer[] due;
        lock (gate)
        {
            released = true;
            due = [.. timers];
            timers.Clear();
        }
        foreach (var timer in due)
        {
            timer.Fire();
        }
    }

    private sealed class HeldTimer(TimerCallback callback, object? state) : ITimer
    {
        public void Fire() => ThreadPool.UnsafeQueueUserWorkItem(_ => callback(state), null);

        public bool Change(TimeSpan dueTime, TimeSpan period) => true;

        public void Dispose()
        {
        }

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
