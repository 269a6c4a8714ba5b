using Skyreaver.Platform;

namespace Skyreaver.Platform.Tests;

/// <summary>
/// What the networks reported, from whichever worker thread, in arrival order. Tests wait on it
/// by signal, never by sleeping, and close a batch with a marker posted behind the reports.
/// </summary>
public sealed class ReportLog
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly object gate = new();
    private readonly List<string> entries = new();
    private readonly List<bool> onPool = new();

    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    public void Add(string entry)
    {
        lock (gate)
        {
            entries.Add(entry);
            onPool.Add(Thread.CurrentThread.IsThreadPoolThread && Environment.CurrentManagedThreadId != MainThreadId);
            Monitor.PulseAll(gate);
        }
    }

    public IReadOnlyList<string> Entries
    {
        get { lock (gate) { return [.. entries]; } }
    }

    public bool AllOnWorkers
    {
        get { lock (gate) { return onPool.All(p => p); } }
    }

    /// <summary>Everything queued on the network so far, once it has all been delivered (the marker itself left out).</summary>
    public IReadOnlyList<string> Settle(AdReportQueue queue)
    {
        var marker = $"--settled {Guid.NewGuid()}";
        queue.Post(() => Add(marker));
        WaitFor(e => e.Contains(marker));
        lock (gate)
        {
            var index = entries.IndexOf(marker);
            entries.RemoveAt(index);
            onPool.RemoveAt(index);
            return [.. entries];
        }
    }

    public IReadOnlyList<string> WaitFor(Func<IReadOnlyList<string>, bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        lock (gate)
        {
            while (!condition(entries))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left) && !condition(entries))
                {
                    throw new TimeoutException($"Reports so far: {string.Join(" | ", entries)}");
                }
            }
            return [.. entries];
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            onPool.Clear();
        }
    }
}
