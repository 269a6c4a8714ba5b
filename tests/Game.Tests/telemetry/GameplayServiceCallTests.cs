/*
 * Plays the real gameplay scene through TelemetryRun and checks what reaches the outside at each
 * moment: event names from the analytics sink, interstitial requests from a RecordingAds that Wire
 * puts into the HUD, and the clips held by the sound manager. A run is built with mode and level
 * already stored, then driven through HUD methods or button clicks. The scene's start sends three
 * events of its own, so tests of later moments drop the first three names before comparing.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>What the real gameplay scene sends to analytics and asks of the ad service and the sound at each moment of a run.</summary>
[Collection(StaticsCollection.Name)]
public sealed class GameplayServiceCallTests
{
    /// <summary>
    /// RecordingAds writes down the name of its own method, which must match the interface member
    /// it implements, so these names stay equal to the recorded ones through a rename.
    /// </summary>
    private const string Static = nameof(IInterstitialAds.ShowInterstialStaticAds);
    private const string Full = nameof(IInterstitialAds.ShowInterstialAds);

    /// <summary>
    /// Returns a delegate instead of writing at once, because TelemetryRun has to apply it to the
    /// new world's settings before the scene loads and reads them. Level(1, 2) leads to names such
    /// as "mode_no_1_lvl_no_2_start".
    /// </summary>
    private static Action<StoredSettings> Level(int mode, int level) => s =>
    {
        s.SetInt(SettingKeys.Mode, mode);
        s.SetInt(SettingKeys.SelectedLevel, level);
    };

    [Fact]
    public void The_start_sends_level_up_enter_and_start_in_that_order_and_the_music_plays()
    {
        using var run = new TelemetryRun(settings: Level(1, 2));

        Assert.Equal(["level_up", "game_play_enter", "mode_no_1_lvl_no_2_start"], run.Names);
        // The first event is "level_up", and it carries the stored level 2 unchanged, with no
        // shift to counting from one.
        Assert.Equal(2, run.Events[0].Parameters["level"]);
        // The events are also logged as warnings. The filter drops other warnings, and "level_up"
        // with them, so this line checks the order of the two remaining names and not the whole
        // log.
        Assert.Equal(["game_play_enter", "mode_no_1_lvl_no_2_start"], run.Warnings.Where(w => w is "game_play_enter" || w.StartsWith("mode_no_", StringComparison.Ordinal)));
        var sound = run.World.Find<SoundManager>()!;
        Assert.Same(sound.GamePlayBG, sound.MusicSource!.Clip);
        Assert.True(sound.MusicSource.IsPlaying);
    }

    [Fact]
    public void A_start_with_no_mode_stored_names_mode_0()
    {
        // Stores a level but no mode, so the mode in the event name has to come from the setting's
        // fallback, 0.
        using var run = new TelemetryRun(settings: s => s.SetInt(SettingKeys.SelectedLevel, 0));

        Assert.Contains("mode_no_0_lvl_no_0_start", run.Names);
    }

    [Fact]
    public void Pause_plays_the_button_sound_and_sends_the_pause_event_and_the_panels_buttons_send_theirs()
    {
        using var run = new TelemetryRun(settings: Level(1, 3));
        var sound = run.World.Find<SoundManager>()!;

        Assert.True(run.Button("PauseButton").Click());
        Assert.Same(sound.ButtonSound, sound.EffectsSource!.Clip);
        Assert.True(run.Button("PausePanel/Card/Resume").Click());
        Assert.True(run.Button("PauseButton").Click());
        Assert.True(run.Button("PausePanel/Card/Home").Click());

        // Skipping three names removes the start events. The exact list then proves that a second
        // pause in the same run sends its event again, unlike a second completion.
        Assert.Equal(["mode_no_1_lvl_no_3_pause", "pause_Resume_btn_click", "mode_no_1_lvl_no_3_pause", "pause_home_btn_click"], run.Names.Skip(3));
    }

    [Fact]
    public void A_win_sends_one_completion_however_often_it_is_asked_and_the_win_panels_buttons_send_theirs()
    {
        using var run = new TelemetryRun(settings: Level(2, 1));
        run.Hud.LevelComplete();
        // The repeated call must add nothing: the list compared below has room for a single
        // "completed" before the button's event.
        run.Hud.LevelComplete();
        run.World.Frames(1);
        Assert.True(run.Button("WinPanel/Card/Next").Click());

        Assert.Equal(["mode_no_2_lvl_no_1_completed", "complete_next_btn_click"], run.Names.Skip(3));
    }

    [Fact]
    public void A_fail_sends_the_failure_once_and_the_fail_panels_buttons_send_theirs()
    {
        using var run = new TelemetryRun(settings: Level(1, 4));
        // Emptying the health value is all the test does to cause the fail. The panel opens only
        // after the death has played out, so the world runs until then, with one second of slack
        // beyond the longest death.
        run.Hud.PlayerStats!.stats[DragonStats.HealthIndex].Value = 0;
        Assert.True(run.World.RunUntil(() => run.Hud.FailPanel!.ActiveSelf, DragonDeath.MostSeconds + 1), "no fail after the death");
        Assert.True(run.Button("FailPanel/Card/Home").Click());

        Assert.Equal(["mode_no_1_lvl_no_4_failed", "fail_home_btn_click"], run.Names.Skip(3));
    }

    /// <summary>
    /// Pairs a HUD hook with the event it sends. The spellings are compared exactly, including
    /// their uneven capitals: "pause_Resume_btn_click" but "pause_home_btn_click".
    /// </summary>
    public static TheoryData<string, string> Relays => new()
    {
        { nameof(GamePlayHud.Pause_Resume_Event), "pause_Resume_btn_click" },
        { nameof(GamePlayHud.Pause_Home_Event), "pause_home_btn_click" },
        { nameof(GamePlayHud.Pause_Restart_Event), "pause_Restart_btn_click" },
        { nameof(GamePlayHud.complete_Next_Event), "complete_next_btn_click" },
        { nameof(GamePlayHud.complete_Home_Event), "complete_home_btn_click" },
        { nameof(GamePlayHud.complete_Restart_Event), "complete_restart_btn_click" },
        { nameof(GamePlayHud.Fail_Home_Event), "fail_home_btn_click" },
        { nameof(GamePlayHud.Fail_Restart_Event), "fail_restart_btn_click" },
    };

    [Theory]
    [MemberData(nameof(Relays))]
    public void Each_relay_hook_is_bound_to_an_outcome_button_and_sends_its_event(string hook, string expected)
    {
        using var run = new TelemetryRun(settings: Level(1, 1));
        // Finds the button by what it is bound to, not by its path. Single fails the test if no
        // button or more than one calls the hook, and the leading dot keeps a longer method name
        // with the same ending from matching.
        var button = run.World.AllObjects()
            .Select(o => o.Get<Button>())
            .Single(b => b is not null && b.onClick.Calls.Any(c => c.Operation.EndsWith("." + hook, StringComparison.Ordinal)))!;

        button.onClick.Invoke();

        Assert.Equal(expected, run.Names.Skip(3).First());
    }

    [Fact]
    public void The_restart_the_home_and_the_coin_video_play_the_button_sound()
    {
        // A new run for every press keeps one action's effects, such as Home leaving the scene,
        // away from the next.
        foreach (var press in new Action<GamePlayHud>[] { h => h.Restart(), h => h.Home(), h => h.WatchVideoToGet500CoinsSuccessful(), h => h.Next() })
        {
            using var run = new TelemetryRun(settings: Level(1, 1));
            var effects = run.World.Find<SoundManager>()!.EffectsSource!;
            // Emptied first, so that finding the button clip afterwards can only be the work of
            // the press.
            effects.Clip = null;
            press(run.Hud);
            Assert.Same(run.World.Find<SoundManager>()!.ButtonSound, effects.Clip);
        }
    }

    [Fact]
    public void The_level_handlers_button_sound_plays_the_button_clip()
    {
        using var run = new TelemetryRun(settings: Level(1, 1));
        var handler = run.World.Find<LevelHandler>(includeInactive: true)!;
        var sound = run.World.Find<SoundManager>()!;
        sound.EffectsSource!.Clip = null;

        handler.ButtonClickSound();

        Assert.Same(sound.ButtonSound, sound.EffectsSource.Clip);
    }

    [Fact]
    public void Win_and_fail_each_ask_one_full_interstitial_and_restart_asks_none()
    {
        // The block disposes this run before the next one is built. TelemetryRun.Hud reads a
        // static instance that a new run replaces, so with two runs alive won.Hud would no longer
        // mean this run's HUD.
        using (var won = new TelemetryRun(settings: Level(1, 1)))
        {
            // No flag is switched on here, yet the win still asks for its full interstitial: that
            // request does not depend on the remote flags tested below.
            var ads = Wire(won.Hud);
            won.Hud.LevelComplete();
            won.Hud.LevelComplete();
            won.Hud.Restart();
            Assert.Equal([Full], ads.Requests);
        }
        using var lost = new TelemetryRun(settings: Level(1, 1));
        var lostAds = Wire(lost.Hud);
        lost.Hud.PlayerStats!.stats[DragonStats.HealthIndex].Value = 0;
        Assert.True(lost.World.RunUntil(() => lost.Hud.FailPanel!.ActiveSelf, DragonDeath.MostSeconds + 1), "no fail after the death");
        // Extra frames with the fail panel open give a repeated request the chance to show up
        // before the count is checked.
        lost.World.Frames(5);
        Assert.Equal([Full], lostAds.Requests);
    }

    [Fact]
    public void With_the_pause_flag_off_and_the_resume_flag_on_only_the_resume_asks_a_static_interstitial()
    {
        using var run = new TelemetryRun(settings: Level(1, 1));
        var ads = Wire(run.Hud, GamePlayHud.ResumeInterstitialFlag);

        run.Hud.Pause();
        // Checked between the two calls, so the one request found at the end must come from
        // Resume.
        Assert.Empty(ads.Requests);
        run.Hud.Resume();
        Assert.Equal([Static], ads.Requests);
    }

    [Theory]
    [InlineData(GamePlayHud.PauseInterstitialFlag)]
    [InlineData(GamePlayHud.HomeInterstitialFlag)]
    [InlineData(GamePlayHud.NextInterstitialFlag)]
    public void Pause_home_and_next_ask_a_static_interstitial_only_when_their_flag_is_on(string flag)
    {
        // The last arm catches every other flag as Next, so a flag added to the data above needs
        // its own arm or it would be tested with the wrong press.
        Action<GamePlayHud> press = flag switch
        {
            GamePlayHud.PauseInterstitialFlag => h => h.Pause(),
            GamePlayHud.HomeInterstitialFlag => h => h.Home(),
            _ => h => h.Next(),
        };
        using (var off = new TelemetryRun(settings: Level(1, 1)))
        {
            var ads = Wire(off.Hud);
            press(off.Hud);
            Assert.Empty(ads.Requests);
        }
        using var on = new TelemetryRun(settings: Level(1, 1));
        var onAds = Wire(on.Hud, flag);
        press(on.Hud);
        Assert.Equal([Static], onAds.Requests);
    }

    [Fact]
    public void Next_from_the_last_level_of_mode_1_loads_the_menu_and_then_asks_the_static_interstitial()
    {
        // Level 7 is the last of mode 1, so Next has no further level to open and goes to the menu
        // instead.
        using var run = new TelemetryRun(settings: Level(1, 7));
        var ads = Wire(run.Hud, GamePlayHud.NextInterstitialFlag);
        run.Hud.LevelComplete();

        run.Hud.Next();
        // Full comes from the win and Static from Next. Both are already recorded when Next
        // returns, before the frames in which the menu becomes the active scene.
        Assert.Equal([Full, Static], ads.Requests);
        run.World.Frames(2);
        Assert.Equal(SceneNames.MainMenu, run.World.Scenes.Active?.Name);
    }

    [Fact]
    public void A_level_without_a_catalogue_or_an_ad_service_sends_nothing_and_still_plays()
    {
        using var run = new TelemetryRun(settings: Level(1, 1));
        // Takes away the object that sends the events; the frame after it lets the removal settle.
        // The count is taken next, so the start events already sent do not disturb the comparison
        // at the end.
        run.World.Remove(events_manager.instance!.Object);
        run.World.Frames(1);
        var sent = run.Names.Count;

        run.Hud.Pause();
        run.Hud.Resume();
        run.Hud.LevelComplete();
        run.World.Frames(1);

        Assert.True(run.Hud.WinPanel!.ActiveSelf);
        Assert.Equal(sent, run.Names.Count);
    }

    [Fact]
    public void A_run_on_a_back_end_without_analytics_logs_the_events_and_plays()
    {
        // The back end gets no analytics, so the sink stays empty and the warnings in the log are
        // the remaining trace of the events.
        using var run = new TelemetryRun(settings: Level(1, 0), withAnalytics: false);
        run.Hud.Pause();

        Assert.Empty(run.Names);
        Assert.Contains("mode_no_1_lvl_no_0_start", run.Warnings);
        Assert.Contains("mode_no_1_lvl_no_0_pause", run.Warnings);
    }

    /// <summary>
    /// Replaces the HUD's ad service and its flag lookup after the scene has started. A flag reads
    /// as on exactly when its key is listed, so Wire(hud) alone turns them all off.
    /// </summary>
    private static RecordingAds Wire(GamePlayHud hud, params string[] flagsOn)
    {
        var ads = new RecordingAds();
        hud.adService = ads;
        hud.remoteFlag = key => flagsOn.Contains(key);
        return ads;
    }
}
