namespace Skyreaver.Engine;

/// <summary>
/// The engine log. Lines go to every sink and to a bounded memory that tests read.
/// Worker threads may log too, so writes are serialised.
/// </summary>
public sealed class Log
{
    public const int MemoryCapacity = 20_000;

    private readonly List<ILogSink> sinks = new();
    // Room for a session's first thousand lines from the start, so a line written mid-play
    // rarely grows the queue.
    private readonly Queue<LogEntry> memory = new(1024);
    private readonly object gate = new();
    private readonly Func<long> frame;

    public Log(Func<long>? frame = null)
    {
        this.frame = frame ?? (() => 0);
    }

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    /// <summary>For lines a frame may write many times over (every hit): kept in memory only.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, frame());
        lock (gate)
        {
            if (memory.Count == MemoryCapacity)
            {
                memory.Dequeue();
            }
            memory.Enqueue(entry);
            if (level == LogLevel.Debug)
            {
                return;
            }
            for (var i = 0; i < sinks.Count; i++)
            {
                sinks[i].Write(entry);
            }
        }
    }

    /// <summary>A copy of the lines still held in memory, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return memory.ToArray();
            }
        }
    }

    public bool Contains(string message, LogLevel? level = null) =>
        Entries.Any(e => e.Message == message && (level is null || e.Level == level));

    public int Count(string message) => Entries.Count(e => e.Message == message);
}
