/*
 * Plays the gameplay scene one frame at a time through a small host and checks how mouse, stick
 * and key input reach the camera orbit and the dragon's fire. Each test makes its own run and
 * host, plays a frame before it reads the orbit, then sets device values on the input map and
 * calls Frame. Frame resolves the map before it steps the world, so a value must be set before the
 * Frame call that is meant to act on it.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>Turning the camera and firing with the mouse and the pad in the real gameplay scene, fed as the desktop host feeds them.</summary>
[Collection(StaticsCollection.Name)]
public class PlayedLookTests
{
    private const float Width = 1280, Height = 720;

    private sealed class Host(PlayRun run)
    {
        private readonly PointerRouter router = new();

        public InputMap Map => run.World.Input.Map;

        /// <summary>One frame: the pointer to the router, the devices to the map, then the world steps.</summary>
        public void Frame(Vector2? mouse = null, bool left = false)
        {
            router.Update(run.World, Width, Height, [new PointerSample(0, mouse ?? new Vector2(640, 360), left)]);
            // The press goes to the map as well as to the router, so a click on the pause button
            // also arrives as MouseLeft; the last test holds that it starts no fire.
            Map.Set("MouseLeft", left);
            Map.Resolve();
            run.World.Frames(1);
        }
    }

    private static CameraRotate Orbit(PlayRun run) => run.World.Find<CameraRotate>()!;

    [Fact]
    public void The_right_mouse_button_held_turns_the_camera_with_the_mouse()
    {
        using var run = new PlayRun(1, 2);
        var host = new Host(run);
        host.Frame();
        var orbit = Orbit(run);
        var before = orbit.xDeg;

        host.Map.AddMouseDelta(50, 0);
        host.Frame(); // without the button the mouse only points
        Assert.Equal(before, orbit.xDeg);

        host.Map.Set("MouseRight", true);
        host.Map.AddMouseDelta(50, 0);
        host.Frame();
        // Only the second delta may count: had the first 50 been kept until the button went down,
        // the turn would be for 100 and this would fail.
        Assert.Equal(before + 50 * host.Map.MouseSensitivity * orbit.xSpeed * 0.02f, orbit.xDeg, 3);
        Assert.False(orbit.isDragging);
        Assert.False(run.World.Input.IsHeld(DragonControls.Fire));
    }

    [Fact]
    public void The_right_stick_turns_the_camera_for_as_long_as_it_is_pushed()
    {
        using var run = new PlayRun(1, 2);
        var host = new Host(run);
        host.Frame();
        var orbit = Orbit(run);
        var (yaw, pitch) = (orbit.xDeg, orbit.yDeg);
        var facing = orbit.Transform.Rotation;

        host.Map.Set("GamepadRightX", 1f);
        host.Map.Set("GamepadRightY", 0.6f); // pushed down: looks down on the dragon
        for (var i = 0; i < 10; i++)
        {
            host.Frame();
        }
        // A full push adds the same step each frame, so ten frames give ten steps; two decimals
        // leave room for float error building up over them.
        Assert.Equal(yaw + 10 * host.Map.StickLookSpeed * orbit.xSpeed * 0.02f, orbit.xDeg, 2);
        Assert.True(orbit.yDeg > pitch);
        // Two equal unit quaternions have a dot product of 1, and 0.999 is a turn of about 5
        // degrees, so the transform has to follow the angles.
        Assert.True(Quaternion.Dot(facing, orbit.Transform.Rotation) < 0.999f);

        host.Map.Set("GamepadRightX", 0f);
        host.Map.Set("GamepadRightY", 0f);
        host.Frame();
        var settled = orbit.xDeg;
        host.Frame();
        Assert.Equal(settled, orbit.xDeg);
    }

    [Fact]
    public void A_left_press_on_the_play_view_breathes_fire_and_leaves_the_camera_to_the_right_button()
    {
        using var run = new PlayRun(1, 2);
        var host = new Host(run);
        host.Frame();
        var orbit = Orbit(run);
        var before = orbit.xDeg;

        host.Frame(new Vector2(640, 300), left: true);
        // The delta of -40 matches the pointer's move from 640 to 600, so both input routes report
        // the same drag.
        host.Map.AddMouseDelta(-40, 0);
        host.Frame(new Vector2(600, 300), left: true);
        host.Frame(new Vector2(600, 300), left: true);
        Assert.True(run.World.Input.IsHeld(DragonControls.Fire));
        Assert.True(run.Rig.FireBreath.IsBreathing);
        Assert.False(orbit.isDragging);
        Assert.Equal(before, orbit.xDeg, 3);

        host.Frame(new Vector2(600, 300), left: false);
        host.Frame(new Vector2(600, 300), left: false);
        Assert.False(run.World.Input.IsHeld(DragonControls.Fire));
    }

    [Fact]
    public void Pressing_an_on_screen_control_works_that_control_and_not_the_fire_button()
    {
        using var run = new PlayRun(1, 2);
        var host = new Host(run);
        host.Frame();
        var pause = UiRect.Resolve(run.Button("PauseButton").Object).Center;
        host.Frame(pause, left: true);
        host.Frame(pause, left: false);
        Assert.True(run.Hud.PausePanel!.ActiveSelf);
        Assert.False(run.Rig.FireBreath.IsBreathing);
        Assert.Equal(0, run.Rig.FireBreath.BreathCount);

        // The Q key fires wherever the pointer is.
        run.Hud.Resume();
        host.Frame();
        run.World.Input.Map.Set("Q", true);
        host.Frame();
        host.Frame();
        Assert.True(run.Rig.FireBreath.IsBreathing);
        run.World.Input.Map.Set("Q", false);
        host.Frame();
        Assert.False(run.Rig.FireBreath.IsBreathing);
    }
}
