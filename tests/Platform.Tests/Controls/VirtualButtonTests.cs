/*
 * Exercises the attack buttons by calling Press and Release directly, with no pointer involved.
 * The probe reports the key as game code sees it, so the tests run a frame after a change before
 * reading it, while the input and the button can be read at once. Cooldowns advance with the
 * world's scaled time, at 60 frames to the second.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class VirtualButtonTests
{
    [Fact]
    public void Pressing_holds_the_key_with_one_press_edge_until_release()
    {
        var f = new ControlsFixture();
        var fire = f.Controls.Fire;
        fire.Press();
        // A repeated press while already down must not add a second press edge.
        fire.Press();
        f.Frames(3);
        Assert.True(f.Probe.Held);
        Assert.Equal(1, f.Probe.Presses);
        Assert.Equal(fire.PressedColor, fire.Face!.Color);

        fire.Release();
        f.Frames(1);
        Assert.False(f.Probe.Held);
        Assert.Equal(1, f.Probe.Releases);
        Assert.Equal(fire.NormalColor, fire.Face.Color);
    }

    [Fact]
    public void Keys_from_a_script_go_on_working_alongside_the_button()
    {
        var f = new ControlsFixture();
        var fire = f.Controls.Fire;

        // A tap while the button is idle is seen, and the idle button does not cancel a hold.
        f.Input.SetKey("Fire", true);
        f.Frames(2);
        Assert.Equal(1, f.Probe.Presses);
        Assert.True(f.Probe.Held);

        // Pressing and letting go of the button leaves the script's hold standing.
        fire.Press();
        f.Frames(1);
        fire.Release();
        f.Frames(1);
        Assert.True(f.Probe.Held);
        Assert.Equal(0, f.Probe.Releases);

        f.Input.SetKey("Fire", false);
        f.Frames(1);
        Assert.False(f.Probe.Held);
    }

    [Fact]
    public void Hiding_a_pressed_button_releases_its_key()
    {
        var f = new ControlsFixture();
        f.Controls.Claw.Press();
        f.Frames(1);
        Assert.True(f.Input.IsHeld("Claw"));
        f.Controls.Claw.Object.SetActive(false);
        // Read with no frame in between, so hiding has to release the key itself rather than wait
        // for an update.
        Assert.False(f.Input.IsHeld("Claw"));
        Assert.False(f.Controls.Claw.IsPressed);
    }

    [Fact]
    public void The_cooldown_sweeps_away_in_game_time_and_stands_still_while_frozen()
    {
        var f = new ControlsFixture();
        var special = f.Controls.Special;
        special.CooldownSeconds = 2f;
        special.Press();
        special.Release();
        Assert.Equal(1f, special.CooldownFill!.FillAmount);
        Assert.Equal(FillMethod.Radial360, special.CooldownFill.FillMethod);

        // Sixty frames are one second of the two, which leaves half the fill.
        f.Frames(60);
        Assert.Equal(0.5f, special.CooldownFill.FillAmount, 2);

        // A press during the cooldown does not start it over.
        special.Press();
        special.Release();
        Assert.Equal(0.5f, special.CooldownFraction, 2);

        f.World.Time.Scale = 0f;
        // At normal speed these 120 frames would be two seconds, more than enough to finish the
        // cooldown.
        f.Frames(120);
        Assert.Equal(0.5f, special.CooldownFraction, 2);

        f.World.Time.Scale = 1f;
        // One second is left; the extra frame absorbs rounding so that both values reach exactly
        // zero.
        f.Frames(61);
        Assert.Equal(0f, special.CooldownFill.FillAmount);
        Assert.Equal(0f, special.CooldownRemaining);
    }

    [Fact]
    public void Without_its_own_length_a_cooldown_shows_only_when_started_from_outside()
    {
        var f = new ControlsFixture();
        var slam = f.Controls.Slam;
        slam.Press();
        slam.Release();
        Assert.Equal(0f, slam.CooldownFill!.FillAmount);

        // One second of four has passed after 60 frames, leaving 3/4.
        slam.StartCooldown(4f);
        f.Frames(60);
        Assert.Equal(0.75f, slam.CooldownFill.FillAmount, 2);
    }
}
