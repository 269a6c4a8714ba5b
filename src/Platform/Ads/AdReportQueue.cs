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
            // A post that came after the last dequeue but saw the flag still up relies on the check
            // below. Lowering the flag needs a full fence: a plain write may be seen after the check's
            // read, so such a post and this worker could each leave the report to the other.
            Interlocked.Exchange(ref draining, 0);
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
