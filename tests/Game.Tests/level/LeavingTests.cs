/*
 * Checks the ways out of a level: restart, home, next, the menu and a direct scene load. Winning,
 * losing and pausing freeze the clock through Time.Scale, so each exit must bring it back to 1
 * before the next scene plays. Most tests freeze or end the run, leave it through a panel button
 * or a HUD method, and then check the clock, the panels and the scene reached. A changed
 * GamePlayHud.instance is the sign that the gameplay scene was loaded anew.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>Leaving a run by restart, home, next or the menu, in the real gameplay scene.</summary>
[Collection(StaticsCollection.Name)]
public class LeavingTests
{
    [Fact]
    public void Restart_from_the_pause_panel_reloads_even_when_health_runs_out_during_the_wait()
    {
        using var run = new PlayRun(1, 3);
        Assert.True(run.Button("PauseButton").Click());
        run.Frames(1);
        Assert.Equal(GamePlayHud.FreezeScale, run.World.Time.Scale);
        Assert.True(run.Button("PausePanel/Card/Restart").Click());
        run.Frames(1);
        Assert.Equal(1f, run.World.Time.Scale);

        // The flak keeps firing while the loading screen is up; this shot is the last one.
        run.RunFor(1);
        // Health runs out about one second into the restart's four-second wait. The run is already
        // being left, so this must not open the fail panel or freeze the clock.
        run.Health = 0;
        run.RunFor(1);
        Assert.False(run.Hud.FailPanel!.ActiveSelf);
        Assert.Equal(1f, run.World.Time.Scale);

        // Neither a pause key nor a win on the way out holds the wait.
        run.World.Press("Escape");
        run.Hud.LevelComplete();
        run.Frames(1);
        Assert.False(run.Hud.PausePanel!.ActiveSelf);
        Assert.False(run.Hud.WinPanel!.ActiveSelf);
        Assert.Equal(1f, run.World.Time.Scale);

        // A little over two seconds have passed since the click, so another 2.1 s carries the run
        // past the four-second mark.
        run.RunFor(2.1);
        Assert.NotSame(run.Hud, GamePlayHud.instance);
        // The reload returns to the level being played, because the chosen mode and level are
        // still in the settings.
        Assert.Equal("Mode1Level3", LevelsLoader.instance!.CurrentLevelObj!.Name);
        Assert.Equal(1f, run.World.Time.Scale);
    }

    [Fact]
    public void Restart_from_the_fail_panel_leaves_the_fail_panel_as_it_was_until_the_reload()
    {
        using var run = new PlayRun(1, 2);
        run.Health = 0;
        // The fail panel waits for the dragon's death to play out, so the test allows the longest
        // death plus a second.
        Assert.True(run.World.RunUntil(() => run.Hud.FailPanel!.ActiveSelf, DragonDeath.MostSeconds + 1), "no fail after the death");
        Assert.True(run.Button("FailPanel/Card/Restart").Click());
        // The checks at 3.9 s and 4.1 s bracket the four-second wait. Until it ends the fail panel
        // stays up, together with the loading screen.
        run.RunFor(3.9);
        Assert.True(run.Hud.FailPanel!.ActiveSelf);
        Assert.True(run.Hud.loading!.ActiveSelf);
        Assert.False(run.Hud.PausePanel!.ActiveSelf);
        Assert.Same(run.Hud, GamePlayHud.instance);
        run.RunFor(0.2);
        Assert.NotSame(run.Hud, GamePlayHud.instance);
        Assert.False(GamePlayHud.instance!.FailPanel!.ActiveSelf);
    }

    /// <summary>
    /// The three cases are the three ways the clock gets frozen. Each must reach the menu at full
    /// speed with its sound playing.
    /// </summary>
    [Theory]
    [InlineData("win")]
    [InlineData("fail")]
    [InlineData("pause")]
    public void The_menu_never_opens_with_a_frozen_clock_or_paused_sound(string frozenBy)
    {
        using var run = new PlayRun(1, 1);
        switch (frozenBy)
        {
            case "win": run.Hud.LevelComplete(); break;
            case "fail": run.Health = 0; break;
            default: run.Hud.Pause(); break;
        }
        // A win or a pause has frozen the clock by now, so the wait below matters for the fail
        // case.
        run.Frames(2);
        // A fail freezes the clock once the dragon's death has played.
        run.World.RunUntil(() => run.World.Time.Scale == GamePlayHud.FreezeScale, DragonDeath.MostSeconds + 1);
        Assert.Equal(GamePlayHud.FreezeScale, run.World.Time.Scale);

        run.Hud.LoadMenu();
        run.Frames(1);
        Assert.Equal(SceneNames.MainMenu, run.World.Scenes.ActiveName);
        Assert.Equal(1f, run.World.Time.Scale);
        Assert.False(run.World.Audio.Listener.Paused);
    }

    [Fact]
    public void Home_from_the_pause_panel_covers_every_panel_with_the_loading_screen_and_plays_again_at_once()
    {
        using var run = new PlayRun(1, 1);
        // A win followed by a pause leaves two panels for Home to clear, more than a plain pause
        // would.
        run.Hud.LevelComplete();
        run.Hud.Pause();
        run.Frames(1);
        Assert.True(run.Button("PausePanel/Card/Home").Click());
        // No frame runs between the click and these checks, so Home must restore the clock and
        // sound and swap the panels within the click itself.
        Assert.Equal(1f, run.World.Time.Scale);
        Assert.False(run.World.Audio.Listener.Paused);
        Assert.True(run.Hud.loading!.ActiveSelf);
        Assert.False(run.Hud.PausePanel!.ActiveSelf);
        Assert.False(run.Hud.WinPanel!.ActiveSelf);
        Assert.False(run.Hud.FailPanel!.ActiveSelf);
        Assert.NotNull(run.World.SecondsUntil(SceneNames.MainMenu, limit: 3));
    }

    [Fact]
    public void Next_from_the_win_panel_covers_it_with_the_loading_screen_and_plays_the_next_level()
    {
        using var run = new PlayRun(1, 2);
        run.Hud.LevelComplete();
        run.Frames(1);
        Assert.True(run.Button("WinPanel/Card/Next").Click());
        Assert.Equal(1f, run.World.Time.Scale);
        Assert.True(run.Hud.loading!.ActiveSelf);
        Assert.False(run.Hud.WinPanel!.ActiveSelf);
        // Two frames are enough here, since Next has no four-second wait as Restart does.
        run.Frames(2);
        Assert.NotSame(run.Hud, GamePlayHud.instance);
        Assert.Equal("Mode1Level3", LevelsLoader.instance!.CurrentLevelObj!.Name);
        Assert.Equal(SceneNames.GamePlay, CurrentSceneChangeDetails.SceneName);
    }

    [Fact]
    public void A_fail_while_the_menu_loads_in_the_background_does_not_freeze_the_menu()
    {
        using var run = new PlayRun(1, 1);
        // Home starts loading the menu while the level goes on running, and health reaches zero in
        // that gap. A fail handled then would freeze the clock that the menu inherits.
        run.Hud.Home();
        run.Health = 0;
        Assert.NotNull(run.World.SecondsUntil(SceneNames.MainMenu, limit: 3));
        run.Frames(1);
        Assert.Equal(1f, run.World.Time.Scale);
        Assert.False(run.Hud.FailPanel!.ActiveSelf);
    }

    /// <summary>
    /// This load bypasses the HUD's own exit methods, so the clock has to be restored by the scene
    /// change and not by those methods alone.
    /// </summary>
    [Fact]
    public void Any_load_out_of_a_frozen_run_starts_the_next_scene_at_full_speed()
    {
        using var run = new PlayRun(1, 1);
        run.Hud.LevelComplete();
        run.Frames(1);
        run.World.Scenes.Load(SceneNames.GamePlay); // as a script or a stray binding might
        run.Frames(1);
        Assert.NotSame(run.Hud, GamePlayHud.instance);
        Assert.Equal(1f, run.World.Time.Scale);
    }
}
