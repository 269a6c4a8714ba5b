/*
 * Follows the HUD through pausing, winning, failing and paying out, using the buttons and keys a
 * player would use. Each test builds a HudFixture, acts through its View, Hud or Tap, and runs
 * frames so that the scene can react before the result is read. Frames keep running while time is
 * frozen, which lets the tests check the focus and the buttons of an open panel. Settings passed
 * to the fixture choose the level, the mode and the on-screen controls before the HUD is built.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class HudFlowTests
{
    [Fact]
    public void The_pause_and_resume_buttons_freeze_and_release_time()
    {
        var f = new HudFixture();
        f.Frames(1);
        Assert.True(f.View.PauseButton.Click());
        f.Frames(1);
        // Pausing has four effects that must come together: frozen time, silenced audio, the panel
        // shown and the play controls hidden. Resuming has to undo all four.
        Assert.Equal(GamePlayHud.FreezeScale, f.World.Time.Scale);
        Assert.True(f.World.Audio.Listener.Paused);
        Assert.True(f.Hud.PausePanel!.ActiveSelf);
        Assert.False(f.View.PlayControls.ActiveSelf);

        Assert.True(f.View.Resume.Click());
        f.Frames(1);
        Assert.Equal(1f, f.World.Time.Scale);
        Assert.False(f.World.Audio.Listener.Paused);
        Assert.False(f.Hud.PausePanel.ActiveSelf);
        Assert.True(f.View.PlayControls.ActiveSelf);
    }

    [Fact]
    public void Escape_pauses_escape_again_resumes_and_an_ended_run_ignores_it()
    {
        var f = new HudFixture();
        f.Frames(1);
        f.Tap("Escape");
        Assert.True(f.Hud.PausePanel!.ActiveSelf);
        Assert.Equal(GamePlayHud.FreezeScale, f.World.Time.Scale);
        f.Tap("Escape");
        Assert.False(f.Hud.PausePanel.ActiveSelf);
        Assert.Equal(1f, f.World.Time.Scale);

        // The run is over from here, so neither pause key may open the pause panel over the win
        // panel.
        f.Hud.LevelComplete();
        f.Tap("Escape");
        f.Tap("GamepadStart");
        Assert.False(f.Hud.PausePanel.ActiveSelf);
        Assert.True(f.Hud.WinPanel!.ActiveSelf);
    }

    [Fact]
    public void Keys_never_focus_the_play_controls_and_an_open_panel_starts_on_its_main_button()
    {
        var f = new HudFixture();
        f.Frames(1);
        // In play the arrows fly the dragon and Enter presses nothing.
        f.Tap("Down");
        // Pressed twice because a first press might only give a control the focus, and a second
        // would then set it off.
        f.Tap("Enter");
        f.Tap("Enter");
        Assert.Null(f.View.Navigation.Focused);
        Assert.False(f.Hud.PausePanel!.ActiveSelf);
        Assert.False(f.View.Touch.FlyLand.Flying);

        f.Tap("Escape");
        Assert.Same(f.View.Resume, f.View.Navigation.Focused);
        f.Tap("Down");
        Assert.Same(f.View.PauseRestart, f.View.Navigation.Focused);
        // Back up to Resume, so that Enter resumes the game instead of restarting the level.
        f.Tap("Up");
        f.Tap("Enter");
        Assert.False(f.Hud.PausePanel.ActiveSelf);
        Assert.Equal(1f, f.World.Time.Scale);
    }

    [Fact]
    public void Win_and_fail_panels_focus_next_and_try_again()
    {
        var win = new HudFixture();
        win.Frames(1);
        win.Hud.LevelComplete();
        win.Frames(1);
        Assert.Same(win.View.Next, win.View.Navigation.Focused);

        // The last level has no next one: restart, not the bonus, comes first.
        var last = new HudFixture(s =>
        {
            // Levels count from zero, so 7 is the eighth and last, matching the eight rewards in
            // the fixture.
            s.SetInt(SettingKeys.Mode, 2);
            s.SetInt(SettingKeys.SelectedLevel, 7);
        });
        last.Frames(1);
        last.Hud.LevelComplete();
        last.Frames(1);
        Assert.False(last.View.Next.Object.ActiveSelf);
        Assert.Same(last.View.WinRestart, last.View.Navigation.Focused);

        var fail = new HudFixture();
        fail.Frames(1);
        // The run is failed through the dragon's health, not by calling the HUD, so a few frames
        // are allowed for the panel to open and take the focus.
        fail.Stats.Health.Value = 0;
        fail.Frames(3);
        Assert.True(fail.Hud.FailPanel!.ActiveSelf);
        Assert.Same(fail.View.FailRestart, fail.View.Navigation.Focused);
        Assert.False(fail.View.PlayControls.ActiveSelf);
    }

    [Fact]
    public void Covering_the_game_lets_go_of_held_controls()
    {
        // The controls are forced on, so that the joystick and fire button can be held without a
        // touch screen.
        var f = new HudFixture(s => s.SetInt(SettingKeys.OnScreenControls, (int)Skyreaver.Platform.OnScreenControlsMode.Always));
        f.Frames(1);
        var stick = f.View.Touch.Joystick;
        // Starting the drag one radius right of the centre is full deflection, which gives an axis
        // value of 1.
        stick.BeginDrag(UiRect.Resolve(stick.Object).Center + new System.Numerics.Vector2(stick.Radius, 0));
        f.View.Touch.Fire.Press();
        f.Frames(1);
        Assert.Equal(1f, f.World.Input.GetAxis("Horizontal"), 3);
        Assert.True(f.World.Input.IsHeld("Fire"));

        // Neither the stick nor the button is released by the test. Pausing alone must clear them,
        // or the dragon would go on turning and firing after the game resumes.
        f.View.PauseButton.Click();
        f.Frames(1);
        Assert.Equal(0f, f.World.Input.GetAxis("Horizontal"));
        Assert.False(f.World.Input.IsHeld("Fire"));
    }

    [Fact]
    public void The_double_reward_button_pays_once_and_then_says_it_was_done()
    {
        // Level 1 takes the second reward in the fixture's list, 150.
        var f = new HudFixture(s => s.SetInt(SettingKeys.SelectedLevel, 1));
        f.Frames(1);
        f.Hud.LevelComplete();
        f.Frames(1);
        Assert.Equal("150", f.Hud.LevelRewardText!.Text);

        // With no ad service the press shows nothing and pays nothing; the payout is the relay's.
        Assert.True(f.View.DoubleReward.Click());
        f.Frames(1);
        Assert.Equal(150, f.World.Settings.GetInt(SettingKeys.Coins));
        var relay = f.View.DoubleReward.Object.Get<RewaredAdsEvents>()!;
        // Reported twice on purpose: the balance must go from 150 to 300 and not on to 450.
        relay.OnRewardedAdsDisplayed();
        relay.OnRewardedAdsDisplayed();
        f.Frames(1);
        Assert.False(f.View.DoubleReward.Click());
        Assert.Equal(300, f.World.Settings.GetInt(SettingKeys.Coins));
        Assert.Equal("300", f.Hud.LevelRewardText.Text);
        Assert.Equal("REWARD DOUBLED!", f.View.DoubleReward.Object.Get<Label>()!.Text);
    }
}
