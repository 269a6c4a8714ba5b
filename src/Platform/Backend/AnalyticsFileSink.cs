using System.Buffers;
using System.Text.Json;

namespace Skyreaver.Platform;

/// <summary>
/// Appends events to a JSON-lines file, one object a line:
/// {"time": UTC ISO-8601, "name": ..., "params": {...}, "session": ...}.
/// Each batch is flushed to the operating system, so what was written survives the process dying.
/// </summary>
public sealed class AnalyticsFileSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly byte[] NewLine = "\n"u8.ToArray();

    private readonly FileStream stream;
    private readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);

    public AnalyticsFileSink(string path)
    {
        Path = path;
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    public string Path { get; }

    public void Write(IReadOnlyList<AnalyticsEvent> batch)
    {
        buffer.ResetWrittenCount();
        foreach (var e in batch)
        {
            Line(e);
        }
        stream.Write(buffer.WrittenSpan);
        stream.Flush();
    }

    private void Line(AnalyticsEvent e)
    {
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", e.Name);
            json.WriteStartObject("params");
            foreach (var (key, value) in e.Parameters)
            {
                json.WriteNumber(key, value);
            }
            json.WriteEndObject();
            json.WriteString("session", e.Session);
            json.WriteEndObject();
        }
        buffer.Write(NewLine);
    }

    public void Dispose() => stream.Dispose();
}
