using System.Collections.Concurrent;

namespace Skyreaver.Platform;

/// <summary>
/// Hands a network's reports to the thread pool, one at a time and in the order they were
/// posted: a report never runs inside the call that caused it, is never lost and never runs
/// twice, and an ad's closed report cannot overtake its reward. Any thread may post.
/// </summary>
public sealed class AdReportQueue
{
    private readonly ConcurrentQueue<Action> pending = new();
    private int draining;

    /// <summary>A report whose listener threw; the queue goes on with the next one. Raised on the worker.</summary>
    public event Action<Exception>? ReportFailed;

    public void Post(Action report)
    {
        ArgumentNullException.ThrowIfNull(report);
        pending.Enqueue(report);
        if (Interlocked.CompareExchange(ref draining, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static queue => queue.Drain(), this, preferLocal: false);
        }
    }

    private void Drain()
    {
        while (true)
        {
            while (pending.TryDequeue(out var report))
            {
                try
                {
                    report();
                }
                catch (Exception e)
                {
                    Failed(e);
                }
            }
            Volatile.Write(ref draining, 0);
            // A post that came after the last dequeue but saw the flag still up relies on this check.
            if (pending.IsEmpty || Interlocked.CompareExchange(ref draining, 1, 0) != 0)
            {
                return;
            }
        }
    }

    private void Failed(Exception e)
    {
        try
        {
            ReportFailed?.Invoke(e);
        }
        catch
        {
            // Whoever listens for failures must not stop the reports behind this one.
        }
    }
}
