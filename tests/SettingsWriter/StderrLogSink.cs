using Skyreaver.Engine;

namespace Skyreaver.SettingsWriter;

/// <summary>Sends the store's log to stderr, keeping stdout for acknowledged writes only.</summary>
internal sealed class StderrLogSink : ILogSink
{
    public bool SawError { get; private set; }

    public void Write(in LogEntry entry)
    {
        SawError |= entry.Level == LogLevel.Error;
        Console.Error.WriteLine(entry.ToString());
    }
}
