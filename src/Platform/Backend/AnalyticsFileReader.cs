/*
 * Turns a JSON-lines analytics file back into events, tolerating damaged lines. Read streams the
 * file and hands each non-empty line to Parse, whose null result means "broken" and only raises a
 * count. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Skyreaver.Platform;

/// <summary>
/// Reads back what <see cref="AnalyticsFileSink"/> wrote. A line that is not a whole event (a
/// run killed mid-line, a hand edit) is counted and skipped, never fatal.
/// </summary>
public static class AnalyticsFileReader
{
    /// <summary>
    /// Only bad lines are tolerated: failing to open the file, for instance because it is missing,
    /// throws to the caller.
    /// </summary>
    public static AnalyticsFileContents Read(string path)
    {
        var events = new List<AnalyticsEvent>();
        var broken = 0;
        // Sharing write and delete access lets the file be read while a sink still has it open for
        // appending.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            // Empty lines are skipped without counting as broken.
            if (line.Length == 0)
            {
                continue;
            }
            if (Parse(line) is { } e)
            {
                events.Add(e);
            }
            else
            {
                broken++;
            }
        }
        return new AnalyticsFileContents(events, broken);
    }

    /// <summary>One line as an event, or null when it is not one.</summary>
    public static AnalyticsEvent? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // The kind check comes first because TryGetProperty throws on anything but an object.
            // A time without an offset is taken as UTC.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when)
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("session", out var session) || session.ValueKind != JsonValueKind.String)
            {
                return null;
            }
            var parameters = new Dictionary<string, long>();
            // A missing "params" gives an event with no parameters, but one bad value, such as 1.5
            // or a string, rejects the whole line.
            if (root.TryGetProperty("params", out var ps))
            {
                if (ps.ValueKind != JsonValueKind.Object)
                {
                    return null;
                }
                foreach (var p in ps.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt64(out var value))
                    {
                        return null;
                    }
                    // With a repeated key the last value wins.
                    parameters[p.Name] = value;
                }
            }
            // 10:00+02:00 becomes 08:00 UTC.
            return new AnalyticsEvent(when.ToUniversalTime(), name.GetString()!, parameters, session.GetString()!);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
