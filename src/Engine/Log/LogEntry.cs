namespace Skyreaver.Engine;

/// <summary>One line of the engine log, stamped with the frame it was written in.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame)
{
    public override string ToString() => $"[{Level.ToString().ToLowerInvariant()}] {Message}";
}
