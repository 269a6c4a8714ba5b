/*
 * Kills a separate writer process again and again over one settings file, then checks that each
 * value it had reported is still there. RunAndKill returns the lines printed in one round, the
 * test folds them into a record of the latest value per key, and after the last round the store is
 * opened once and compared with that record. The file is carried over from round to round, so the
 * rounds must run in order.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skyreaver.Engine.Tests.Storage;

public sealed class KilledWriterTests : IDisposable
{
    private const int Rounds = 20;
    /// <summary>
    /// Applies to each line read, not to a whole round.
    /// </summary>
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_killed_writer_loses_nothing_it_had_acknowledged()
    {
        // The seed fixes how many lines are awaited in each round; where the kill lands after that
        // still depends on timing.
        var random = new Random(20240611);
        var acknowledged = new Dictionary<string, (string Kind, string Value)>(StringComparer.Ordinal);
        var highestNext = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var killAfter = random.Next(1, 1500);
            var lines = await RunAndKill(killAfter, round);
            Assert.True(lines.Count >= killAfter, $"round {round}: {lines.Count} of {killAfter} lines");

            foreach (var line in lines)
            {
                // A line the kill cut short was never fully acknowledged.
                var parts = line.Split('\t');
                // A whole line has four fields and closes with "end", so one cut anywhere, even
                // inside that last word, fails the pattern.
                if (parts is not [var kind, var key, var value, "end"])
                {
                    // Compares references, not text: only the very last line may be cut, and a
                    // broken one earlier is a failure.
                    Assert.Same(lines[^1], line);
                    continue;
                }
                if (key == "next")
                {
                    var next = int.Parse(value, CultureInfo.InvariantCulture);
                    // Each run starts from what the last one stored, so nothing may go backwards.
                    Assert.True(next > highestNext, $"round {round}: next {next} after {highestNext}");
                    highestNext = next;
                }
                else
                {
                    // A run killed before it stored "next" redoes its last keys, with the same values.
                    if (acknowledged.TryGetValue(key, out var earlier))
                    {
                        Assert.Equal(earlier, (kind, value));
                    }
                    acknowledged[key] = (kind, value);
                }
            }
        }

        var log = new Log();
        using var store = StoredSettings.Open(folder.SettingsPath, log);
        // An entry here would mean that a kill had left a file the store found fault with.
        Assert.Empty(log.Entries);
        // May be higher than the record, because the writer can be killed after storing a value
        // but before its line is out.
        Assert.True(store.GetInt("next") >= highestNext);
        // Keeps the loop below from passing on next to nothing.
        Assert.True(acknowledged.Count > Rounds);
        foreach (var (key, (kind, value)) in acknowledged)
        {
            // Must produce the text form the writer prints. Floats travel as their bits, so 1f is
            // "1065353216" and no rounding in decimal text can hide a difference.
            var stored = kind switch
            {
                "int" => store.GetInt(key, -1).ToString(CultureInfo.InvariantCulture),
                "float" => BitConverter.SingleToInt32Bits(store.GetFloat(key, float.NaN)).ToString(CultureInfo.InvariantCulture),
                _ => store.GetText(key, "<absent>"),
            };
            Assert.True(value == stored, $"{kind} {key}: acknowledged {value}, stored {stored}");
        }
    }

    /// <summary>Starts the writer, kills it once it has acknowledged enough, and returns all it printed.</summary>
    private async Task<List<string>> RunAndKill(int killAfter, int round)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SettingsWriter.dll"));
        start.ArgumentList.Add(folder.SettingsPath);

        using var writer = Process.Start(start)!;
        // Read from the start, since a full error pipe would block the writer; the text also
        // explains a failure below.
        var errors = writer.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        try
        {
            while (lines.Count < killAfter)
            {
                var line = await writer.StandardOutput.ReadLineAsync().WaitAsync(LineTimeout);
                if (line is null)
                {
                    Assert.Fail($"round {round}: the writer stopped after {lines.Count} lines: {await errors}");
                }
                lines.Add(line);
            }
        }
        finally
        {
            // Runs after a timeout or a failed assertion as well, so no writer outlives the test.
            writer.Kill(entireProcessTree: true);
        }

        // Whatever it printed before the kill landed counts too.
        while (await writer.StandardOutput.ReadLineAsync().WaitAsync(LineTimeout) is { } rest)
        {
            lines.Add(rest);
        }
        await writer.WaitForExitAsync();
        await errors;
        return lines;
    }
}
