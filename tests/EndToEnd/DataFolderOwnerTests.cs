/*
 * Keeps one game running on a data folder while a second, headless or windowed, tries to use it.
 * The second must exit with 3 before its script runs. The first is then killed, its settings are
 * read straight from the database, and a third run shows that the folder can be used again.
 */
using Skyreaver.Engine;

namespace Skyreaver.EndToEnd;

/// <summary>One running game owns a data folder; a second copy on it would write its own stale values back.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderOwnerTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_copy_says_the_game_is_running_and_exits_3_and_the_first_loses_no_write(bool secondHeadless)
    {
        Skip.If(!secondHeadless && !VirtualDisplay.Available, "Xvfb is not installed (CI installs it)");
        var firstScript = scratch.PathOf("first.txt");
        // Coins is written twice, so the value found later tells the last write (1200) from the
        // earlier one (500) and from the second copy's 100. The huge frame count keeps this game
        // alive until it is killed.
        File.WriteAllLines(firstScript,
        [
            "set int Coins 500", "set text e2e.owner first", "frames 30", "set int Coins 1200",
            "frames 100000000",
        ]);
        using var first = GameProcess.Start(["--headless", "--data-dir", scratch.DataDir, "--scene", "MainMenu", "--script", firstScript]);
        // Logged as line 5 starts, so every write before it has returned, committed.
        first.WaitForLine("Script line 5: frames 100000000");

        var secondScript = scratch.PathOf("second.txt");
        File.WriteAllLines(secondScript, ["set int Coins 100", "set text e2e.owner second", "quit"]);
        string[] secondArguments = ["--data-dir", scratch.DataDir, "--script", secondScript];
        GameRun second;
        if (secondHeadless)
        {
            second = GameProcess.Run(["--headless", .. secondArguments]);
        }
        else
        {
            using var display = VirtualDisplay.Start();
            second = GameProcess.Run(secondArguments, display.Environment);
        }

        Assert.True(second.ExitCode == 3, second.ToString());
        // Exactly one line on stderr, so a stack trace or an extra warning would fail here.
        var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Skyreaver is already running on the data folder '{scratch.DataDir}'; close that copy first, or give this one another --data-dir.", line);
        // The game logs script lines as they start; none here means the second copy's writes were
        // not attempted.
        Assert.DoesNotContain("Script line", second.Stdout);

        // A hard kill gives the game no chance to save on the way out, so what is read next had
        // already been committed. It must come before the database is opened and before the third
        // run.
        first.KillHard();
        using (var settings = StoredSettings.Open(Path.Combine(scratch.DataDir, "settings.db"), new Log()))
        {
            Assert.Equal(1200, settings.GetInt("Coins"));
            Assert.Equal("first", settings.GetText("e2e.owner"));
        }

        // The folder is free again once its owner has gone, however it went.
        var third = GameProcess.Run(scratch.Script("quit"));
        Assert.True(third.ExitCode == 0, third.ToString());
    }
}
