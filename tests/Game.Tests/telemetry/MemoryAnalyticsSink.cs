using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>Keeps every event the analytics writer hands it, for tests to read after a drain.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> events = new();

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (events)
            {
                return events.ToArray();
            }
        }
    }

    public void Write(IReadOnlyList<AnalyticsEvent> batch)
    {
        lock (events)
        {
            events.AddRange(batch);
        }
    }

    public void Dispose()
    {
    }
}
