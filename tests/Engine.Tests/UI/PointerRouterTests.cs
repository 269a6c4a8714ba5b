using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class PointerRouterTests
{
    private const string Drag = "drag begins,drag ends";

    [Theory]
    // canvas point -> what reacted to a press and release there
    [InlineData(320f, 200f, "Over")]
    [InlineData(250f, 200f, "Under")]
    [InlineData(800f, 200f, "Iconic")]
    [InlineData(860f, 230f, "Iconic")]
    [InlineData(800f, 400f, "")]
    [InlineData(300f, 400f, "")]
    [InlineData(500f, 400f, Drag)]
    [InlineData(1100f, 400f, Drag)]
    [InlineData(640f, 680f, Drag)]
    public void A_press_goes_to_the_topmost_target_and_skips_hidden_and_switched_off_ones(float x, float y, string reacted)
    {
        // Over is drawn above Under; the icon and label pass their press to their button; a
        // visible panel and a locked button catch the press and do nothing; an inactive or
        // disabled button lets it through to the look area behind.
        var f = new PointerFixture();
        f.Press(x, y, x, y);
        Assert.Equal(reacted, string.Join(",", f.Clicked));
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "Under")]
    public void A_picture_over_a_button_catches_the_press_unless_it_lets_presses_through(bool catches, string reacted)
    {
        // A marker drawn over the game's view must not stop a press meant for what lies below.
        var f = new PointerFixture();
        var canvas = f.Under.Object.Parent!;
        canvas.AddChild("Marker", o => o.Add(UiRect.At(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(250, 200), new System.Numerics.Vector2(60, 60), new System.Numerics.Vector2(0.5f, 0.5f))))
            .Add(new Image { CatchesPointer = catches });
        f.Press(250, 200, 250, 200);
        Assert.Equal(reacted, string.Join(",", f.Clicked));
    }

    [Theory]
    [InlineData(false, Drag)]
    [InlineData(true, "Ok")]
    public void A_higher_canvas_takes_the_press_before_a_lower_one(bool popup, string reacted)
    {
        var f = new PointerFixture();
        f.Popup.SetActive(popup);
        f.Press(1100, 200, 1100, 200);
        Assert.Equal(reacted, string.Join(",", f.Clicked));
    }

    [Theory]
    // where the press on Over (400,200) ends -> clicked
    [InlineData(400f, 200f, "Over")]
    [InlineData(480f, 240f, "Over")]
    [InlineData(640f, 680f, "")]
    [InlineData(250f, 200f, "")]
    [InlineData(-50f, -50f, "")]
    public void A_button_clicks_only_when_the_press_ends_over_it(float x, float y, string clicked)
    {
        var f = new PointerFixture();
        f.Mouse(400, 200, true);
        f.Mouse(640, 680, true);
        f.Mouse(x, y, true);
        f.Mouse(x, y, false);
        Assert.Equal(clicked, string.Join(",", f.Clicked));
    }

    [Fact]
    public void The_held_widget_keeps_the_pointer_wherever_it_goes()
    {
        var f = new PointerFixture();
        f.Mouse(400, 560, true);
        Assert.True(f.Volume.Dragging);
        Assert.Equal(0.5f, f.Volume.Value, 4);
        Assert.Same(f.Volume, f.Navigation.Focused);

        // Across the buttons and off the canvas, the slider still follows and clamps.
        f.Mouse(1200, 200, true);
        Assert.Equal(1f, f.Volume.Value);
        f.Mouse(-100, 700, true);
        Assert.Equal(0f, f.Volume.Value);

        // Letting go over a button neither clicks it nor leaves the slider held.
        f.Mouse(400, 200, false);
        Assert.False(f.Volume.Dragging);
        Assert.Empty(f.Clicked);

        // A drag begun on the look area stays on it over a button and ends without a click.
        f.Mouse(640, 680, true);
        Assert.True(f.World.Input.Map.DragHeld);
        f.Mouse(400, 200, true);
        Assert.True(f.Look.IsDragging);
        f.Mouse(400, 200, false);
        Assert.Equal(Drag, string.Join(",", f.Clicked));
        Assert.False(f.World.Input.Map.DragHeld);
    }

    [Fact]
    public void Buttons_show_hover_press_and_disabled_from_the_pointer()
    {
        var f = new PointerFixture();
        f.Mouse(450, 200, false);
        Assert.Equal((ButtonState.Hover, ButtonState.Normal), (f.Over.State, f.Under.State));

        f.Mouse(450, 200, true);
        Assert.Equal(ButtonState.Pressed, f.Over.State);
        f.Mouse(640, 680, true);
        Assert.Equal(ButtonState.Hover, f.Over.State);
        f.Mouse(640, 680, false);
        Assert.Equal(ButtonState.Normal, f.Over.State);

        f.Mouse(300, 400, false);
        Assert.Equal(ButtonState.Disabled, f.Locked.State);

        // A pointer holding the look area does not light up the buttons it crosses.
        f.Mouse(640, 680, true);
        f.Mouse(250, 200, true);
        Assert.Equal(ButtonState.Normal, f.Under.State);
    }

    [Fact]
    public void A_widget_switched_off_mid_press_is_let_go_without_a_click()
    {
        var f = new PointerFixture();
        f.Mouse(450, 200, true);
        f.Over.Object.SetActive(false);
        f.Mouse(450, 200, true);
        f.Over.Object.SetActive(true);
        f.Mouse(450, 200, false);
        Assert.Empty(f.Clicked);

        f.Mouse(640, 680, true);
        f.Look.Object.SetActive(false);
        f.Mouse(640, 680, true);
        Assert.Equal(Drag, string.Join(",", f.Clicked));
        Assert.False(f.World.Input.Map.DragHeld);
        Assert.Null(f.Router.Held(0));
    }

    [Theory]
    // window size, window point -> what reacted
    [InlineData(1000, 700, 312.5f, 225f, "Over")]
    [InlineData(1000, 700, 312.5f, 30f, "")]
    [InlineData(1000, 700, 312.5f, 680f, "")]
    [InlineData(2560, 1080, 695f, 300f, "Under")]
    [InlineData(2560, 1080, 100f, 300f, "")]
    [InlineData(2560, 1080, 1280f, 1020f, Drag)]
    [InlineData(0, 0, 10f, 10f, "")]
    public void Window_points_are_fitted_to_the_letterboxed_canvas(int width, int height, float x, float y, string reacted)
    {
        var f = new PointerFixture { Window = new Vector2(width, height) };
        f.Frame(new PointerSample(0, new Vector2(x, y), true));
        f.Frame(new PointerSample(0, new Vector2(x, y), false));
        Assert.Equal(reacted, string.Join(",", f.Clicked));
    }

    [Theory]
    // window size, window point on the slider -> value (a quarter of the handle's travel)
    [InlineData(1280, 720, 332f, 560f)]
    [InlineData(1000, 700, 259.375f, 506.25f)]
    [InlineData(2560, 1080, 818f, 840f)]
    public void A_slider_under_letterboxing_takes_the_value_under_the_pointer(int width, int height, float x, float y)
    {
        var f = new PointerFixture { Window = new Vector2(width, height) };
        f.Frame(new PointerSample(0, new Vector2(x, y), true));
        Assert.Equal(0.25f, f.Volume.Value, 3);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0f)]
    public void A_locked_slider_stays_where_it_is(bool interactable, float value)
    {
        var f = new PointerFixture();
        f.Volume.Interactable = interactable;
        f.Mouse(332, 560, true);
        Assert.Equal(interactable, f.Volume.Dragging);
        Assert.Equal(value, f.Volume.Value, 3);
    }

    [Fact]
    public void Each_finger_holds_its_own_widget_and_a_lifted_finger_lets_go()
    {
        var f = new PointerFixture();
        var look = new PointerSample(1, new Vector2(640, 680), true);
        f.Frame(look);
        f.Frame(look, new PointerSample(2, new Vector2(400, 200), true));
        f.Frame(look, new PointerSample(2, new Vector2(400, 200), false));
        Assert.Equal("drag begins,Over", string.Join(",", f.Clicked));
        Assert.True(f.Look.IsDragging);

        // A second finger on the held look area gets nothing; lifting the first ends the drag.
        f.Frame(look, new PointerSample(3, new Vector2(100, 680), true));
        Assert.Null(f.Router.Held(3));
        f.Frame(new PointerSample(3, new Vector2(100, 680), true));
        Assert.False(f.Look.IsDragging);
        Assert.Null(f.Router.Held(1));
    }

    [Fact]
    public void Pressing_a_field_places_the_caret_dragging_selects_and_a_double_press_selects_all()
    {
        var f = new PointerFixture();
        // The field starts at x 750; the stand-in host puts a character every 10 pixels.
        f.Mouse(800, 560, true);
        Assert.Same(f.Name, f.Navigation.Focused);
        Assert.Equal(5, f.Name.CaretPosition);
        f.Mouse(850, 300, true);
        f.Mouse(850, 300, false);
        Assert.Equal((5, 5), (f.Name.SelectionStart, f.Name.SelectionLength));

        f.World.RunFor(0.5);
        f.Mouse(900, 560, true, shift: true);
        f.Mouse(900, 560, false);
        Assert.Equal((5, 10), (f.Name.SelectionStart, f.Name.SelectionLength));

        f.Mouse(820, 560, true);
        f.Mouse(820, 560, false);
        Assert.Equal((0, 26), (f.Name.SelectionStart, f.Name.SelectionLength));

        // Pressing anywhere else stops the typing.
        f.Press(640, 680, 640, 680);
        Assert.Null(f.Navigation.Focused);
    }
}
