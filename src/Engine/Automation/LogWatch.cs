namespace Skyreaver.Engine;

/// <summary>A log sink that notes whether a line containing a text has been written since it was added.</summary>
internal sealed class LogWatch : ILogSink
{
    private readonly string text;
    private volatile bool seen;

    public LogWatch(string text)
    {
        this.text = text;
    }

    public bool Seen => seen;

    public void Write(in LogEntry entry)
    {
        if (!seen && entry.Message.Contains(text, StringComparison.Ordinal))
        {
            seen = true;
        }
    }
}
