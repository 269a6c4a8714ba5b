namespace Skyreaver.Platform.Tests;

/// <summary>An in-memory sink whose writes can be held back, as a slow disk would hold them.</summary>
public sealed class GatedSink : IAnalyticsSink
{
    private readonly ManualResetEventSlim open;
    private readonly List<AnalyticsEvent> written = new();

    public GatedSink(bool open = true)
    {
        this.open = new ManualResetEventSlim(open);
    }

    /// <summary>Set while the writer thread is inside a write that is held back.</summary>
    public ManualResetEventSlim Entered { get; } = new(false);

    public int FailNextWrites { get; set; }

    public IReadOnlyList<AnalyticsEvent> Written
    {
        get
        {
            lock (written)
            {
                return written.ToArray();
            }
        }
    }

    public void Release() => open.Set();

    public void Write(IReadOnlyList<AnalyticsEvent> batch)
    {
        Entered.Set();
        open.Wait();
        lock (written)
        {
            if (FailNextWrites > 0)
            {
                FailNextWrites--;
                throw new IOException("disk full");
            }
            written.AddRange(batch);
        }
    }

    public void Dispose()
    {
    }
}
