/*
 * Follows the player's way between scenes: start-up through loading to the menu, restart, home,
 * next level, and the menu's choice of mode and level. The tests press the buttons or call the HUD
 * methods behind them, then let the world run until the expected scene is active, checking delays
 * where they matter. State passes between scenes through stored settings and through statics such
 * as GamePlayHud.instance and CurrentSceneChangeDetails.SceneName, so a test that needs a starting
 * value sets it first.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class SceneFlowTests
{
    // A returning player: the privacy notice was agreed to on an earlier run.
    private static void Consented(StoredSettings settings) => settings.SetInt(SettingKeys.PrivacyCheck, 1);

    [Fact]
    public void Start_up_reaches_the_main_menu_through_the_loading_scene_on_its_timers()
    {
        var world = GameWorld.Start(SceneNames.Initialization, Consented);
        world.Time.Scale = GamePlayHud.FreezeScale; // whatever the scale was, start-up runs at 1

        var toLoading = world.SecondsUntil(SceneNames.Loading);
        // The timer may not end early, and the extra 0.05 second leaves room for the frame on
        // which the change is noticed.
        Assert.InRange(toLoading!.Value, 5.0, 5.05);
        var toMenu = world.SecondsUntil(SceneNames.MainMenu);
        Assert.InRange(toMenu!.Value, 5.5, 5.55);
    }

    [Fact]
    public void The_loading_scene_hides_its_splash_one_frame_after_it_opens()
    {
        var world = GameWorld.Start(SceneNames.Loading, Consented);
        var splash = world.Find("Canvas/Splash")!;
        Assert.True(splash.ActiveSelf);
        world.Frames(1);
        Assert.False(splash.ActiveSelf);
        Assert.True(world.Find("Canvas/LoadingPanel")!.ActiveSelf);
    }

    [Fact]
    public void LoadLevel_returns_to_the_first_scene_after_seven_real_seconds_even_when_frozen()
    {
        var world = GameWorld.Start(SceneNames.MainMenu);
        world.Frames(1);
        world.Spawn(new SceneObject("Back")).Add(new LoadLevel());
        // This frame lets LoadLevel start before time is frozen. It also uses up a little of the
        // seven seconds, which is why the accepted range opens just below 7.
        world.Frames(1);
        world.Time.Scale = GamePlayHud.FreezeScale;

        var seconds = world.SecondsUntil(SceneNames.Initialization, limit: 10);
        Assert.InRange(seconds!.Value, 6.95, 7.05);
    }

    [Fact]
    public void Restart_loads_the_same_level_four_seconds_later_and_the_next_start_up_reopens_gameplay()
    {
        var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.SelectedLevel, 3);
            Consented(s);
        });
        world.Frames(1);
        var hud = GamePlayHud.instance!;
        hud.Restart();
        Assert.True(hud.loading!.ActiveSelf);

        world.RunFor(3.9);
        // The active scene has the same name before and after a restart, so only a different HUD
        // instance proves the reload. It is still the old one at 3.9 seconds and a new one at 4.1.
        Assert.Same(hud, GamePlayHud.instance);
        world.RunFor(0.2);
        Assert.NotSame(hud, GamePlayHud.instance);
        Assert.Equal(SceneNames.GamePlay, world.Scenes.ActiveName);
        Assert.Equal("Mode1Level3", LevelsLoader.instance!.CurrentLevelObj!.Name);

        world.Scenes.Load(SceneNames.Initialization);
        Assert.NotNull(world.SecondsUntil(SceneNames.Loading));
        // After a restart, start-up leads from the loading scene to gameplay instead of the main
        // menu.
        Assert.NotNull(world.SecondsUntil(SceneNames.GamePlay));
    }

    [Fact]
    public void Home_loads_the_menu_in_the_background_logging_progress_until_it_is_there()
    {
        var world = GameWorld.Start(SceneNames.GamePlay);
        world.Frames(1);
        // A marker value, so that the last assert can show that Home leaves this static alone
        // while it loads the menu.
        CurrentSceneChangeDetails.SceneName = "Kept";
        GamePlayHud.instance!.Home();

        Assert.NotNull(world.SecondsUntil(SceneNames.MainMenu, limit: 2));
        var lines = world.Log.Entries.Where(e => e.Message.StartsWith("Loading progress: ", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count >= 2, $"{lines.Count} progress lines");
        Assert.Equal(lines.Count, lines.Select(e => e.Frame).Distinct().Count()); // once a frame
        Assert.Equal("Loading progress: 0", lines[0].Message);
        // A comma would mean that the progress number was written with the decimal sign of the
        // machine's culture.
        Assert.All(lines, e => Assert.DoesNotContain(",", e.Message));
        Assert.Equal("Kept", CurrentSceneChangeDetails.SceneName);
    }

    /// <summary>
    /// Level 7 is the last. Next from 6 stores 7 and stays in gameplay, while Next from 7 goes to
    /// the menu and leaves 7 stored, so no level 8 is ever selected.
    /// </summary>
    [Theory]
    [InlineData(1, 3, SceneNames.GamePlay, 4)]
    [InlineData(1, 6, SceneNames.GamePlay, 7)]
    [InlineData(1, 7, SceneNames.MainMenu, 7)]
    public void Next_goes_to_the_following_level_or_home_after_the_last(int mode, int level, string scene, int storedAfter)
    {
        var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
        });
        world.Frames(1);
        GamePlayHud.instance!.Next();
        world.Frames(1);
        Assert.Equal(scene, world.Scenes.ActiveName);
        Assert.Equal(storedAfter, world.Settings.GetInt(SettingKeys.SelectedLevel));
    }

    /// <summary>
    /// Only level 7 of mode 2 loses the button. Level 7 of mode 1 keeps it, and there it leads to
    /// the menu.
    /// </summary>
    [Theory]
    [InlineData(2, 7, false)]
    [InlineData(1, 7, true)]
    [InlineData(2, 6, true)]
    public void The_last_level_of_the_second_mode_has_no_next_button(int mode, int level, bool shown)
    {
        var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
        });
        world.Frames(1);
        Assert.Equal(shown, GamePlayHud.instance!.nextbtn!.ActiveSelf);
    }

    [Fact]
    public void With_no_mode_stored_the_run_plays_mode_one()
    {
        var world = GameWorld.Start(SceneNames.GamePlay);
        world.Frames(1);
        // Gameplay reads a missing mode as 1, whereas the analytics level names read the same
        // missing key as 0.
        Assert.Equal(1, GamePlayHud.instance!.mode);
        Assert.Equal(0, GamePlayHud.instance.currentLevel);
    }

    [Fact]
    public void The_menu_stores_the_choice_and_starts_gameplay()
    {
        // The stored count of 4 for mode 2 lets the zero-based Level4 be chosen further down.
        var world = GameWorld.Start(SceneNames.MainMenu, s => s.SetInt(SettingKeys.UnlockedLevels(2), 4));
        world.Frames(1);
        world.Find("PlayButton")!.Get<Button>()!.Click();
        // Panels change only after PanelDelay, so the test waits a little longer before it presses
        // a button on the next one.
        world.RunFor(MainMenuController.PanelDelay + 0.1);
        world.Find("NextButton")!.Get<Button>()!.Click();
        world.Find("Canvas/Modes/Mode2")!.Get<Button>()!.Click();
        world.RunFor(MainMenuController.PanelDelay + 0.1);
        world.Find("Canvas/Levels/Level4")!.Get<Button>()!.Click();
        Assert.NotNull(world.SecondsUntil(SceneNames.GamePlay, limit: 2));
        world.Frames(1); // the loader publishes itself at start
        Assert.Equal("Mode2Level4", LevelsLoader.instance!.CurrentLevelObj!.Name);
    }
}
