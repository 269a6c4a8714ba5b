/*
 * Checks the value rules of Image, Button and Slider on bare objects, with no scene or drawing.
 * Each test sets properties and reads back what the widget derives from them: a clamped fill, a
 * filled box, a sweep angle, a colour or a change event. The numeric inputs include values outside
 * the range, and some are not finite, to pin down which are clamped and which are ignored.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class WidgetTests
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(2.5f, 1f)]
    [InlineData(float.NaN, 0.6f)]
    [InlineData(float.PositiveInfinity, 0.6f)]
    public void Fill_amount_clamps_and_ignores_non_numbers(float set, float expected)
    {
        var image = new Image { FillAmount = 0.6f };
        // Starts from 0.6 so that an ignored value can be told from a clamped one: infinity leaves
        // 0.6 and does not become 1.
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// The box starts at x 10 and is 160 wide, so a quarter is 40 wide. From the right edge it
    /// starts at 10 + 160 - 40 = 130, and an amount clamped to 0 leaves an empty box at 170.
    /// Methods other than Horizontal return the whole box whatever the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 10f, 40f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 130f, 40f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 5f, 10f, 160f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, -3f, 170f, 0f)]
    [InlineData(FillMethod.None, FillOrigin.Right, 0.25f, 10f, 160f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, 0.25f, 10f, 160f)]
    public void A_horizontal_fill_shows_the_fraction_from_its_origin_edge(FillMethod method, FillOrigin origin, float amount, float x, float width)
    {
        var image = new Image { FillMethod = method, FillOrigin = origin, FillAmount = amount };
        var area = image.FilledArea(new UiBox(10, 20, 160, 30));
        Assert.Equal(new UiBox(x, 20, width, 30), area);
    }

    /// <summary>
    /// Start angles are in degrees clockwise from the top: Right 90, Bottom 180, Left 270. The
    /// sweep is 360 times the clamped amount, negative when the fill runs anticlockwise, so a
    /// quarter gives 90 or -90.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 0f, 90f)]
    [InlineData(FillOrigin.Right, true, 0.5f, 90f, 180f)]
    [InlineData(FillOrigin.Bottom, false, 0.25f, 180f, -90f)]
    [InlineData(FillOrigin.Left, true, 1.7f, 270f, 360f)]
    [InlineData(FillOrigin.Top, false, -0.2f, 0f, 0f)]
    public void A_radial_fill_sweeps_from_its_origin_by_the_clamped_fraction(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        var image = new Image { FillMethod = FillMethod.Radial360, FillOrigin = origin, Clockwise = clockwise, FillAmount = amount };
        var (s, w) = image.RadialSweep();
        Assert.Equal(start, s);
        Assert.Equal(sweep, w, 3);
    }

    [Theory]
    [InlineData(ButtonState.Normal, true, "normal")]
    [InlineData(ButtonState.Hover, true, "hover")]
    [InlineData(ButtonState.Pressed, true, "pressed")]
    [InlineData(ButtonState.Disabled, true, "disabled")]
    [InlineData(ButtonState.Hover, false, "disabled")]
    [InlineData(ButtonState.Pressed, false, "disabled")]
    public void A_button_shows_its_state_colour_and_always_the_disabled_one_when_not_interactable(ButtonState state, bool interactable, string expected)
    {
        // Each colour differs from the others, so a mix-up between states cannot pass.
        var colours = new Dictionary<string, Rgba>
        {
            ["normal"] = new(0.1f, 0, 0),
            ["hover"] = new(0.2f, 0, 0),
            ["pressed"] = new(0.3f, 0, 0),
            ["disabled"] = new(0.4f, 0, 0),
        };
        var button = new Button
        {
            NormalColor = colours["normal"],
            HoverColor = colours["hover"],
            PressedColor = colours["pressed"],
            DisabledColor = colours["disabled"],
            State = state,
            Interactable = interactable,
        };
        Assert.Equal(colours[expected], button.CurrentColor);
    }

    [Fact]
    public void Dragging_a_slider_by_fraction_clamps_to_its_range_and_tells_listeners_once_per_change()
    {
        var slider = new Slider { MinValue = 10, MaxValue = 20 };
        // Puts the slider at its minimum before the listener is attached, so the list starts
        // empty.
        slider.SetValueWithoutNotify(10);
        var heard = new List<float>();
        slider.onValueChanged.Listeners += heard.Add;
        // Half of the range 10 to 20 is 15, and 1.5 is clamped to the top, 20. The next call asks
        // for 20 again and NaN is ignored, so neither is heard.
        slider.SetNormalized(0.5f);
        slider.SetNormalized(1.5f);
        slider.SetNormalized(1f);
        slider.SetNormalized(float.NaN);
        Assert.Equal(new[] { 15f, 20f }, heard);
    }
}
