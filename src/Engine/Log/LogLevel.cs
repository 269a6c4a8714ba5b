namespace Skyreaver.Engine;

public enum LogLevel
{
    /// <summary>Lines for tests and for looking into one thing: kept in memory, never written to the sinks.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}
