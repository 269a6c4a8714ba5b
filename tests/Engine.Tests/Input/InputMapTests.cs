/*
 * Checks how raw control values become named axes and buttons. Frame stores the given values in
 * the map and resolves them, but does not step the world; pressed and released edges therefore
 * last until EndFrame does. A control keeps its value between calls to Frame, so a key stays down
 * until a test sets it to 0. Each test starts with an empty world and fresh bindings, because
 * xUnit builds a new instance of the class for every test.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class InputMapTests
{
    private readonly World world = TestWorld.With(_ => { });

    private Input Input => world.Input;

    private InputMap Map => world.Input.Map;

    /// <summary>One host frame: feed, resolve, step (which ends the frame's edges).</summary>
    private void Frame(params (string Control, float Value)[] controls)
    {
        foreach (var (control, value) in controls)
        {
            Map.Set(control, value);
        }
        Map.Resolve();
    }

    private void EndFrame() => world.Frames(1);

    /// <summary>
    /// The held keys are summed and the sum is clamped: "D Right" makes 2 and reads 1, while "Left
    /// Right A" makes -1 + 1 - 1 = -1.
    /// </summary>
    [Theory]
    [InlineData("A", -1f)]
    [InlineData("D", 1f)]
    [InlineData("A D", 0f)]
    [InlineData("Left", -1f)]
    [InlineData("A Right", 0f)]
    [InlineData("D Right", 1f)]
    [InlineData("Left Right A", -1f)]
    public void Keys_drive_horizontal_with_opposite_keys_cancelling_and_the_sum_clamped(string held, float expected)
    {
        Frame(held.Split(' ').Select(k => (k, 1f)).ToArray());
        Assert.Equal(expected, Input.GetAxis("Horizontal"));
    }

    [Theory]
    [InlineData("W", 1f)]
    [InlineData("S", -1f)]
    [InlineData("Up", 1f)]
    [InlineData("Down", -1f)]
    public void Vertical_is_positive_up(string key, float expected)
    {
        Frame((key, 1f));
        Assert.Equal(expected, Input.GetAxis("Vertical"));
    }

    /// <summary>
    /// The rows imply a dead zone of 0.15, with the rest stretched to the full range: (0.575 -
    /// 0.15) / 0.85 = 0.5. Values past the end are clamped to 1, and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_left_stick_has_a_dead_zone_and_rescales_beyond_it(float stick, float expected)
    {
        Frame(("GamepadLeftX", stick));
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Stick_y_down_reads_as_vertical_down_and_adds_to_keys_within_the_clamp()
    {
        Frame(("GamepadLeftY", 1f));
        Assert.Equal(-1f, Input.GetAxis("Vertical"));
        // The stick pushed up gives 1 and W gives another 1, so the sum of 2 is clamped.
        Frame(("GamepadLeftY", -1f), ("W", 1f));
        Assert.Equal(1f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_button_bound_to_several_controls_presses_once_and_holds_while_any_is_down()
    {
        Map.BindButton("Fire", "Space", "MouseLeft", "GamepadRightTrigger");
        Frame(("Space", 1f));
        Assert.True(Input.WasPressed("Fire"));
        EndFrame();

        Frame(("MouseLeft", 1f));
        // Space is still down from the first frame when MouseLeft goes down, so letting it go here
        // passes the hold on without a new press or a release.
        Frame(("Space", 0f));
        Assert.True(Input.IsHeld("Fire"));
        Assert.False(Input.WasPressed("Fire"));
        Assert.False(Input.WasReleased("Fire"));
        EndFrame();

        Frame(("MouseLeft", 0f));
        Assert.True(Input.WasReleased("Fire"));
        EndFrame();

        // Triggers are analog: past half pulled counts as down.
        Frame(("GamepadRightTrigger", 0.3f));
        Assert.False(Input.IsHeld("Fire"));
        Frame(("GamepadRightTrigger", 0.8f));
        Assert.True(Input.WasPressed("Fire"));
    }

    [Fact]
    public void Binding_more_controls_adds_to_the_defaults()
    {
        Map.BindButton("Submit", "Space");
        // The defaults come first and keep their order; the added control goes to the end.
        Assert.Equal(new[] { "Enter", "KpEnter", "GamepadA", "Space" }, Map.ButtonControls("Submit"));
        Frame(("GamepadA", 1f));
        Assert.True(Input.WasPressed("Submit"));
    }

    [Fact]
    public void Raw_controls_are_keys_too_with_one_frame_edges()
    {
        Frame(("W", 1f), ("GamepadA", 1f));
        Assert.True(Input.WasPressed("W"));
        Assert.True(Input.IsHeld("GamepadA"));
        EndFrame();
        Frame(("W", 1f));
        Assert.True(Input.IsHeld("W"));
        // W stayed down across EndFrame, so setting it to 1 again is no change and makes no second
        // press.
        Assert.False(Input.WasPressed("W"));
    }

    [Fact]
    public void Mouse_axes_are_scaled_deltas_only_while_looking_and_up_is_positive()
    {
        Map.MouseSensitivity = 0.05f;
        // Neither MouseRight nor DragHeld is set, so this movement is dropped and not saved up;
        // otherwise Mouse X would read 4 further down instead of 2.
        Map.AddMouseDelta(40, 20);
        Frame();
        Assert.Equal((0f, 0f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));

        Map.AddMouseDelta(30, 10);
        Map.AddMouseDelta(10, 10);
        Frame(("MouseRight", 1f));
        // The two deltas add up to (40, 20), and at 0.05 that is 2 and 1. Y changes sign because
        // moving the mouse down gives a positive delta.
        Assert.Equal(2f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 4);

        // Deltas are per resolve: a still mouse reads zero even while looking.
        Frame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));

        Frame(("MouseRight", 0f));
        // Allows looking without the right button, which was let go just before.
        Map.DragHeld = true;
        Map.AddMouseDelta(-100, 0);
        Frame();
        // -100 at 0.05 is -5, so mouse axes are not held to the range of -1 to 1 as the movement
        // axes are.
        Assert.Equal(-5f, Input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void Inverted_look_flips_up_and_down_for_the_mouse_and_the_stick_but_not_sideways()
    {
        Map.InvertLookY = true;
        Map.AddMouseDelta(10, 20);
        Frame(("MouseRight", 1f));
        // Without inversion a downward movement of 20 would read -2; X keeps its sign.
        Assert.Equal((1f, 2f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));
        Frame(("MouseRight", 0f), ("GamepadRightY", -1f));
        // A stick pushed up is -1 and normally looks up with a positive value, so inversion turns
        // it negative.
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void Changed_controls_replace_a_button_s_old_ones_and_a_button_held_by_an_old_key_lets_go()
    {
        Map.BindButton("Fire", "Q", "MouseLeft");
        Frame(("Q", 1f));
        Assert.True(Input.IsHeld("Fire"));
        // Q is still down at this point but no longer belongs to Fire, so the next resolve ends
        // the hold without any key being released.
        Map.SetButtonControls("Fire", ["T", "MouseLeft"]);
        Frame();
        Assert.False(Input.IsHeld("Fire"));
        Assert.Equal(["T", "MouseLeft"], Map.ButtonControls("Fire"));
        Frame(("T", 1f));
        Assert.True(Input.IsHeld("Fire"));
    }

    [Fact]
    public void The_right_stick_looks_without_the_button_and_is_not_clamped_by_the_look_speed()
    {
        Map.StickLookSpeed = 3f;
        Frame(("GamepadRightX", 1f), ("GamepadRightY", -1f));
        // Full deflection times the look speed of 3, with no clamp to 1 afterwards.
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(3f, Input.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void Idle_devices_leave_a_script_s_axes_and_keys_alone_until_they_change()
    {
        Input.SetAxis("Horizontal", 0.5f);
        Input.SetKey("Space", true);
        // Both controls are already at 0, so these values are no change and must not overwrite
        // what the script set.
        Frame(("Space", 0f), ("A", 0f));
        Frame();
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"));
        Assert.True(Input.IsHeld("Space"));

        Frame(("A", 1f));
        // Once A changes, the keys take the axis over completely: -1, not the script's 0.5 with -1
        // added.
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        Frame(("A", 0f));
        // The axis falls to 0 on release and does not go back to the script's 0.5.
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }
}
