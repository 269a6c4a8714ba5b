/*
 * Tests what an active canvas with Modal set blocks: presses and keyboard focus on canvases below
 * it, and the game's own reading of input. PointerFixture and NavigationFixture supply a scene
 * with widgets below and a Popup holding the Ok button, and record clicks; OpenModal turns the
 * popup on. Blocking ends when the popup is hidden, so several tests hide it again to see input
 * return.
 */
using Skyreaver.Engine;
using Skyreaver.Engine.Tests.Automation;

namespace Skyreaver.Engine.Tests;

public class ModalCanvasTests
{
    private static void OpenModal(SceneObject popup)
    {
        // Set before the popup becomes active, so that it is modal from the start. The flag stays
        // set when a test hides the popup, so an inactive canvas must not block even with it.
        popup.Get<Canvas>()!.Modal = true;
        popup.SetActive(true);
    }

    [Fact]
    public void Presses_reach_only_the_modal_canvas_and_every_other_press_is_swallowed()
    {
        var ui = new PointerFixture();
        OpenModal(ui.Popup);

        ui.Mouse(250, 200, true); // on Under, and on the full-canvas look area behind it
        Assert.True(ui.World.Input.Map.PointerCaptured);
        ui.Mouse(250, 200, false);
        ui.Press(640, 650, 640, 650); // on nothing at all
        // Over Ok, the popup's own button, and so the one press that may click.
        ui.Press(1100, 200, 1100, 200);

        Assert.Equal(new[] { "Ok" }, ui.Clicked);

        ui.Popup.SetActive(false);
        ui.Press(250, 200, 250, 200);
        Assert.Equal(new[] { "Ok", "Under" }, ui.Clicked);
    }

    [Fact]
    public void A_canvas_drawn_above_the_modal_one_still_takes_its_presses()
    {
        // As an ad banner over a menu's modal pop-up: it is on top, so it is clickable.
        var ui = new PointerFixture();
        var above = ui.World.Spawn(new SceneObject("Above"));
        // The order has to be higher than the popup's, or the banner would be blocked like the
        // rest.
        above.Add(new Canvas { SortOrder = 9 });
        var banner = above.AddChild("Banner", o => o.Add(UiRect.At(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(250, 200), new System.Numerics.Vector2(100, 50), new System.Numerics.Vector2(0.5f, 0.5f)))).Add(new Button());
        banner.onClick.Listeners += () => ui.Clicked.Add("Banner");
        OpenModal(ui.Popup);

        ui.Press(250, 200, 250, 200); // the banner, over Under
        // The banner is 50 high and centred on y 200, so it ends at 225 and this press misses it
        // by 15.
        ui.Press(250, 240, 250, 240); // beside it: still Under, behind the modal canvas

        Assert.Equal(new[] { "Banner" }, ui.Clicked);
    }

    [Fact]
    public void A_press_held_below_is_let_go_without_a_click_when_a_modal_canvas_opens()
    {
        var ui = new PointerFixture();
        ui.Mouse(250, 200, true);
        Assert.Same(ui.Under, ui.Router.Held(0));

        OpenModal(ui.Popup);
        // The button is still down at the same place, so it is the opening canvas, not a move off
        // the widget, that ends the press.
        ui.Mouse(250, 200, true);
        ui.Mouse(250, 200, false);

        Assert.Empty(ui.Clicked);
        Assert.NotEqual(ButtonState.Pressed, ui.Under.State);
        Assert.Null(ui.Router.Held(0));
    }

    [Fact]
    public void A_plain_canvas_on_top_still_lets_presses_through_to_the_canvas_below()
    {
        // The popup is not modal: only what its widgets cover is its own.
        var ui = new PointerFixture();
        ui.Popup.SetActive(true);

        ui.Press(250, 200, 250, 200);

        Assert.Equal(new[] { "Under" }, ui.Clicked);
    }

