/*
 * Checks keyboard and gamepad navigation against the menu in NavigationFixture. Each test builds
 * its own fixture, so focus and logs never carry over. Most tests set a starting focus directly
 * with Focus, tap keys for one frame each, then read the focused name, the click log or the back
 * count. The expected neighbours come from the fixture's coordinates and the Tab order from the
 * order its widgets are added, so changing the layout there changes the results here.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class NavigationTests
{
    [Fact]
    public void Tab_walks_the_usable_widgets_in_scene_order_and_wraps_both_ways()
    {
        var f = new NavigationFixture();
        var seen = new List<string?>();
        // Six widgets are usable, so the seventh tap shows the wrap from Name back to A.
        for (var i = 0; i < 7; i++)
        {
            f.Tap("Tab");
            seen.Add(f.FocusedName);
        }
        // Off is inactive, Locked not interactable, Switched a disabled component: all skipped.
        Assert.Equal(new[] { "A", "B", "C", "D", "Volume", "Name", "A" }, seen);

        // Going back from A wraps to Name, the last widget. The next step uses the other shift
        // key, so both must count as the modifier.
        f.Tap("LeftShift", "Tab");
        Assert.Equal("Name", f.FocusedName);
        f.Tap("RightShift", "Tab");
        Assert.Equal("Volume", f.FocusedName);
        Assert.True(f.Navigation.ShowsFocus);
    }

    [Fact]
    public void Shift_tab_with_nothing_focused_starts_from_the_last_widget()
    {
        var f = new NavigationFixture();
        f.Tap("LeftShift", "Tab");
        Assert.Equal("Name", f.FocusedName);
    }

    /// <summary>
    /// Neighbours need not line up exactly. From B (600,100), Down reaches D (640,330), which is 40
    /// pixels to the side; from C (200,300), Right reaches D, 30 pixels lower. C to Volume is a
    /// true diagonal, 200 across and 200 down. A has nothing usable above or to its left, so it
    /// keeps the focus.
    /// </summary>
    [Theory]
    [InlineData("A", "Right", "B")]
    [InlineData("A", "Down", "C")]
    [InlineData("C", "Right", "D")]
    [InlineData("B", "Down", "D")]
    [InlineData("D", "Left", "C")]
    [InlineData("D", "Up", "B")]
    [InlineData("C", "Down", "Volume")]
    [InlineData("A", "Up", "A")]
    [InlineData("A", "Left", "A")]
    [InlineData("B", "GamepadDPadLeft", "A")]
    [InlineData("A", "GamepadDPadDown", "C")]
    public void Arrows_and_the_dpad_go_to_the_nearest_widget_that_way_and_stay_put_at_the_edge(string from, string key, string expected)
    {
        var f = new NavigationFixture();
        // Single throws if no button, or more than one, has that name, so a mistyped case fails
        // here and not in the assertion.
        f.Navigation.Focus(f.World.FindAll<Button>().Single(b => b.Object.Name == from));
        f.Tap(key);
        Assert.Equal(expected, f.FocusedName);
    }

    [Fact]
    public void An_arrow_with_nothing_focused_focuses_the_first_widget()
    {
        var f = new NavigationFixture();
        f.Tap("Down");
        Assert.Equal("A", f.FocusedName);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("KpEnter")]
    [InlineData("GamepadA")]
    public void Submitting_clicks_the_focused_button_and_ends_editing_in_a_text_input(string key)
    {
        var f = new NavigationFixture();
        f.Navigation.Focus(f.B);
        f.Tap(key);
        Assert.Equal(new[] { "B" }, f.Clicked);

        f.Navigation.Focus(f.Name);
        f.Name.Insert("Ash");
        f.Tap(key);
        Assert.Equal(new[] { "Ash" }, f.Submitted);
        // Still one click: the key that submitted the text did not also reach a button.
        Assert.Equal(new[] { "B" }, f.Clicked);
    }

    [Fact]
    public void A_button_that_stops_being_usable_loses_focus_and_is_not_clicked()
    {
        var f = new NavigationFixture();
        f.Navigation.Focus(f.C);
        f.C.Interactable = false;
        // Read before any frame runs, so Focused itself must stop reporting a widget that is no
        // longer usable.
        Assert.Null(f.Navigation.Focused);
        f.Tap("Enter");
        Assert.Empty(f.Clicked);
        // With nothing focused, Enter only picks the first widget.
        Assert.Equal("A", f.FocusedName);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("GamepadB")]
    public void Back_raises_the_event_the_game_binds(string key)
    {
        var f = new NavigationFixture();
        var target = f.World.Find("Menu/A")!;
        var counter = target.Add(new Counter());
        // Binds by object and method name, while the fixture counts through a plain listener. One
        // press must reach both exactly once.
        f.Navigation.BackPressed.Add(target, nameof(Counter.Bump));
        f.Tap(key);
        Assert.Equal(1, f.Backs);
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void Sideways_keys_steer_a_focused_slider_and_leave_a_text_input_s_caret_alone()
    {
        var f = new NavigationFixture();
        f.Navigation.Focus(f.Volume);
        f.Tap("Right");
        f.Tap("Right");
        f.Tap("Left");
        // Two steps up and one down leave one step of 0.1 above the starting 0, compared to four
        // decimals.
        Assert.Equal(0.1f, f.Volume.Value, 4);
        Assert.Equal("Volume", f.FocusedName);

        f.Navigation.Focus(f.Name);
        f.Tap("Left");
        f.Tap("Right");
        Assert.Equal("Name", f.FocusedName);
        // Only the sideways keys stay with the text input; Up still leaves it for Volume, 120
        // pixels above.
        f.Tap("Up");
        Assert.Equal("Volume", f.FocusedName);
    }

    [Fact]
    public void The_top_canvas_with_widgets_takes_navigation_while_it_is_open()
    {
        var f = new NavigationFixture();
        f.Navigation.Focus(f.A);
        f.Popup.SetActive(true);
        f.Tap("Tab");
        Assert.Equal("Ok", f.FocusedName);
        // Ok is the only widget on the popup, so Tab wraps onto it and does not fall through to
        // the menu.
        f.Tap("Tab");
        Assert.Equal("Ok", f.FocusedName);

        f.Popup.SetActive(false);
        Assert.Null(f.Navigation.Focused);
        f.Tap("Tab");
        // The walk starts afresh. Had the earlier focus on A come back, this Tab would have landed
        // on B.
        Assert.Equal("A", f.FocusedName);
    }

    [Fact]
    public void Pointer_focus_shows_no_ring_until_a_key_moves_it()
    {
        var f = new NavigationFixture();
        f.Navigation.Focus(f.Name, fromPointer: true);
        Assert.Same(f.Name, f.Navigation.Focused);
        Assert.False(f.Navigation.ShowsFocus);
        // No widget lies below Name, so the ring has to appear even though Down has nowhere to go.
        f.Tap("Down");
        Assert.True(f.Navigation.ShowsFocus);
    }

    [Fact]
    public void With_two_navigations_running_only_the_first_acts()
    {
        var f = new NavigationFixture();
        var second = f.World.Spawn(new SceneObject("Second")).Add(new Navigation());
        var secondBacks = 0;
        second.BackPressed.Listeners += () => secondBacks++;
        f.Tap("Tab");
        f.Tap("Tab");
        f.Tap("Escape");
        // Two taps move exactly two widgets, A then B; a second navigation acting on the same keys
        // would show up in its own focus or back count.
        Assert.Equal("B", f.FocusedName);
        Assert.Null(second.Focused);
        Assert.Equal((1, 0), (f.Backs, secondBacks));
    }
}
