/*
 * Each test starts the game on an empty scratch folder, lets a script click through the menu, and
 * then reads what the run left on disk. Menu supplies the opening lines and puts a test's own
 * settings before the wait for the menu scene, so the menu starts with them in place. ToDragons
 * carries on to the dragon panel. After the run, Stored opens the settings store, and two tests
 * also compare the names in the analytics file to check the order of the steps.
 */
using Skyreaver.Engine;

namespace Skyreaver.EndToEnd;

/// <summary>The main menu played by scripts from a fresh data folder: purchases, unlocks, the back control and the exit dialog.</summary>
public sealed class MainMenuRunTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>A returning player (consent stored) in the menu, past its first frame.</summary>
    private static string[] Menu(params string[] before) => [.. before, "set int PrivacyCheck 1", "until-scene MainMenu 30", "frames 1"];

    /// <summary>
    /// Play first shows the Loading panel, which the Escape test sees two frames after the same
    /// click. The wait outlasts it, so that the next click finds the dragon panel.
    /// </summary>
    private static readonly string[] ToDragons = ["click PlayButton", "wait 5.8"];

    /// <summary>
    /// Call this once the run has ended, so that it reads the final values; the caller disposes the
    /// store.
    /// </summary>
    private StoredSettings Stored() => StoredSettings.Open(Path.Combine(scratch.DataDir, "settings.db"), new Log());

    /// <summary>
    /// Both cases share the script up to the click on BuyButton; only the lines after it and the
    /// expected values differ.
    /// </summary>
    [Theory]
    [InlineData(1500, true)]  // exactly the second dragon's price
    [InlineData(1499, false)] // one coin short
    public void The_second_dragon_is_bought_at_exactly_its_price_and_flown_and_one_coin_short_buys_nothing(int coins, bool bought)
    {
        // A purchase is followed all the way into a level, which proves the new dragon can be
        // taken there. A refusal must show its notice, withdraw it within 2.1 seconds and leave
        // the offer standing.
        string[] outcome = bought
            ? ["expect BuyButton inactive", "click NextButton", "click Canvas/Modes/Mode1", "wait 5.8", "click Canvas/Levels/Level0", "until-scene GamePlay 10", "frames 2"]
            : ["expect NotEnoughCoins active", "expect NextButton inactive", "wait 2.1", "expect NotEnoughCoins inactive", "expect BuyButton active"];
        var run = GameProcess.Run(scratch.Script([
            .. Menu($"set int Coins {coins}"),
            "expect Canvas/Coins/Amount text=" + coins,
            .. ToDragons,
            "click NextDragon",
            "frames 1",
            "expect Canvas/Dragons/Nameplate/Name text=CRIMSON",
            "expect Canvas/Dragons/BuyButton/Price/Amount text=1500",
            "click BuyButton",
            .. outcome,
            "quit"]));

        Assert.True(run.ExitCode == 0, run.ToString());
        using var settings = Stored();
        // 1500 coins less the price of 1500 leave 0, while a refused purchase must leave all 1499.
        Assert.Equal(bought ? 0 : 1499, settings.GetInt("Coins"));
        // Dragons count from zero, so the second one is number 1 in both settings.
        Assert.Equal(bought ? 1 : 0, settings.GetInt("Character1"));
        Assert.Equal(bought ? 1 : 0, settings.GetInt("SelectedPlayer"));
        // Every step of the walk reaches the analytics file, in order.
        var events = Skyreaver.Platform.AnalyticsFileReader.Read(Path.Combine(scratch.DataDir, "analytics.jsonl")).Events.Select(e => e.Name).ToList();
        // The dragon's select event comes after mode_selection_enter, because the choice is
        // recorded only once the mode panel has opened. The mode's own select event likewise
        // precedes level_selection_enter.
        string[] walk = bought
            ? ["main_menu_enter", "Play_Button_Clicked", "character_selection_enter", "mode_selection_enter", "character_selection_char_no_1_select",
               "mode_selection_mode_no_1_select", "level_selection_enter", "mode_no_1_lvl_no_0_select"]
            : ["main_menu_enter", "Play_Button_Clicked", "character_selection_enter"];
        // Other events may lie between these steps, so the file is cut down to the names in walk
        // before comparing. A missing, repeated or swapped step still fails.
        Assert.Equal(walk, events.Where(walk.Contains));
    }

    [Fact]
    public void Mode_2_and_then_a_level_of_it_are_unlocked_for_1000_coins_each()
    {
        // The balance covers both purchases: 2000 less 1000 for the mode and 1000 for the level
        // leaves 0. No line clicks Mode2 after BuyMode, since the purchase itself must lead on to
        // the level panel.
        var run = GameProcess.Run(scratch.Script([
            .. Menu("set int Coins 2000"),
            // Every menu start opens mode 2; lock it again so its offer shows.
            "set int StatusMode02 0",
            "call MainMenuController MainMenuController.CheckForModeUnlocking",
            .. ToDragons,
            "click NextButton",
            "expect Canvas/Modes/Mode2/Lock active",
            "click UnlockMode2",
            "expect ModeUnlockPopup active",
            "click BuyMode",
            "expect ModeUnlockPopup inactive",
            "expect Canvas/Modes/Mode2/Lock inactive",
            "wait 5.8",
            "expect Canvas/Levels active",
            "expect Canvas/Levels/Level0/CurrentMark active",
            "expect Canvas/Levels/Level1/LockMark active",
            "click UnlockNextLevel",
            "expect LevelUnlockPopup/Card/Detail text=Level 1 counts as cleared and level 2 opens.",
            "click BuyLevel",
            "expect LevelUnlockPopup inactive",
            "expect Canvas/Levels/Level0/ClearedMark active",
            "expect Canvas/Levels/Level1/CurrentMark active",
            "expect Canvas/Levels/Level1 interactable",
            "frames 1",
            "expect Canvas/Coins/Amount text=0",
            "quit"]));

        Assert.True(run.ExitCode == 0, run.ToString());
        using var settings = Stored();
        Assert.Equal(0, settings.GetInt("Coins"));
        Assert.Equal(1, settings.GetInt("StatusMode02"));
        Assert.Equal(2, settings.GetInt("Mode"));
        // Progress is kept per mode: clearing level 0 of mode 2 raises that mode's value to 1 and
        // must leave mode 1's at 0.
        Assert.Equal(1, settings.GetInt("UnlockedLevels2"));
        Assert.Equal(0, settings.GetInt("UnlockedLevels1"));
    }

    [Fact]
    public void Escape_backs_out_of_every_panel_and_does_nothing_during_a_wait()
    {
        // Two frames follow each tap so that the menu has acted on the key before the expects
        // look. The tap during the wait must not bring Main back, and the clicks after it show
        // that the wait still ended at the dragon panel. From the main panel Escape opens the exit
        // dialog, and a second tap closes it.
        var run = GameProcess.Run(scratch.Script([
            .. Menu(),
            "click SettingsButton",
            "key Escape tap", "frames 2", "expect Canvas/Settings inactive", "expect Canvas/Main active",
            "click PlayButton",
            "key Escape tap", "frames 2", "expect Loading active", "expect Canvas/Main inactive",
            "wait 5.8",
            "click NextButton",
            "click Canvas/Modes/Mode1",
            "wait 5.8",
            "click UnlockNextLevel",
            "key Escape tap", "frames 2", "expect LevelUnlockPopup inactive", "expect Canvas/Levels active",
            "key Escape tap", "frames 2", "expect Canvas/Levels inactive", "expect Canvas/Modes active",
            "key Escape tap", "frames 2", "expect Canvas/Modes inactive", "expect Canvas/Dragons active",
            "key Escape tap", "frames 2", "expect Canvas/Dragons inactive", "expect Canvas/Main active",
            "key Escape tap", "frames 2", "expect Canvas/Exit active",
            "key Escape tap", "frames 2", "expect Canvas/Exit inactive", "expect Canvas/Main active",
            "quit"]));

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void The_exit_dialog_cancels_back_to_the_menu_and_its_confirm_ends_the_run_with_the_settings_kept()
    {
        // There is no quit line, so a zero exit code has to come from ExitYes.
        var run = GameProcess.Run(scratch.Script([
            .. Menu(),
            "click SettingsButton",
            "slide SoundSlider 0.25",
            "click SettingsBack",
            "click ExitButton",
            "expect Canvas/Exit active",
            "click ExitNo",
            "expect Canvas/Exit inactive",
            "expect Canvas/Main active",
            "click ExitButton",
            "click ExitYes",
            "frames 5",
            "expect Canvas/Main active"])); // never reached: the confirm ends the run

        Assert.True(run.ExitCode == 0, run.ToString());
        // The exit code alone could hide a script that ran past the confirm and stopped at its
        // last line, so stderr is checked too.
        Assert.DoesNotContain("script line", run.Stderr);
        var events = Skyreaver.Platform.AnalyticsFileReader.Read(Path.Combine(scratch.DataDir, "analytics.jsonl")).Events.Select(e => e.Name);
        // The dialog is opened twice, cancelled once and confirmed once, which gives four events
        // in click order.
        Assert.Equal(["exit_btn_clicked", "exit_Nobtn_clicked", "exit_btn_clicked", "exit_Yesbtn_clicked"], events.Where(e => e.StartsWith("exit_", StringComparison.Ordinal)));
        using var settings = Stored();
        // A quarter is exact in binary, so the float can be compared without a tolerance.
        Assert.Equal(0.25f, settings.GetFloat("SoundVolume"));
    }
}
