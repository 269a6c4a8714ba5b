/*
 * Runs the `autoplay` command in child processes and checks the JSON line it prints for each
 * level: which level it was, how it ended and how long the bot was stuck. One test plays a single
 * level, one sweeps all sixteen in four parallel processes, and one asks for levels outside the
 * range. ResultLines picks the JSON out of the other output and clones each element, so that it
 * does not depend on the document it was parsed from.
 */
using System.Text.Json;

namespace Skyreaver.EndToEnd;

/// <summary>The `autoplay` command: the bot plays levels through the controls and prints one JSON line each.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void The_bot_wins_the_first_level_from_a_fresh_data_folder_and_prints_its_line()
    {
        var run = GameProcess.Run(["autoplay", "--mode", "1", "--level", "0", "--data-dir", scratch.DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(ResultLines(run.Stdout));
        Assert.Equal(1, line.GetProperty("mode").GetInt32());
        Assert.Equal(0, line.GetProperty("level").GetInt32());
        Assert.Equal("win", line.GetProperty("outcome").GetString());
        Assert.True(line.GetProperty("targets_destroyed").GetInt32() >= 3, run.ToString());
        Assert.True(line.GetProperty("stuck_seconds").GetDouble() <= 1.0, run.ToString());
    }

    [Fact]
    public void The_bot_wins_all_sixteen_levels_from_fresh_data_folders_without_getting_stuck()
    {
        // Four processes of four levels each, side by side, so the whole sweep stays short. Each
        // level prints its line as it ends, and each line gets the usual patience of a game run.
        var chunks = Enumerable.Range(0, 16).Select(i => (Mode: i / 8 + 1, Level: i % 8)).Chunk(4).ToList();
        // Each parallel pass writes only the slot of its own index, so no lock is needed and the
        // results stay in chunk order whichever process ends first.
        var runs = new GameRun[chunks.Count];
        Parallel.For(0, chunks.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            // Number i becomes mode i / 8 + 1 and level i % 8, so the second chunk, 4 to 7, gives
            // "1:4,1:5,1:6,1:7".
            var list = string.Join(',', chunks[i].Select(p => $"{p.Mode}:{p.Level}"));
            // Each process needs its own data folder, because a second game on a folder in use is
            // refused.
            using var game = GameProcess.Start(["autoplay", "--level", list, "--data-dir", scratch.PathOf($"data{i}")]);
            foreach (var _ in chunks[i])
            {
                game.WaitForLine("\"outcome\"");
            }
            var code = game.WaitForExit();
            runs[i] = new GameRun(code, game.Output(), "");
        });

        var lines = runs.SelectMany(r => ResultLines(r.Stdout)).ToList();
        var table = string.Join('\n', lines.Select(l => l.ToString()));
        // The count is checked first, with everything the runs printed, so a process that stopped
        // early is reported as such.
        Assert.True(lines.Count == 16, $"{lines.Count} levels reported\n{table}\n{string.Join('\n', runs.Select(r => r.ToString()))}");
        foreach (var line in lines)
        {
            Assert.True(line.GetProperty("outcome").GetString() == "win", $"not won:\n{table}");
            Assert.True(line.GetProperty("stuck_seconds").GetDouble() <= 1.0, $"stuck:\n{table}");
        }
        // Both sides run from 1:0 to 2:7, so this also proves that each process played its list in
        // the order given.
        Assert.Equal(chunks.SelectMany(c => c).Select(p => $"{p.Mode}:{p.Level}"),
            lines.Select(l => $"{l.GetProperty("mode").GetInt32()}:{l.GetProperty("level").GetInt32()}"));
        Assert.All(runs, r => Assert.Equal(0, r.ExitCode));
    }

    [Theory]
    [InlineData("--mode", "3")]
    [InlineData("--level", "8")]
    public void A_level_that_does_not_exist_is_refused_with_the_options_exit_code(string option, string value)
    {
        // Mode 3 and level 8 are each one past the end: modes are 1 and 2, levels 0 to 7.
        var run = GameProcess.Run(["autoplay", option, value, "--data-dir", scratch.DataDir]);

        Assert.True(run.ExitCode == 2, run.ToString());
        // No result line means that no level was played before the refusal.
        Assert.Empty(ResultLines(run.Stdout));
    }

    /// <summary>The JSON lines among what a run printed.</summary>
    internal static List<JsonElement> ResultLines(string stdout) =>
        stdout.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith('{'))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .ToList();
}
