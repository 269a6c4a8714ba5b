namespace Skyreaver.Engine;

/// <summary>Somewhere log lines go: the console, a file, a test's memory.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
