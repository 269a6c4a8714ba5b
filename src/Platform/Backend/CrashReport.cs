using System.Text.Json;

namespace Skyreaver.Platform;

/// <summary>
/// One crash report as it is written to its own file: when, what was thrown and where. A fatal
/// report is one the platform counts as a crash; <see cref="EndedTheGame"/> says whether the
/// process actually died of it or the engine caught it and play went on.
/// </summary>
public sealed record CrashReport
{
    public required DateTime TimeUtc { get; init; }

    public required bool Fatal { get; init; }

    public required bool EndedTheGame { get; init; }

    /// <summary>The exception's full type name.</summary>
    public required string Type { get; init; }

    public required string Message { get; init; }

    public required string Stack { get; init; }

    /// <summary>Where it was thrown: the hook ("OnFrame", "a routine", "posted work"), or "the host loop".</summary>
    public required string Hook { get; init; }

    public string? Component { get; init; }

    public string? ObjectPath { get; init; }

    public string Scene { get; init; } = "";

    public long Frame { get; init; }

    /// <summary>Reports like this one (same type and place) left unwritten in a storm since the last one written.</summary>
    public int DroppedBefore { get; init; }

    /// <summary>Inner exceptions, type, message and stack, as .NET prints them; null when there are none.</summary>
    public string? Inner { get; init; }

    public static CrashReport From(Exception e, string hook, bool fatal, bool endedTheGame, DateTime timeUtc) => new()
    {
        TimeUtc = timeUtc,
        Fatal = fatal,
        EndedTheGame = endedTheGame,
        Type = e.GetType().FullName ?? e.GetType().Name,
        Message = e.Message,
        Stack = e.StackTrace ?? "",
        Hook = hook,
        Inner = e.InnerException?.ToString(),
    };

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            // Read by people and tools, never put in a page: keep "<>c__DisplayClass" readable.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            json.WriteStartObject();
            json.WriteString("time", TimeUtc.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteBoolean("fatal", Fatal);
            json.WriteBoolean("endedTheGame", EndedTheGame);
            json.WriteString("type", Type);
            json.WriteString("message", Message);
            json.WriteString("hook", Hook);
            json.WriteString("component", Component);
            json.WriteString("object", ObjectPath);
            json.WriteString("scene", Scene);
            json.WriteNumber("frame", Frame);
            json.WriteNumber("droppedBefore", DroppedBefore);
            json.WriteString("stack", Stack);
            json.WriteString("inner", Inner);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads back a file <see cref="CrashReports"/> wrote.</summary>
    public static CrashReport Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        return new CrashReport
        {
            TimeUtc = root.GetProperty("time").GetDateTime().ToUniversalTime(),
            Fatal = root.GetProperty("fatal").GetBoolean(),
            EndedTheGame = root.GetProperty("endedTheGame").GetBoolean(),
            Type = root.GetProperty("type").GetString()!,
            Message = root.GetProperty("message").GetString()!,
            Hook = root.GetProperty("hook").GetString()!,
            Component = root.GetProperty("component").GetString(),
            ObjectPath = root.GetProperty("object").GetString(),
            Scene = root.GetProperty("scene").GetString()!,
            Frame = root.GetProperty("frame").GetInt64(),
            DroppedBefore = root.GetProperty("droppedBefore").GetInt32(),
            Stack = root.GetProperty("stack").GetString()!,
            Inner = root.GetProperty("inner").GetString(),
        };
    }
}
