/*
 * Checks how the key and axis commands reach the world's input. The fixture's KeyProbe records one
 * entry per frame: the frame number, then whether its key was pressed, held and released. Tests
 * script some input, let "frames" lines advance the world, and compare the recorded entries or
 * read the axes directly. Key names must be ones the input map knows, so the fixture declares and
 * binds them beforehand.
 */
namespace Skyreaver.Engine.Tests.Automation;

public sealed class ScriptInputTests : IDisposable
{
    private readonly ScriptFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_tap_is_pressed_for_one_frame_and_released_in_the_next()
    {
        // The first wait ends with the count at 1, so the tap lands in frame 2 and its release in
        // frame 3.
        fixture.Play("frames 1\nkey Space tap\nframes 3");

        Assert.Equal(
            [(1L, false, false, false), (2L, true, true, false), (3L, false, false, true), (4L, false, false, false)],
            fixture.Probe.Seen);
    }

    [Fact]
    public void Down_holds_the_key_until_up()
    {
        fixture.Probe.Key = "Fire";

        fixture.Play("key Fire down\nframes 2\nkey Fire up\nframes 1");

        Assert.Equal([(1L, true, true, false), (2L, false, true, false), (3L, false, false, true)], fixture.Probe.Seen);
    }

    [Fact]
    public void A_key_presses_the_buttons_bound_to_it_now_and_lets_them_go_with_it()
    {
        fixture.Probe.Key = "Fire";
        fixture.Play("key Q down\nframes 1\nkey Q up\nframes 1");
        Assert.Equal([(1L, true, true, false), (2L, false, false, true)], fixture.Probe.Seen);

        // Once Fire is on another key, Q is only Q.
        fixture.World.Input.Map.DeclareControls(["Q", "T"]);
        // Q was declared above so that scripts may still press it once no button uses it.
        fixture.World.Input.Map.SetButtonControls("Fire", ["T"]);
        fixture.Probe.Seen.Clear();
        var runner = fixture.Play("key Q tap\nframes 1\nkey T tap\nframes 2");
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // Tapping Q leaves Fire up for one frame; tapping T then holds it for one frame and
        // releases it in the next.
        Assert.Equal([false, true, false], fixture.Probe.Seen.Select(s => s.Held));
    }

    [Fact]
    public void Down_after_a_tap_in_the_same_frame_keeps_the_key_held()
    {
        // The tap alone would let go in the second frame, so that frame shows whether the later
        // down cancelled the release.
        fixture.Play("key Space tap\nkey Space down\nframes 2");

        Assert.All(fixture.Probe.Seen, seen => Assert.True(seen.Held));
    }

    [Fact]
    public void Axis_sets_the_named_axis()
    {
        fixture.Play("axis Horizontal -0.5\naxis Climb 1\naxis Mouse X 3");

        Assert.Equal(-0.5f, fixture.World.Input.GetAxis("Horizontal"));
        Assert.Equal(1f, fixture.World.Input.GetAxis("Climb"));
        Assert.Equal(3f, fixture.World.Input.GetAxis("Mouse X")); // a name with a space in it

    }

    [Fact]
    public void Names_may_be_written_in_quotes()
    {
        var runner = fixture.Play("axis \"Mouse X\" 2\naxis \"Mouse Y\"   -1.5\nkey \"Space\" tap\nframes 1");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(2f, fixture.World.Input.GetAxis("Mouse X"));
        Assert.Equal(-1.5f, fixture.World.Input.GetAxis("Mouse Y"));
        Assert.Contains(fixture.Probe.Seen, seen => seen.Pressed);
    }

    /// <summary>
    /// Covers a key bound to a button, a key bound to an axis, a declared control and button names.
    /// Releasing Space without pressing it first is accepted too.
    /// </summary>
    [Theory]
    [InlineData("key Q tap")]
    [InlineData("key C down")]
    [InlineData("key Space up")]
    [InlineData("key Fire tap")]
    [InlineData("key Submit tap")]
    public void A_key_is_any_button_or_control_the_map_knows(string line)
    {
        Assert.Equal(ScriptStatus.Finished, fixture.Play(line).Status);
    }
}
