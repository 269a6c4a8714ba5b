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

    [Theory]
    [InlineData("--mode", "3")]
    [InlineData("--level", "8")]
    public void A_level_that_does_not_exist_is_refused_with_the_options_exit_code(string option, string value)
    {
        var run = GameProcess.Run(["autoplay", option, value, "--data-dir", scratch.DataDir]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Empty(ResultLines(run.Stdout));
    }

    /// <summary>The JSON lines among what a run printed.</summary>
    internal static List<JsonElement> ResultLines(string stdout) =>
        stdout.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith('{'))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .ToList();
}
