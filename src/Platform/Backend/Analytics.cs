using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The back-end kit's analytics: log an event by name, or by name with one integer parameter.
/// Sending only queues the event; one writer thread drains the queue in batches into the sink,
/// so a frame never waits on the disk. Safe to call from any number of threads; each thread's
/// events are written in the order it sent them. Dispose drains what is queued and closes the sink.
/// </summary>
public sealed class Analytics : IDisposable
{
    /// <summary>The kit's predefined level-up event, as mobile back ends name it.</summary>
    public const string LevelUpEvent = "level_up";

    /// <summary>The kit's predefined parameter of the level-up event: the level reached.</summary>
    public const string LevelParameter = "level";

    private readonly IAnalyticsSink sink;
    private readonly TimeProvider clock;
    private readonly Log? log;
    private readonly Thread writer;
    private readonly object gate = new();
    private List<AnalyticsEvent> queued = new();
    private List<AnalyticsEvent> writing = new();
    private long sent;
    private long done;
    private bool closing;
    private int failedBatches;

    public Analytics(IAnalyticsSink sink, string? session = null, TimeProvider? clock = null, Log? log = null)
    {
        this.sink = sink;
        this.clock = clock ?? TimeProvider.System;
        this.log = log;
        Session = session ?? Guid.NewGuid().ToString("N");
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics writer" };
        writer.Start();
    }

    /// <summary>Events go to analytics.jsonl in the data folder, appended to what earlier runs wrote.</summary>
    public static Analytics ToDataFolder(string dataDirectory, Log? log = null) =>
        new(new AnalyticsFileSink(Path.Combine(dataDirectory, AnalyticsFileSink.FileName)), log: log);

    /// <summary>This run's id, written with every event so runs can be told apart.</summary>
    public string Session { get; }

    /// <summary>Batches the sink failed to take (their events are lost).</summary>
    public int FailedBatches => Volatile.Read(ref failedBatches);

    public void LogEvent(string name) => Enqueue(name, AnalyticsEvent.NoParameters);

    public void LogEvent(string name, string parameter, long value) =>
        Enqueue(name, new Dictionary<string, long> { [parameter] = value });

    /// <summary>Blocks until every event sent before this call is written. For exit and tests, never for a frame.</summary>
    public void Drain()
    {
        lock (gate)
        {
            var target = sent;
            while (done < target)
            {
                Monitor.Wait(gate);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (closing)
            {
                return;
            }
            closing = true;
            Monitor.PulseAll(gate);
        }
        writer.Join();
        sink.Dispose();
    }

    private void Enqueue(string name, IReadOnlyDictionary<string, long> parameters)
    {
        var e = new AnalyticsEvent(clock.GetUtcNow(), name, parameters, Session);
        lock (gate)
        {
            if (closing)
            {
                return; // the writer is gone: the game is on its way out
            }
            queued.Add(e);
            sent++;
            Monitor.PulseAll(gate);
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            lock (gate)
            {
                while (queued.Count == 0 && !closing)
                {
                    Monitor.Wait(gate);
                }
                if (queued.Count == 0)
                {
                    return; // closing and nothing left
                }
                (queued, writing) = (writing, queued);
            }
            try
            {
                sink.Write(writing);
            }
            catch (Exception e)
            {
                // Analytics must never take the game down: the batch is lost, the writer goes on.
                Interlocked.Increment(ref failedBatches);
                log?.Warning($"Analytics could not write {writing.Count} events: {e.Message}");
            }
            lock (gate)
            {
                done += writing.Count;
                writing.Clear();
                Monitor.PulseAll(gate);
            }
        }
    }
}
