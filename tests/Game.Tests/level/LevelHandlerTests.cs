/*
 * Exercises LevelHandler, which opens a level, types its objective, counts kills and deaths, plays
 * the ending and changes the dragon's health. The Level helper builds a RunFixture with known
 * timings, and one frame must then run so that the handler's start has happened before a test
 * calls it. Outcomes show up on the HUD, in the player object, in the log and in the stored
 * OncePlay flag. Level numbers count from 0, so level 4 is the fifth.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class LevelHandlerTests
{
    /// <summary>
    /// Builds a run for one mode and level with a 3 s opening, a 5 s ending and a hidden
    /// checkpoint. Pass withCutScenes as false to leave both timelines unset.
    /// </summary>
    private static RunFixture Level(int mode, int level, Action<LevelHandler>? more = null, bool withCutScenes = true) =>
        new(s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
            // The flag starts at 1 so that a test can see the level's start clear it to 0.
            s.SetInt(SettingKeys.OncePlay, 1);
        }, h =>
        {
            h.obj = "Burn it";
            h.time = 0.1f;
            if (withCutScenes)
            {
                var opening = h.Object.AddChild("Opening").Add(new Timeline { Duration = 3 });
                var ending = h.Object.AddChild("Ending").Add(new Timeline { Duration = 5 });
                ending.Object.SetActive(false);
                h.playableDirector = opening;
                h.EndCutCam = ending;
            }
            h.checkpoint = h.Object.AddChild("Checkpoint");
            h.checkpoint.SetActive(false);
            // Runs last, so a test can override the values set above.
            more?.Invoke(h);
        });

    /// <summary>
    /// In these cases mode 1 opens with a cut scene at level 4, and mode 2 does so at levels 0, 1,
    /// 3, 5 and 7. The other cases put the dragon straight at its start.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(1, 4, true)]
    [InlineData(1, 7, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(2, 4, false)]
    [InlineData(2, 5, true)]
    [InlineData(2, 6, false)]
    [InlineData(2, 7, true)]
    public void Each_level_opens_with_its_cut_scene_or_the_dragon_at_its_start(int mode, int level, bool cutScene)
    {
        var run = Level(mode, level);
        run.Frames(1);
        // The objective panel and the main camera wait for the cut scene to end. Until then the
        // player also stays at the origin, not at the start point.
        Assert.Equal(!cutScene, run.Hud.objpanel!.ActiveSelf);
        Assert.Equal(!cutScene, run.Hud.MainCam!.ActiveSelf);
        Assert.Equal(cutScene ? Vector3.Zero : run.Start.Transform.Position, run.Player.Transform.Position);
        Assert.Equal(0, run.World.Settings.GetInt(SettingKeys.OncePlay));
    }

    [Fact]
    public void The_opening_cut_scene_releases_the_dragon_after_exactly_its_duration()
    {
        var run = Level(2, 7);
        // The player is switched off first so that the release can be seen switching it on.
        run.Player.SetActive(false);
        run.Frames(1);
        // The checks at 2.95 s and 3.05 s bracket the opening's 3 s duration.
        run.RunFor(2.95);
        Assert.False(run.Player.ActiveSelf);
        Assert.False(run.Hud.playerCam!.ActiveSelf);

        run.RunFor(0.1);
        Assert.True(run.Player.ActiveSelf);
        Assert.Equal(run.Start.Transform.Position, run.Player.Transform.Position);
        Assert.True(run.Hud.MainCam!.ActiveSelf && run.Hud.playerCam.ActiveSelf && run.Hud.objpanel!.ActiveSelf);
        Assert.True(run.Handler!.checkpoint!.ActiveSelf);
        Assert.False(run.Handler.playableDirector!.Object.ActiveSelf);
    }

    [Fact]
    public void Pausing_during_the_opening_holds_it_until_resume()
    {
        var run = Level(1, 4);
        run.Frames(1);
        run.Hud.Pause();
        // Thirty seconds is ten times the length of the opening, so any progress during the pause
        // would show. After the resume the full 3 s still has to play.
        run.RunFor(30);
        Assert.False(run.Hud.objpanel!.ActiveSelf);
        run.Hud.Resume();
        run.RunFor(3.1);
        Assert.True(run.Hud.objpanel.ActiveSelf);
    }

    [Fact]
    public void The_objective_types_a_letter_at_a_time()
    {
        var run = Level(2, 2);
        run.Frames(1);
        // The first letter appears at once and each later one takes 0.1 s, so 0.21 s adds two more
        // and gives "Bur". All seven letters need 0.6 s, after which the typing routine has
        // stopped.
        Assert.Equal("B", run.Hud.objtext!.ShownText);
        run.RunFor(0.21);
        Assert.Equal("Bur", run.Hud.objtext.ShownText);
        run.RunFor(2);
        Assert.Equal("Burn it", run.Hud.objtext.ShownText);
        Assert.False(run.Handler!.enumerable!.IsRunning);
    }

    /// <summary>
    /// The ending timeline lasts 5 s in both cases. Mode 1 level 4 waits just that long, while mode
    /// 2 level 0 waits 23 s, so the wait is not always the timeline's length.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 5, 5.0)]
    [InlineData(2, 0, 5, 23.0)]
    public void The_end_cut_scene_wins_the_level_after_its_wait(int mode, int level, int threshold, double wait)
    {
        var run = Level(mode, level, h => h.No_Ofdestroybuggy = threshold);
        run.Frames(1);
        run.Hud.totaldestroy = threshold;
        // The panel is opened by hand because both levels begin with a cut scene that keeps it
        // hidden. Without this, the check that the ending hides it would prove nothing.
        run.Hud.objpanel!.SetActive(true);
        run.Handler!.EndCutScene();
        Assert.True(run.Handler.EndCutCam!.Object.ActiveSelf);
        Assert.True(run.Handler.EndCutCam.IsPlaying);
        Assert.False(run.Player.ActiveSelf);
        Assert.False(run.Hud.TouchControlsCanvas!.ActiveSelf);
        Assert.False(run.Hud.objpanel.ActiveSelf);
        // The win must come within the 0.1 s window that starts 0.05 s before the expected wait.
        run.RunFor(wait - 0.05);
        Assert.False(run.Hud.LevelWinCheck);
        run.RunFor(0.1);
        Assert.True(run.Hud.LevelWinCheck);
        Assert.False(run.Handler.EndCutCam.Object.ActiveSelf);
        Assert.Contains(run.World.Log.Entries, e => e.Message == "----Check Duration: " + wait);
    }

    /// <summary>
    /// A count of 2 is short of the goal of 3 and does nothing. At 3 the ending starts and OncePlay
    /// becomes 1, and a further call with the same count must not start it again.
    /// </summary>
    [Fact]
    public void The_destroyed_count_rule_fires_once_at_the_threshold_on_level_five()
    {
        var run = Level(1, 4, h => h.No_Ofdestroybuggy = 3);
        run.Frames(1);
        run.Hud.totaldestroy = 2;
        run.Handler!.levelupdate();
        Assert.False(run.Handler.EndCutCam!.Object.ActiveSelf);

        run.Hud.totaldestroy = 3;
        run.Handler.levelupdate();
        Assert.True(run.Handler.EndCutCam.Object.ActiveSelf);
        Assert.Equal(1, run.World.Settings.GetInt(SettingKeys.OncePlay));
        Assert.Equal(1, run.World.Log.Count("End"));

        run.Handler.levelupdate();
        Assert.Equal(1, run.World.Log.Count("End"));
    }

    /// <summary>
    /// With a goal of 3, counts of 4 and 9 still fire, so a count that jumps past the goal in one
    /// frame is not missed. A count of 2 falls short, and levels 3 and 5 ignore the rule even when
    /// their goal is met.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 4, true)]
    [InlineData(2, 4, 9, true)]
    [InlineData(1, 4, 2, false)]
    [InlineData(1, 3, 3, false)]
    [InlineData(2, 5, 5, false)]
    public void The_count_rule_fires_at_or_past_the_goal_and_only_on_level_five(int mode, int level, int destroyed, bool fires)
    {
        var run = Level(mode, level, h => h.No_Ofdestroybuggy = 3);
        run.Frames(1); // the start clears "OncePlay"
        run.Hud.totaldestroy = destroyed;
        run.Handler!.levelupdate();
        Assert.Equal(fires, run.Handler.EndCutCam!.Object.ActiveSelf);
        Assert.Equal(fires ? 1 : 0, run.World.Settings.GetInt(SettingKeys.OncePlay));
    }

    [Fact]
    public void An_end_cut_scene_without_its_timeline_is_logged_and_the_level_goes_on()
    {
        var run = Level(1, 2, withCutScenes: false);
        run.Frames(1);
        run.Handler!.EndCutScene();
        run.RunFor(30);
        // Without its timeline the ending neither wins the level nor hides the player, even after
        // 30 s. The failure is logged as an error and play continues.
        Assert.False(run.Hud.LevelWinCheck);
        Assert.Contains(run.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("End cut-scene failed", StringComparison.Ordinal));
        Assert.True(run.Player.ActiveSelf);
    }

    [Fact]
    public void Death_counting_completes_at_the_threshold_and_the_latched_rule_only_once()
    {
        var run = Level(2, 4, h => { h.No_deathstate = 2; h.No_Ofdestroybuggy = 2; });
        run.Frames(1);
        // One death out of the two needed is not enough, so death() leaves the level unwon.
        run.Handler!.inc();
        run.Handler.death();
        Assert.False(run.Hud.LevelWinCheck);
        run.Handler.inc();
        // At two deaths Counter shows the checkpoint. Counter_complete then wins the level and
        // lowers iscomp, which blocks a second completion.
        run.Handler.Counter();
        Assert.True(run.Handler.checkpoint!.ActiveSelf);
        run.Handler.Counter_complete();
        Assert.True(run.Hud.LevelWinCheck);
        Assert.False(run.Handler.iscomp);
    }

    /// <summary>
    /// The rule needs mode 2, level 4 and at least two deaths together. Each false case breaks one
    /// of these conditions.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 2, true)]
    [InlineData(2, 4, 1, false)]
    [InlineData(1, 4, 2, false)]
    [InlineData(2, 3, 2, false)]
    public void The_death_count_checkpoint_and_completion_belong_to_the_second_modes_fifth_level(int mode, int level, int deaths, bool applies)
    {
        var run = Level(mode, level, h => { h.No_deathstate = 2; h.No_Ofdestroybuggy = 2; });
        run.Frames(1);
        for (var i = 0; i < deaths; i++)
        {
            run.Handler!.inc();
        }
        run.Handler!.Counter();
        Assert.Equal(applies, run.Handler.checkpoint!.ActiveSelf);
        run.Handler.iscomp = false;
        run.Handler.Counter_complete();
        Assert.False(run.Hud.LevelWinCheck); // the latch is down: no completion
        run.Handler.iscomp = true;
        run.Handler.Counter_complete();
        Assert.Equal(applies, run.Hud.LevelWinCheck);
    }

    [Fact]
    public void Health_changes_only_while_reduction_is_on_and_refill_restores_and_stops_it()
    {
        var run = Level(1, 2);
        run.Frames(1);
        // Damage has no effect until checktrue switches reduction on, so health stays at 1000.
        run.Handler!.reducehealth(100);
        Assert.Equal(1000f, run.Health);
        run.Handler.checktrue();
        run.Handler.reducehealth(250);
        Assert.Equal(750f, run.Health);
        run.Handler.refill();
        Assert.Equal(1000f, run.Health);
        Assert.False(run.Hud.ishealthReduce);

        // The refill switched reduction off, so it must be switched on again before the next hit
        // counts. That hit takes all 1000 points and the fail panel follows within two frames.
        run.Handler.checktrue();
        run.Handler.reducehealth(1000);
        run.Frames(2);
        Assert.True(run.Hud.FailPanel!.ActiveSelf);
    }

    /// <summary>
    /// Subtracting NaN would make health NaN, which compares false with every number, and
    /// subtracting negative infinity would make it endless. Either way a test for zero health could
    /// never succeed, so such amounts are dropped and logged.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_amount_is_ignored_so_the_level_can_still_be_lost(float amount)
    {
        var run = Level(1, 2);
        run.Frames(1);
        run.Handler!.checktrue();

        run.Handler.reducehealth(amount);
        Assert.Equal(1000f, run.Health);
        Assert.Equal(1, run.World.Log.Entries.Count(e => e.Message.StartsWith("reducehealth ignored a non-finite amount", StringComparison.Ordinal)));

        // An ordinary hit after the ignored one still brings health to zero and loses the level.
        run.Handler.reducehealth(1000);
        run.Frames(2);
        Assert.True(run.Hud.FailPanel!.ActiveSelf);
    }

    /// <summary>
    /// Mode 3 has neither a cut scene nor a start placement, so the player stays at the origin and
    /// the objective stays hidden. OncePlay is still cleared, so that reset does not depend on the
    /// mode.
    /// </summary>
    [Fact]
    public void A_mode_other_than_one_or_two_opens_nothing_but_still_resets_the_once_flag()
    {
        var run = Level(3, 0);
        run.Frames(1);
        Assert.Equal(Vector3.Zero, run.Player.Transform.Position);
        Assert.False(run.Hud.objpanel!.ActiveSelf);
        Assert.Equal(0, run.World.Settings.GetInt(SettingKeys.OncePlay));
    }

    [Fact]
    public void Delayed_hooks_remove_and_complete_on_game_time()
    {
        SceneObject first = null!;
        // The closure keeps a reference to the boss so that the test can ask later whether it is
        // still alive.
        var run = Level(1, 2, h => h.dragon1 = first = h.Object.AddChild("Boss"));
        run.Frames(1);
        run.Handler!.Destroy();
        run.Handler.delyoncomplete();
        // The completion falls between 0.95 s and 1.05 s. The boss outlives it and is gone by 5.15
        // s.
        run.RunFor(0.95);
        Assert.False(run.Hud.LevelWinCheck);
        run.RunFor(0.1);
        Assert.True(run.Hud.LevelWinCheck);
        Assert.True(first.IsAlive);
        // Winning freezes the clock, and the removal waits on game time. Without this reset the
        // boss would never be removed.
        run.World.Time.Scale = 1f;
        run.RunFor(4.1);
        Assert.False(first.IsAlive);
    }
}
