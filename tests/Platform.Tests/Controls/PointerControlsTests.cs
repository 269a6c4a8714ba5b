/*
 * Drives the on-screen controls through simulated mouse input and checks which one a press works.
 * The tests build a ControlsFixture, pass Mouse a point and whether the button is down, then read
 * the controls, axes, key or probe. A press chooses its control once, and later points with the
 * button still down stay with it until release.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class PointerControlsTests
{
    /// <summary>Which control a held pointer is working now.</summary>
    private static string Working(ControlsFixture f)
    {
        // Joins the names of whatever is held, so a press that worked two controls would read
        // "Fire,look" and fail the exact comparison. The fly/land switch is not listed, which is
        // why its row expects an empty string.
        var c = f.Controls;
        var held = c.Attacks.Where(a => a.IsPressed).Select(a => a.Key)
            .Concat(c.Joystick.IsDragging ? new[] { "stick" } : Array.Empty<string>())
            .Concat(c.LookArea.IsDragging ? new[] { "look" } : Array.Empty<string>());
        return string.Join(",", held);
    }

    [Theory]
    // a point on the 1280x720 canvas -> what the press works, and fly/land toggles on release
    [InlineData(1130f, 590f, "Fire", 0)]
    [InlineData(1190f, 590f, "Fire", 0)]
    [InlineData(980f, 598f, "Claw", 0)]
    [InlineData(1018f, 474f, "Slam", 0)]
    [InlineData(1138f, 432f, "Special", 0)]
    [InlineData(174f, 558f, "stick", 0)]
    [InlineData(280f, 660f, "stick", 0)]
    [InlineData(640f, 300f, "look", 0)]
    [InlineData(1196f, 300f, "", 1)]
    public void A_press_works_the_control_on_top_and_the_look_area_only_where_there_is_none(float x, float y, string working, int toggles)
    {
        var f = new ControlsFixture();
        f.Mouse(x, y, true);
        Assert.Equal(working, Working(f));
        f.Mouse(x, y, false);
        Assert.Equal("", Working(f));
        Assert.Equal(toggles, f.Dragon.Toggles);
    }

    [Fact]
    public void The_stick_steers_while_held_even_outside_its_base_and_recentres_on_release()
    {
        var f = new ControlsFixture();
        // The base's centre is at (174, 558) with 72 pixels of travel.
        f.Mouse(174, 558 - 72, true);
        Assert.Equal(1f, f.Input.GetAxis("Vertical"), 3);
        // This is 726 pixels right of the centre, about ten times the travel, so the axis is
        // clamped to 1 and the drag stays with the stick.
        f.Mouse(900, 558, true);
        Assert.Equal((1f, 0f), (MathF.Round(f.Input.GetAxis("Horizontal"), 3), MathF.Round(f.Input.GetAxis("Vertical"), 3)));
        Assert.False(f.Controls.LookArea.IsDragging);
        f.Mouse(900, 558, false);
        Assert.Equal((0f, 0f), (f.Input.GetAxis("Horizontal"), f.Input.GetAxis("Vertical")));
    }

    [Fact]
    public void Holding_fire_holds_the_key_until_the_pointer_lifts_even_after_sliding_off()
    {
        var f = new ControlsFixture();
        f.Mouse(1130, 590, true);
        // A fresh press here would start the look area; sliding here with the button down must
        // not.
        f.Mouse(640, 300, true);
        f.Mouse(640, 300, true);
        Assert.True(f.Probe.Held);
        Assert.Equal(1, f.Probe.Presses);
        Assert.False(f.Controls.LookArea.IsDragging);
        f.Mouse(640, 300, false);
        f.Frames(1);
        Assert.False(f.Probe.Held);
        Assert.Equal(1, f.Probe.Releases);
    }

    [Theory]
    [InlineData("canvas hidden")]
    [InlineData("fire switched off")]
    public void Hidden_or_switched_off_controls_take_no_press(string how)
    {
        var f = new ControlsFixture();
        if (how == "canvas hidden")
        {
            f.Canvas.SetActive(false);
        }
        else
        {
            f.Controls.Fire.Enabled = false;
        }
        f.Mouse(1130, 590, true);
        Assert.False(f.Input.IsHeld("Fire"));
        // The face still covers the spot, so the look area behind does not start either.
        Assert.Equal("", Working(f));
    }

    /// <summary>
    /// The canvas is scaled by the smaller ratio and centred. At 1000x700 the scale is 0.78125 with
    /// 68.75 pixel bars above and below, so the point maps to (1130, 590). At 2560x1080 it is 1.5
    /// with 320 pixel side bars: (581 - 320) / 1.5 = 174 and 729 / 1.5 = 486, while x = 100 falls
    /// in a bar.
    /// </summary>
    [Theory]
    // window size and a window point -> the control pressed and the vertical axis it gives
    [InlineData(1000, 700, 882.8125f, 529.6875f, "Fire", 0f)]
    [InlineData(2560, 1080, 581f, 729f, "stick", 1f)]
    [InlineData(2560, 1080, 100f, 729f, "", 0f)]
    public void Letterboxed_window_points_land_on_the_controls_drawn_there(int width, int height, float x, float y, string working, float vertical)
    {
        var f = new ControlsFixture { Window = new(width, height) };
        f.Mouse(x, y, true);
        Assert.Equal(working, Working(f));
        Assert.Equal(vertical, f.Input.GetAxis("Vertical"), 3);
    }
}
