/*
 * Tests the orbit camera's pitch limits, yaw wrap, distance limits and easing, along with two
 * small components that turn objects. Camera builds a scene with the camera at (0, 0, -5) and,
 * unless told otherwise, a target at its default place. Tests then set the orbit's fields or the
 * mouse axes and run frames, since the orbit applies its limits and moves during a frame. Drags
 * are started either by calling OnBeginDrag or through a DragArea's events.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class OrbitCameraTests
{
    /// <summary>
    /// The configure callback runs while the scene is being built, so its values are in place
    /// before the first frame.
    /// </summary>
    private static (World World, CameraRotate Orbit) Camera(Action<CameraRotate>? configure = null, bool withTarget = true)
    {
        CameraRotate orbit = null!;
        var world = GameWorld.With(scene =>
        {
            var target = withTarget ? scene.Add("Dragon") : null;
            var cam = scene.Add("Camera", o => o.Tag = Tags.MainCamera);
            cam.Transform.Position = new Vector3(0, 0, -5);
            orbit = cam.Add(new CameraRotate { targetObject = target });
            configure?.Invoke(orbit);
        }, "Cam");
        return (world, orbit);
    }

    [Fact]
    public void Without_a_target_it_makes_one_five_units_ahead_and_orbits_it_at_five()
    {
        var (world, orbit) = Camera(withTarget: false);
        var target = world.Find("Cam Target");
        Assert.NotNull(target);
        // The camera starts at z = -5 looking along +Z, so five units ahead is the origin.
        Assert.Equal(new Vector3(0, 0, 0), target!.Transform.Position);
        world.Frames(60);
        Assert.Equal(5f, Vector3.Distance(orbit.Transform.Position, target.Transform.Position), 3);
    }

    [Theory]
    [InlineData(50f, -80f)]
    [InlineData(-50f, 80f)]
    public void Dragging_far_up_or_down_stops_at_the_pitch_limits(float mouseY, float expected)
    {
        var (world, orbit) = Camera();
        orbit.OnBeginDrag();
        world.Input.SetAxis("Mouse Y", mouseY);
        world.Frames(10);
        // The signs are opposed: moving the mouse up lowers yDeg, so +50 ends at -80.
        Assert.Equal(expected, orbit.yDeg);
    }

    [Fact]
    public void A_long_sideways_drag_wraps_the_yaw_and_keeps_turning()
    {
        var (world, orbit) = Camera(o => o.xDeg = 359f);
        orbit.OnBeginDrag();
        world.Input.SetAxis("Mouse X", 0.5f); // 2 degrees a frame
        world.Frames(1);
        // 359 + 2 is 361, which wraps to 1.
        Assert.Equal(1f, orbit.xDeg, 3);
    }

    [Fact]
    public void The_distance_is_held_within_its_limits()
    {
        var (world, orbit) = Camera();
        orbit.desiredDistance = 50f;
        // The wish is cut to 20 and written back, but the actual distance only eases towards it,
        // so it needs many frames to arrive.
        world.Frames(300);
        Assert.Equal(20f, orbit.desiredDistance);
        Assert.Equal(20f, orbit.CurrentDistance, 2);
    }

    [Fact]
    public void After_a_drag_it_closes_a_fifth_of_the_remaining_turn_each_frame()
    {
        var (world, orbit) = Camera();
        world.Frames(200); // settled at yaw 0
        orbit.xDeg = 90f;
        var desired = Transform.FromEulerDegrees(new Vector3(0, 90, 0));
        var before = Angle(orbit.Transform.Rotation, desired);
        world.Frames(1);
        var after = Angle(orbit.Transform.Rotation, desired);
        // Closing a fifth leaves four fifths: of 90 degrees about 72 remain, a ratio near 0.8.
        Assert.InRange(after / before, 0.75f, 0.85f);
    }

    [Fact]
    public void A_pitch_set_outside_the_limits_is_clamped_on_the_first_frame()
    {
        var (world, orbit) = Camera(o => o.yDeg = 120f);
        world.Frames(1);
        Assert.Equal(80f, orbit.yDeg);
    }

    [Fact]
    public void The_drag_events_of_a_drag_area_drive_the_orbit()
    {
        var (world, orbit) = Camera();
        var area = world.Spawn(new SceneObject("DragArea")).Add(new DragArea());
        // The two events name their methods differently, one bare and one with the type in front,
        // and both forms must find the method.
        area.onBeginDrag.Add(orbit.Object, "OnBeginDrag");
        area.onEndDrag.Add(orbit.Object, "CameraRotate.OnEndrag");
        world.Frames(1);
        area.BeginDrag();
        Assert.True(orbit.isDragging);
        area.EndDrag();
        Assert.False(orbit.isDragging);
    }

    [Fact]
    public void Rotate_spins_a_hundred_degrees_a_second_and_stops_when_frozen()
    {
        var (world, _) = Camera();
        var coin = world.Spawn(new SceneObject("Coin"));
        coin.Add(new Rotate());
        world.RunFor(0.5);
        // Half a second at 100 degrees a second is 50, give or take a frame's worth.
        Assert.InRange(coin.Transform.EulerDegrees.Y, 48f, 52f);
        world.Time.Scale = GamePlayHud.FreezeScale;
        // Unfrozen, ten seconds would add 1000 degrees; frozen, the angle must stay in the same
        // narrow window.
        world.RunFor(10);
        Assert.InRange(coin.Transform.EulerDegrees.Y, 48f, 52f);
    }

    [Fact]
    public void Look_at_centre_of_screen_faces_the_main_camera()
    {
        var (world, orbit) = Camera();
        var sign = world.Spawn(new SceneObject("Sign"));
        sign.Transform.Position = new Vector3(10, 0, 0);
        sign.Add(new LookAtCenterOfScreen());
        world.Frames(3);
        var toCamera = Vector3.Normalize(orbit.Transform.Position - sign.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(sign.Transform.Forward, toCamera), 3);
    }

    /// <summary>
    /// Gives the angle in radians between two rotations. The absolute value is needed because q and
    /// -q are the same rotation, and the clamp because rounding can push the dot product just past
    /// 1, where Acos returns NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f));
}