    [Fact]
    public void The_game_reads_neutral_input_while_a_modal_canvas_runs_and_the_devices_again_after()
    {
        var nav = new NavigationFixture();
        var input = nav.World.Input;
        input.SetKey("Space", true);
        input.SetAxis("Horizontal", 1f);
        nav.World.Frames(1);

        OpenModal(nav.Popup);
        input.SetKey("W", true);

        // No frame has run since the popup opened: the capture shows in the readings at once.
        Assert.True(input.Captured);
        Assert.False(input.IsHeld("Space"));
        Assert.False(input.WasPressed("W"));
        Assert.False(input.IsHeld("W"));
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        // Lets W's press go by while the popup is open, so that only its held state is left to see
        // afterwards.
        nav.World.Frames(1);
        nav.Popup.SetActive(false);
        nav.World.Frames(1);

        Assert.False(input.Captured);
        Assert.True(input.IsHeld("Space"));
        Assert.True(input.IsHeld("W"));
        // Its press happened under the modal canvas: the game never sees it begin.
        Assert.False(input.WasPressed("W"));
        Assert.Equal(1f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_key_that_closes_the_modal_canvas_is_not_also_seen_by_the_game_in_that_frame()
    {
        var nav = new NavigationFixture();
        // Closes the popup while the key is being handled. The capture has to outlast the popup
        // for the rest of that frame, or the probe could still find Enter newly pressed.
        nav.Ok.onClick.Listeners += () => nav.Popup.SetActive(false);
        var probe = nav.World.Spawn(new SceneObject("Probe")).Add(new KeyProbe { Key = "Enter" });
        OpenModal(nav.Popup);
        nav.Tap("Tab");
        Assert.Equal("Ok", nav.FocusedName);

        nav.Tap("Enter");
        // One more frame, in case the press came through late.
        nav.World.Frames(1);

        Assert.Equal(new[] { "Ok" }, nav.Clicked);
        Assert.False(nav.Popup.ActiveSelf);
        Assert.DoesNotContain(probe.Seen, s => s.Pressed);
    }

    [Fact]
    public void Keyboard_focus_stays_inside_the_modal_canvas_and_Escape_does_not_reach_the_scene()
    {
        var nav = new NavigationFixture();
        nav.Navigation.Focus(nav.A);
        OpenModal(nav.Popup);
        nav.World.Frames(1);

        Assert.Null(nav.Navigation.Focused);
        var focusedOnTab = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            // Tab keeps coming back to Ok rather than moving on to the widgets below.
            nav.Tap("Tab");
            focusedOnTab.Add(nav.FocusedName);
        }
        // B lies under the popup, so this focus stays hidden; Down then lands on Ok again, not on
        // a neighbour of B.
        nav.Navigation.Focus(nav.B);
        nav.Tap("Escape");
        nav.Tap("Down");

        Assert.Equal(new[] { "Ok", "Ok", "Ok" }, focusedOnTab);
        Assert.Equal("Ok", nav.FocusedName);
        Assert.Equal(0, nav.Backs);

        // A panel below may move the focus meanwhile (a menu opening under the ad): it is kept
        // out of sight, not refused, and shows once the modal canvas is gone.
        nav.Navigation.Focus(nav.C);
        Assert.Null(nav.Navigation.Focused);
        nav.Popup.SetActive(false);
        nav.Tap("Escape");
        Assert.Equal("C", nav.FocusedName);
        Assert.Equal(1, nav.Backs);
    }

    [Fact]
    public void A_modal_canvas_with_its_own_navigation_takes_the_keys_and_hears_Escape_itself()
    {
        var nav = new NavigationFixture();
        // With a Navigation of its own the popup becomes the acting one while it is open, and the
        // scene's Navigation keeps its focus on A for later.
        var own = nav.Popup.Add(new Navigation());
        var ownBacks = 0;
        own.BackPressed.Listeners += () => ownBacks++;
        nav.Navigation.Focus(nav.A);
        OpenModal(nav.Popup);
        nav.World.Frames(1);

        Assert.Same(own, Navigation.Acting(nav.World));
        nav.Tap("Enter"); // nothing focused yet: focuses the first widget
        nav.Tap("Escape");
        // This Enter clicks because Ok has the focus by now; the single entry in Clicked shows
        // that the first Enter did not.
        nav.Tap("Enter");

        Assert.Equal(1, ownBacks);
        Assert.Equal(0, nav.Backs);
        Assert.Equal(new[] { "Ok" }, nav.Clicked);

        nav.Popup.SetActive(false);
        nav.World.Frames(1);
        Assert.Same(nav.Navigation, Navigation.Acting(nav.World));
        Assert.Equal("A", nav.FocusedName);
    }
}
