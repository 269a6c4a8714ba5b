/*
 * Drives the settings panel and then a level in one scripted run, and proves the rebinding by the
 * order of lines in the game's output. The script's key lines appear in stdout beside the game's
 * own messages, so text positions stand for time. Once the process has ended, the settings
 * database is opened to check that the same choices were stored.
 */
using Skyreaver.Engine;

namespace Skyreaver.EndToEnd;

/// <summary>The settings panel played by a script: a key changed there is the key the dragon answers to, and every option is stored.</summary>
public sealed class SettingsRunTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    private const string Keys = "Canvas/Settings/Card/ControlsPage";

    [Fact]
    public void Fire_moved_to_T_in_the_settings_breathes_fire_on_T_in_a_level_and_no_longer_on_Q()
    {
        // Q is held for 30 frames before T is touched. A fire key still bound to Q would therefore
        // print its breath ahead of the T line.
        var run = GameProcess.Run(scratch.Script([
            "set int PrivacyCheck 1",
            "set int UnlockedLevels1 3",
            "until-scene MainMenu 30",
            "frames 1",
            "click SettingsButton",
            "click ControlsTab",
            "click InvertLookButton",
            "click KeyFire",
            "frames 1",
            "key T tap",
            "frames 1",
            $"expect {Keys}/KeyFire/Keys text=T",
            "key Escape tap",
            "frames 2",
            "click PlayButton",
            "wait 5.8",
            "click NextButton",
            "click Canvas/Modes/Mode1",
            "wait 5.8",
            "click Canvas/Levels/Level2",
            "until-scene GamePlay 10",
            "frames 30",
            "key Q down",
            "frames 30",
            "key Q up",
            "frames 5",
            "key T down",
            "frames 30",
            "key T up",
            "frames 2",
            "quit"]));

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.Stdout;
        var onQ = log.IndexOf("key Q down", StringComparison.Ordinal);
        var onT = log.IndexOf("key T down", StringComparison.Ordinal);
        var breath = log.IndexOf("Fire Dragon Attacks!", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this first makes sure both key presses were
        // logged before their positions are compared.
        Assert.True(onQ > 0 && onT > onQ, run.ToString());
        // Only the first breath is looked up. One caused by Q would lie between onQ and onT and
        // fail, and so would no breath at all, since -1 is below onT.
        Assert.True(breath > onT, $"the first breath is at {breath}, Q went down at {onQ} and T at {onT}\n{run}");

        using var settings = StoredSettings.Open(Path.Combine(scratch.DataDir, "settings.db"), new Log());
        Assert.Equal("T", settings.GetText("KeyFire"));
        Assert.Equal(1, settings.GetInt("InvertY"));
    }
}
