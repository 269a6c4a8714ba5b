/*
 * Drives the HUD through failing, winning, rewards, pausing and restarting on the small scene of
 * RunFixture. Each test seeds the stored settings or rewards it needs, runs a frame so that the
 * HUD has started, and then sets the dragon's health or calls the HUD's methods directly. The
 * outcome is read back from the panels, the stored settings, the clock's scale, the audio listener
 * and the log.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because every
/// fixture replaces the static GamePlayHud.instance.
/// </summary>
[Collection(StaticsCollection.Name)]
public class OutcomeTests
{
    [Fact]
    public void Health_at_exactly_zero_fails_once_a_frame_later_and_freezes_play()
    {
        var run = new RunFixture();
        run.Frames(1);
        // Just above zero still counts as alive, even after three frames; the limit is zero
        // itself.
        run.Health = 0.001f;
        run.Frames(3);
        Assert.False(run.Hud.LevelFailedCheck);

        run.Health = 0f;
        run.Frames(1);
        Assert.True(run.Hud.LevelFailedCheck);
        Assert.False(run.Hud.FailPanel!.ActiveSelf); // the zero wait ends a frame later
        run.Frames(1);
        Assert.True(run.Hud.FailPanel.ActiveSelf);
        Assert.False(run.Player.ActiveSelf);
        Assert.Equal(GamePlayHud.FreezeScale, run.World.Time.Scale);

        // The panel is hidden by hand while health stays at zero, so a repeated fail would show by
        // opening it again.
        run.Hud.FailPanel.SetActive(false);
        run.Frames(5);
        Assert.False(run.Hud.FailPanel.ActiveSelf); // a second frame at zero does not fail again
    }

    /// <summary>
    /// Levels count from 0 and the stored value is the number cleared. Winning level 3 with 3
    /// cleared stores 4, while replaying it with 4 or 5 cleared leaves the count alone. The last
    /// row shows the cap: winning level 7 with 7 cleared stays at 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 3, 4)]
    [InlineData(3, 4, 4)]
    [InlineData(3, 5, 5)]
    [InlineData(5, 5, 6)]
    [InlineData(6, 6, 7)]
    [InlineData(6, 7, 7)]
    [InlineData(7, 7, 7)]
    public void A_win_pays_the_reward_and_advances_only_the_newest_level(int level, int cleared, int clearedAfter)
    {
        var run = new RunFixture(s =>
        {
            s.SetInt(SettingKeys.SelectedLevel, level);
            s.SetInt(SettingKeys.UnlockedLevels(1), cleared);
        });
        run.Frames(1);
        run.Hud.LevelComplete();
        // The second call must change nothing: level 0 pays 100 coins, not 200, and each log line
        // below appears once.
        run.Hud.LevelComplete();

        var reward = run.Hud.LevelRewards[level];
        Assert.Equal(reward, run.World.Settings.GetInt(SettingKeys.Coins));
        Assert.Equal(clearedAfter, run.World.Settings.GetInt(SettingKeys.UnlockedLevels(1)));
        Assert.Equal(reward.ToString(), run.Hud.LevelRewardText!.Text);
        Assert.True(run.Hud.WinPanel!.ActiveSelf);
        Assert.Equal(1, run.World.Log.Count("coins added"));
        Assert.Equal(1, run.World.Log.Count($"current:{level}"));
        Assert.Equal(GamePlayHud.FreezeScale, run.World.Time.Scale);
    }

    [Fact]
    public void Mode_two_advances_its_own_count()
    {
        var run = new RunFixture(s =>
        {
            s.SetInt(SettingKeys.Mode, 2);
            s.SetInt(SettingKeys.SelectedLevel, 0);
        });
        run.Frames(1);
        run.Hud.LevelComplete();
        // The keys are spelled out here instead of being built through SettingKeys, so a change to
        // the stored names, which would lose players' progress, fails this test.
        Assert.Equal(1, run.World.Settings.GetInt("UnlockedLevels2"));
        Assert.False(run.World.Settings.HasKey("UnlockedLevels1"));
    }

    [Fact]
    public void The_double_reward_pays_once_more_and_disables_its_button()
    {
        var run = new RunFixture(s => s.SetInt(SettingKeys.SelectedLevel, 1));
        run.Frames(1);
        run.Hud.LevelComplete();
        run.Hud.DoubleRewardSuccessful();
        // Level 1 pays 150 in the fixture's list, so the win and the extra reward make 300. The
        // label shows that sum, not the second payment.
        Assert.Equal(300, run.World.Settings.GetInt(SettingKeys.Coins));
        Assert.Equal("300", run.Hud.LevelRewardText!.Text);
        Assert.False(run.Hud.DoubleRewardButton!.Get<Button>()!.Click());
    }

    [Fact]
    public void A_level_without_a_reward_entry_earns_nothing()
    {
        // The list holds one entry, so index 5 lies past its end; both the win and the double
        // reward must cope with that.
        var run = new RunFixture(s => s.SetInt(SettingKeys.SelectedLevel, 5), rewards: new List<int> { 10 });
        run.Frames(1);
        run.Hud.LevelComplete();
        run.Hud.DoubleRewardSuccessful();
        Assert.Equal(0, run.World.Settings.GetInt(SettingKeys.Coins));
        Assert.False(run.World.Log.Contains("coins added"));
    }

    [Fact]
    public void A_fail_after_a_win_still_shows_its_panel()
    {
        var run = new RunFixture();
        run.Frames(1);
        run.Hud.LevelComplete();
        run.Health = -5;
        // One frame notices the health below zero and the next ends the wait that opens the panel.
        run.Frames(2);
        Assert.True(run.Hud.WinPanel!.ActiveSelf);
        Assert.True(run.Hud.FailPanel!.ActiveSelf);
    }

    [Fact]
    public void Pause_freezes_time_and_the_listener_and_resume_releases_both()
    {
        var run = new RunFixture();
        run.Frames(1);
        run.Hud.Pause();
        Assert.True(run.Hud.PausePanel!.ActiveSelf);
        Assert.Equal(GamePlayHud.FreezeScale, run.World.Time.Scale);
        Assert.True(run.World.Audio.Listener.Paused);

        run.Hud.Resume();
        Assert.False(run.Hud.PausePanel.ActiveSelf);
        Assert.Equal(1f, run.World.Time.Scale);
        Assert.False(run.World.Audio.Listener.Paused);
    }

    [Fact]
    public void Win_and_fail_leave_the_listener_alone_and_every_exit_unpauses_it()
    {
        var run = new RunFixture();
        run.Frames(1);
        // A win freezes the clock but not the listener. Pausing on top of it then stops the
        // listener too, so the restart has both to release.
        run.Hud.LevelComplete();
        Assert.False(run.World.Audio.Listener.Paused);
        run.Hud.Pause();
        run.Hud.Restart();
        Assert.False(run.World.Audio.Listener.Paused);
        Assert.Equal(1f, run.World.Time.Scale);
        Assert.True(run.Hud.loading!.ActiveSelf);
        Assert.False(run.Hud.WinPanel!.ActiveSelf);
    }

    [Fact]
    public void The_coin_video_adds_five_hundred()
    {
        // Starting from 7 shows that the reward is added to the balance and does not replace it: 7
        // + 500 = 507.
        var run = new RunFixture(s => s.SetInt(SettingKeys.Coins, 7));
        run.Frames(1);
        run.Hud.WatchVideoToGet500CoinsSuccessful();
        Assert.Equal(507, run.World.Settings.GetInt(SettingKeys.Coins));
    }
}
