namespace Skyreaver.Engine;

/// <summary>
/// The engine log. Lines go to every sink and to a bounded memory that tests read.
/// Worker threads may log too, so writes are serialised.
/// </summary>
public sealed class Log
{
    public const int MemoryCapacity = 20_000;

    private readonly List<ILogSink> sinks = new();
    // The lines held, oldest at `first`, as a ring that grows by doubling up to the capacity.
    private LogEntry[] memory;
    private int first;
    private int count;
    private readonly object gate = new();
    private readonly Func<long> frame;

    /// <param name="frame">The frame count each line is stamped with.</param>
    /// <param name="roomAhead">
    /// Hold the whole memory from the start (about 0.5 MB): a game writes lines mid-play, and
    /// growing the memory then would be garbage on that frame. Tests that make many worlds keep
    /// the default, which starts with room for a thousand lines.
    /// </param>
    public Log(Func<long>? frame = null, bool roomAhead = false)
    {
        this.frame = frame ?? (() => 0);
        memory = new LogEntry[roomAhead ? MemoryCapacity : 1024];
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
            Keep(entry);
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
                var copy = new LogEntry[count];
                for (var i = 0; i < count; i++)
                {
                    copy[i] = memory[(first + i) % memory.Length];
                }
                return copy;
            }
        }
    }

    // The oldest line goes once the memory is full.
    private void Keep(LogEntry entry)
    {
        if (count == memory.Length && memory.Length < MemoryCapacity)
        {
            var bigger = new LogEntry[Math.Min(MemoryCapacity, memory.Length * 2)];
            for (var i = 0; i < count; i++)
            {
                bigger[i] = memory[(first + i) % memory.Length];
            }
            memory = bigger;
            first = 0;
        }
        if (count == memory.Length)
        {
            memory[first] = entry;
            first = (first + 1) % memory.Length;
            return;
        }
        memory[(first + count) % memory.Length] = entry;
        count++;
    }

    public bool Contains(string message, LogLevel? level = null) =>
        Entries.Any(e => e.Message == message && (level is null || e.Level == level));

    public int Count(string message) => Entries.Count(e => e.Message == message);
}
