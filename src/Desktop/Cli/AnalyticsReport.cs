/*
 * Turns the recorded analytics into a plain text report, with refusals and read failures going to
 * the error writer and an exit code telling the caller which it was. Run checks the options, reads
 * the whole file, keeps the events at or after the chosen time, then prints a summary, the counts
 * per event name and the level table. Funnel works from the same filtered list, so both tables
 * cover the same period.
 */
using System.Globalization;
using Skyreaver.Game;
using Skyreaver.Platform;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// `skyreaver analytics`: reads analytics.jsonl from the data folder and prints how often each
/// event was sent, most frequent first, and the level funnel (started, then completed or failed)
/// per mode and level. Lines that cannot be read are skipped and counted.
/// </summary>
public static class AnalyticsReport
{
    public static int Run(string dataDir, string? since, TextWriter output, TextWriter errors)
    {
        // Null means no lower bound, so the report covers the whole file.
        DateTimeOffset? from = null;
        if (since is not null)
        {
            // A time with no offset is taken as UTC whatever the machine's zone: 2026-01-31 means
            // midnight UTC that day.
            if (!DateTimeOffset.TryParse(since, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed))
            {
                errors.WriteLine($"--since wants a time such as 2026-01-31 or 2026-01-31T18:00:00Z, not '{since}'.");
                return ExitCodes.BadOptions;
            }
            from = parsed.ToUniversalTime();
        }

        // Must come before Path.GetFullPath, which throws on an empty path outside the try below.
        if (string.IsNullOrWhiteSpace(dataDir))
        {
            errors.WriteLine("The data folder is empty; give --data-dir a folder, or leave it out for the default.");
            return ExitCodes.BadOptions;
        }
        var file = Path.Combine(Path.GetFullPath(dataDir), AnalyticsFileSink.FileName);
        AnalyticsFileContents contents;
        try
        {
            // The missing-file catch has to stand first: both its exceptions derive from
            // IOException, and the broader catch would turn a player with no analytics yet into an
            // error.
            contents = AnalyticsFileReader.Read(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            output.WriteLine($"No analytics yet: there is no {file}.");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Cannot read {file}: {e.Message}");
            return ExitCodes.BadOptions;
        }

        // The bound is inclusive. Broken lines carry no usable time, so their count below is for
        // the whole file even when a start time is given.
        var events = contents.Events.Where(e => from is null || e.Time >= from).ToList();
        var sessions = events.Select(e => e.Session).Distinct().Count();
        output.WriteLine($"{file}: {events.Count} events in {sessions} {(sessions == 1 ? "session" : "sessions")}"
            + (from is { } f ? $" since {f.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)}" : ""));
        if (contents.BrokenLines > 0)
        {
            output.WriteLine(contents.BrokenLines == 1
                ? "Skipped 1 broken line: it is not an event."
                : $"Skipped {contents.BrokenLines} broken lines: they are not events.");
        }
        // Stops here because Max below throws on an empty sequence.
        if (events.Count == 0)
        {
            return ExitCodes.Ok;
        }

        output.WriteLine();
        // Equal counts fall back to ordinal name order, so the same data prints the same table on
        // any machine.
        var counts = events.GroupBy(e => e.Name, StringComparer.Ordinal)
            .Select(g => (Name: g.Key, Count: g.Count()))
            .OrderByDescending(c => c.Count).ThenBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
        var width = Math.Max("Event".Length, counts.Max(c => c.Name.Length));
        output.WriteLine($"{"Event".PadRight(width)}  {"Count",7}");
        foreach (var (name, count) in counts)
        {
            output.WriteLine($"{name.PadRight(width)}  {count,7}");
        }

        var funnel = Funnel(events);
        if (funnel.Count > 0)
        {
            output.WriteLine();
            output.WriteLine("Level funnel: started -> completed / failed");
            output.WriteLine($"{"Mode",4}  {"Level",5}  {"Started",7}  {"Completed",9}  {"Failed",6}");
            foreach (var ((mode, level), row) in funnel)
            {
                output.WriteLine($"{mode,4}  {level,5}  {row.Started,7}  {row.Completed,9}  {row.Failed,6}");
            }
        }
        return ExitCodes.Ok;
    }

    /// <summary>
    /// The tuple key sorts by mode and then level, which gives the printed order without a separate
    /// sort. Names that do not parse as level events are passed over.
    /// </summary>
    private static SortedDictionary<(int Mode, int Level), FunnelRow> Funnel(IEnumerable<AnalyticsEvent> events)
    {
        var rows = new SortedDictionary<(int Mode, int Level), FunnelRow>();
        foreach (var e in events)
        {
            if (!LevelEventName.TryParse(e.Name, out var mode, out var level, out var suffix))
            {
                continue;
            }
            var row = rows.TryGetValue((mode, level), out var r) ? r : new FunnelRow(0, 0, 0);
            row = suffix switch
            {
                LevelEventName.Start => row with { Started = row.Started + 1 },
                LevelEventName.Completed => row with { Completed = row.Completed + 1 },
                LevelEventName.Failed => row with { Failed = row.Failed + 1 },
                _ => row,
            };
            // A level name with some other suffix leaves a new row at 0, 0, 0; storing it would
            // print a level with nothing to show.
            if (row.Started + row.Completed + row.Failed > 0)
            {
                rows[(mode, level)] = row;
            }
        }
        return rows;
    }

    /// <summary>
    /// Immutable, so each count makes a copy that must be put back in the dictionary.
    /// </summary>
    private sealed record FunnelRow(int Started, int Completed, int Failed);
}
