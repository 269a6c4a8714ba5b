/*
 * Checks how the touch controls are wired and laid out, without pointer input. The fly/land switch
 * is clicked or set directly and judged by its icons and by the calls that reach the toggle
 * counter. The layout tests resolve the controls' rectangles on the reference canvas and compare
 * them with the screen and with one another.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class TouchControlsTests
{
    [Fact]
    public void The_switch_flips_its_icon_and_calls_the_dragon_on_each_click()
    {
        var f = new ControlsFixture();
        var (button, flySwitch) = (f.Controls.FlyLandButton, f.Controls.FlyLand);
        Assert.True(f.Controls.FlyIcon.ActiveSelf);
        Assert.False(f.Controls.LandIcon.ActiveSelf);

        Assert.True(button.Click());
        Assert.True(flySwitch.Flying);
        Assert.False(f.Controls.FlyIcon.ActiveSelf);
        Assert.True(f.Controls.LandIcon.ActiveSelf);
        Assert.Equal(1, f.Dragon.Toggles);

        button.Click();
        Assert.True(f.Controls.FlyIcon.ActiveSelf);
        Assert.Equal(2, f.Dragon.Toggles);

        // Following a take-off from elsewhere shows the land icon without calling the dragon again.
        flySwitch.SetFlying(true);
        // The second click left the switch not flying, so this is a real change of state; the
        // count staying at 2 shows that SetFlying bypasses the toggle event.
        Assert.True(f.Controls.LandIcon.ActiveSelf);
        Assert.Equal(2, f.Dragon.Toggles);
    }

    [Fact]
    public void Every_event_the_build_binds_resolves()
    {
        var f = new ControlsFixture();
        var events = new SceneEvent[] { f.Controls.FlyLandButton.onClick, f.Controls.FlyLand.onToggle };
        foreach (var e in events)
        {
            // Checked first because an event with nothing bound has no call for Validate to find
            // wrong.
            Assert.NotEmpty(e.Calls);
            Assert.Empty(e.Validate());
        }
    }

    [Fact]
    public void The_stick_sits_bottom_left_the_attacks_bottom_right_and_nothing_overlaps()
    {
        var f = new ControlsFixture();
        var c = f.Controls;
        var stick = UiRect.Resolve(c.Joystick.Object);
        // Screen y grows downwards, so a larger Y is lower. On the 1280x720 canvas the limits are
        // x below 320 and y above 360, and the stick's centre is at (174, 558).
        Assert.True(stick.Center.X < Canvas.ReferenceWidth / 4 && stick.Center.Y > Canvas.ReferenceHeight / 2, $"stick at {stick}");
        foreach (var attack in c.Attacks)
        {
            var r = UiRect.Resolve(attack.Object);
            Assert.True(r.Center.X > Canvas.ReferenceWidth * 0.7f && r.Center.Y > Canvas.ReferenceHeight / 2, $"{attack.Key} at {r}");
        }
        Assert.Equal(new[] { "Fire", "Claw", "Slam", "Special" }, c.Attacks.Select(a => a.Key));
        // Skip(1) leaves out Fire only because the line above has fixed it as the first attack.
        Assert.True(UiRect.Resolve(c.Fire.Object).Width > c.Attacks.Skip(1).Max(a => UiRect.Resolve(a.Object).Width));

        var controls = c.Attacks.Select(a => a.Object).Append(c.Joystick.Object).Append(c.FlyLand.Object).ToList();
        var boxes = controls.Select(UiRect.Resolve).ToList();
        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].X >= 0 && boxes[i].Y >= 0 && boxes[i].Right <= Canvas.ReferenceWidth && boxes[i].Bottom <= Canvas.ReferenceHeight, $"{controls[i].Name} off screen");
            // Starting at i + 1 compares each pair once: six controls give 15 pairs. Width serves
            // as the diameter, and circles that just touch still pass.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                // Round controls: apart when their centres are further than their radii added.
                var apart = (boxes[i].Center - boxes[j].Center).Length() >= (boxes[i].Width + boxes[j].Width) / 2f;
                Assert.True(apart, $"{controls[i].Name} overlaps {controls[j].Name}");
            }
        }
    }

    [Fact]
    public void The_look_area_lies_behind_every_control_and_covers_the_screen()
    {
        var f = new ControlsFixture();
        var look = f.Controls.LookArea.Object;
        // The first child lies behind its later siblings, so a look area that fills the screen
        // leaves presses on the other controls to them.
        Assert.Same(f.Canvas.Children[0], look);
        Assert.Equal(Canvas.ReferenceRect, UiRect.Resolve(look));
    }
}
