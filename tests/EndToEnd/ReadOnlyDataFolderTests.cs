using System.Diagnostics;
using System.Text.Json;
using Skyreaver.Engine;

namespace Skyreaver.EndToEnd;

/// <summary>
/// A data folder the game cannot write to still shows the progress saved in it, and says on
/// screen why nothing more will be saved. Root writes anywhere, so the folder is made read-only
/// with a bind mount in a mount namespace of the game's own.
/// </summary>
public sealed class ReadOnlyDataFolderTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void Saved_progress_shows_and_the_player_is_told_once_that_nothing_will_be_saved()
    {
        var launcher = ReadOnlyLauncher(scratch.DataDir);
        Skip.If(launcher is null, "cannot make a read-only bind mount here (unshare -m, or -r -m without root, is refused)");

        var saved = GameProcess.Run(scratch.Script(["set int Coins 4321", "set int UnlockedLevels1 3", "quit"], "MainMenu"));
        Assert.True(saved.ExitCode == 0, saved.ToString());

        var dump = scratch.PathOf("menu.json");
        var script = scratch.PathOf("read-only.txt");
        File.WriteAllLines(script,
        [
            "frames 3",
            "expect SaveProblemNotice/Banner active",
            $"expect SaveProblemNotice/Banner/Reason text=The data folder '{scratch.DataDir}' is read-only.",
            $"dump {dump}",
            "set int Coins 1",
            "wait 13",
            "expect SaveProblemNotice/Banner inactive",
            "set int Coins 2",
            "frames 5",
            "expect SaveProblemNotice/Banner inactive",
            "quit",
        ]);
        var run = GameProcess.Run(["--headless", "--data-dir", scratch.DataDir, "--scene", "MainMenu", "--script", script], null, launcher);

        Assert.True(run.ExitCode == 0, run.ToString());
        using (var json = JsonDocument.Parse(File.ReadAllBytes(dump)))
        {
            var texts = json.RootElement.GetProperty("objects").EnumerateArray()
                .Where(o => o.TryGetProperty("text", out _)).Select(o => o.GetProperty("text").GetString()).ToList();
            Assert.Contains("4321", texts); // the saved balance, not the 500 an empty store shows
        }
        using var settings = StoredSettings.Open(Path.Combine(scratch.DataDir, "settings.db"), new Log());
        Assert.Equal(4321, settings.GetInt("Coins"));
        Assert.Equal(3, settings.GetInt("UnlockedLevels1"));
    }

    /// <summary>The launcher that runs a program with the folder mounted read-only over itself, or null where that is refused.</summary>
    private static string[]? ReadOnlyLauncher(string folder)
    {
        Directory.CreateDirectory(folder);
        string[] namespaces = Environment.UserName == "root" ? ["-m"] : ["-r", "-m"];
        string[] launcher = ["unshare", .. namespaces, "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && exec \"$@\"", folder];
        try
        {
            using var probe = Process.Start(new ProcessStartInfo(launcher[0], [.. launcher[1..], "sh", "-c", "! touch \"$0/probe\" 2>/dev/null", folder])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            probe.WaitForExit(GameProcess.Timeout);
            return probe.ExitCode == 0 && !File.Exists(Path.Combine(folder, "probe")) ? launcher : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no unshare on this system
        }
    }
}
