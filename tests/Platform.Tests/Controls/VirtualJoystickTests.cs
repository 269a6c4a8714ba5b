/*
 * Checks the on-screen stick, first its two pure functions and then a drag from start to end.
 * ClampToCircle limits an offset to the travel, and Read turns an offset into axes with a dead
 * zone and y pointing up. The drag tests call BeginDrag, Drag and EndDrag in that order and read
 * the input axes and the knob's position, which must agree with those rules.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class VirtualJoystickTests
{
    [Theory]
    // offset in units of the travel (screen y down) -> axes (y up), dead zone 0.15
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0f, 0.15f, 0f, 0f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(-0.6f, -0.8f, -0.6f, 0.8f)]
    // A diagonal inside the dead zone on each axis alone still counts by its length.
    [InlineData(0.12f, -0.12f, 0.0164f, 0.0164f)]
    public void Reading_zeroes_the_dead_zone_rescales_past_it_and_points_y_up(float x, float y, float h, float v)
    {
        // The length is rescaled and the direction kept: 0.575 gives (0.575 - 0.15) / 0.85 = 0.5.
        // The diagonal (0.12, -0.12) has length 0.1697, which rescales to 0.0232, or 0.0164 on
        // each axis.
        var value = VirtualJoystick.Read(new Vector2(x, y), 0.15f);
        Assert.Equal(h, value.X, 3);
        Assert.Equal(v, value.Y, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(-10f, 0f, -1f, 0f)]
    public void Offsets_outside_the_travel_are_pulled_onto_the_unit_circle(float x, float y, float cx, float cy)
    {
        // Only the length is limited: (3, 4) has length 5 and becomes (0.6, 0.8), while (0.5, 0.5)
        // has length 0.707 and is left as it is.
        var clamped = VirtualJoystick.ClampToCircle(new Vector2(x, y));
        Assert.Equal(cx, clamped.X, 4);
        Assert.Equal(cy, clamped.Y, 4);
    }

    [Fact]
    public void Dragging_the_knob_feeds_the_axes_and_letting_go_recentres_and_zeroes_them()
    {
        var f = new ControlsFixture();
        var stick = f.Controls.Joystick;
        var knob = stick.Knob!.Get<UiRect>()!;
        var centre = UiRect.Resolve(stick.Object).Center;

        // Far out up and to the right: clamped to full travel at 45 degrees.
        stick.BeginDrag(centre + new Vector2(300, -300));
        f.Frames(1);
        var diagonal = MathF.Sqrt(0.5f);
        Assert.Equal(diagonal, f.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(diagonal, f.Input.GetAxis("Vertical"), 3);
        Assert.Equal(stick.Radius, knob.AnchoredPosition.Length(), 2);

        // Back near the centre: the knob follows, the axes read zero.
        stick.Drag(centre + new Vector2(4, 3));
        Assert.Equal(new Vector2(4, 3), knob.AnchoredPosition);
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));

        stick.Drag(centre + new Vector2(-stick.Radius, 0));
        Assert.Equal(-1f, f.Input.GetAxis("Horizontal"), 4);

        // Letting go has to zero the axes itself, since no frame runs before they are read;
        // otherwise the dragon would go on steering.
        stick.EndDrag();
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        Assert.Equal((0f, 0f), (f.Input.GetAxis("Horizontal"), f.Input.GetAxis("Vertical")));

        // Moving without a press does nothing.
        stick.Drag(centre + new Vector2(50, 0));
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void Hiding_the_stick_mid_drag_lets_go_and_a_hidden_stick_ignores_presses()
    {
        var f = new ControlsFixture();
        var stick = f.Controls.Joystick;
        var centre = UiRect.Resolve(stick.Object).Center;
        stick.BeginDrag(centre + new Vector2(0, -stick.Radius));
        Assert.Equal(1f, f.Input.GetAxis("Vertical"), 4);

        // Hiding the parent canvas must end the drag too, although the stick itself was not
        // switched off.
        f.Canvas.SetActive(false);
        Assert.False(stick.IsDragging);
        Assert.Equal(0f, f.Input.GetAxis("Vertical"));

        stick.BeginDrag(centre + new Vector2(0, -stick.Radius));
        Assert.False(stick.IsDragging);
        Assert.Equal(0f, f.Input.GetAxis("Vertical"));
    }
}
