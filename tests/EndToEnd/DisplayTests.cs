/*
 * Covers the two ways a windowed run can lack its display: no server at the start, and a server
 * killed in mid-run. Both must exit with 3 and a message. The second test also opens the settings
 * database afterwards, to see that a value set before the loss was kept and that the write-ahead
 * log was emptied.
 */
using Microsoft.Data.Sqlite;

namespace Skyreaver.EndToEnd;

/// <summary>A display that is not there, or goes away, ends a windowed run with code 3 and a message, never a crash.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DisplayTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void A_display_with_no_server_behind_it_exits_3_naming_it()
    {
        var display = MissingDisplay();

        var run = GameProcess.Run(["--data-dir", scratch.DataDir, "--scene", "MainMenu"], new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Equal($"Cannot open a window: no X server answers on the display '{display}'; --headless runs without one.", run.Stderr.Trim());
    }

    [SkippableFact]
    public void An_x_server_that_dies_mid_run_ends_it_with_3_after_the_settings_are_flushed()
    {
        Skip.If(!VirtualDisplay.Available, "Xvfb is not installed (CI installs it)");
        using (var display = VirtualDisplay.Start())
        {
            var ready = scratch.PathOf("ready.json");
            // Created before the game starts, so that it is already in place when the dump file
            // appears.
            using var watcher = new FileSystemWatcher(scratch.Root, "ready.json");
            var script = scratch.PathOf("play.txt");
            // The dump comes after the setting, so once ready.json exists the value has been set
            // and the display can be killed.
            File.WriteAllLines(script, ["frames 5", "set int e2e.kept 41", $"dump {ready}", "frames 100000000"]);

            using var game = GameProcess.Start(["--data-dir", scratch.DataDir, "--scene", "MainMenu", "--script", script], display.Environment);
            var created = watcher.WaitForChanged(WatcherChangeTypes.Created, GameProcess.Timeout);
            // A file made before the wait began raises no event, so a timeout counts as a failure
            // only if the file is absent too.
            Assert.False(created.TimedOut && !File.Exists(ready), "the windowed run never reached its dump line\n" + game.Output());
            display.Kill();

            Assert.Equal(3, game.WaitForExit());
            Assert.Contains("The display went away", game.Output());
        }

        // Flushed: the write-ahead log was folded into the file before the end.
        var wal = Path.Combine(scratch.DataDir, "settings.db-wal");
        // Either state is good: SQLite deletes the log when the last connection closes, and a
        // truncating checkpoint leaves it at zero bytes.
        Assert.True(!File.Exists(wal) || new FileInfo(wal).Length == 0, $"{new FileInfo(wal).Length} bytes left in the write-ahead log");
        // Without pooling, disposing the connection really closes the file before the scratch
        // folder is removed.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(scratch.DataDir, "settings.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = 'e2e.kept'";
        // SQLite integers come back as long, and a boxed int 41 would not be equal.
        Assert.Equal(41L, command.ExecuteScalar());
    }

    /// <summary>A display number no server listens on here.</summary>
    private static string MissingDisplay()
    {
        // Tries numbers upwards until one has neither a socket nor a lock file: if 917 has either
        // and 918 has none, the result is ":918".
        for (var n = 917; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return $":{n}";
            }
        }
    }
}
