/*
 * Drives the dragon through axes, keys and direct controller calls, then checks its state, speed,
 * heading and position after a set time or once a condition holds. The walking tests come first,
 * then flight, then obstacles and outside control. Worlds run at 60 frames a second with the
 * dragon at the origin facing +Z unless a test says otherwise. Where a main camera is placed, the
 * axes steer relative to its view, so the flight tests that steer add one at yaw 0 to fix the
 * directions.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class MovementTests
{
    [Theory]
    [InlineData(false, 6f)]
    [InlineData(true, 14f)]
    public void Vertical_walks_it_forward_and_Run_makes_it_run_on_stamina(bool run, float speed)
    {
        using var d = new DragonWorld();
        d.Axis("Vertical", 1f);
        d.Hold(DragonControls.Run, run);
        d.RunFor(2);
        Assert.Equal(DragonState.Grounded, d.Controller.State);
        Assert.Equal(speed, d.Controller.Speed, 0.01f);
        // Two seconds at full speed would cover 12 m walking or 28 m running; asking for 7.2 m or
        // 16.8 m leaves room for speeding up.
        Assert.True(d.Position.Z > speed * 1.2f, $"only got to {d.Position}");
        Assert.Equal(0f, d.Position.X, 0.001f);
        Assert.Equal(0f, d.Position.Y, 0.001f);
        Assert.Equal(run, d.Controller.IsRunning);
        // Works both ways: running must bring stamina under 90, and walking must leave it at 90 or
        // more.
        Assert.Equal(run, d.Rig.Stats.Stamina.Value < 90f);
    }

    [Fact]
    public void Horizontal_turns_it_to_its_right_and_it_stops_when_let_go()
    {
        using var d = new DragonWorld();
        d.Axis("Vertical", 1f);
        d.Axis("Horizontal", 1f);
        d.RunFor(0.5);
        // Its right is -X when it faces +Z; the heading grows towards +X.
        Assert.InRange(d.Controller.Heading, -110f, -45f);
        Assert.True(d.Position.X < -0.3f, $"went to {d.Position}");
        d.Axis("Vertical", 0f);
        d.Axis("Horizontal", 0f);
        d.RunFor(1.5);
        Assert.Equal(0f, d.Controller.Speed, 0.001f);
    }

    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f)]
    public void Steering_follows_the_main_camera_not_the_dragon(float cameraYaw, float x, float z)
    {
        using var d = new DragonWorld(scene => DragonWorld.MainCamera(scene, cameraYaw));
        d.Axis("Vertical", 1f);
        d.RunFor(3);
        var moving = Vector3.Normalize(d.Controller.Velocity);
        Assert.Equal(x, moving.X, 0.01f);
        Assert.Equal(z, moving.Z, 0.01f);
        // This is the direction of the whole trip, not of the current motion, so it gets a wider
        // tolerance for the curve walked while turning from +Z.
        Assert.Equal(x, d.Position.X / d.Position.Length(), 0.1f);
    }

    [Fact]
    public void Fly_takes_off_Ascend_climbs_and_Land_brings_it_down_to_the_ground()
    {
        using var d = new DragonWorld();
        var takeOffs = 0;
        var landings = 0;
        d.Controller.onTakeOff.Listeners += () => takeOffs++;
        d.Controller.onLanded.Listeners += () => landings++;

        d.Press(DragonControls.Fly);
        // Press steps one frame with the key down, so the new state can be read at once.
        Assert.Equal(DragonState.TakingOff, d.Controller.State);
        Assert.True(d.RunUntil(() => d.Controller.State == DragonState.Flying, 3), "never finished taking off");
        Assert.True(d.Position.Y >= d.Controller.Tuning.TakeOffHeight - 0.01f);

        var start = d.Position.Y;
        d.Hold(DragonControls.Ascend);
        d.RunFor(2);
        d.Hold(DragonControls.Ascend, false);
        Assert.True(d.Position.Y > start + 15f, $"climbed only to {d.Position.Y}");
        Assert.True(d.Controller.IsFlying);

        d.Press(DragonControls.Fly);
        Assert.Equal(DragonState.Landing, d.Controller.State);
        Assert.True(d.RunUntil(() => d.Controller.State == DragonState.Grounded, 15), $"still up at {d.Position}");
        Assert.Equal(0f, d.Position.Y);
        Assert.False(d.Controller.IsFlying);
        Assert.Equal(1, takeOffs);
        Assert.Equal(1, landings);
    }

    [Fact]
    public void With_nothing_pressed_it_glides_forward_and_sinks_slowly()
    {
        using var d = new DragonWorld();
        d.TakeOffAndClimb(3);
        // A second without input lets the climb die away before the glide is measured.
        d.RunFor(1);
        var before = d.Position;
        d.RunFor(2);
        Assert.True(d.Controller.IsGliding);
        // Two seconds at glide speed, less 10%. The sink check below also spans those two seconds,
        // with half a metre to spare at the top and at least 1 m required, so level flight fails.
        Assert.True(d.Position.Z - before.Z > 2f * d.Controller.Tuning.GlideSpeed * 0.9f, $"from {before} to {d.Position}");
        Assert.InRange(before.Y - d.Position.Y, 1f, 2f * d.Controller.Tuning.GlideSinkSpeed + 0.5f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void In_a_turn_it_banks_the_inside_wing_down_and_levels_out_after(float horizontal)
    {
        using var d = new DragonWorld(scene => DragonWorld.MainCamera(scene, 0f));
        d.TakeOffAndClimb(2);
        d.Axis("Vertical", 1f);
        d.RunFor(1);
        // Straight across the camera's view: a quarter turn.
        d.Axis("Vertical", 0f);
        d.Axis("Horizontal", horizontal);
        d.RunFor(0.5);
        // Steering left (negative) turns towards +X, where the left wing is.
        var left = d.Rig.WingLeftOuter.Transform.Position.Y;
        var right = d.Rig.WingRightOuter.Transform.Position.Y;
        // The outer wing parts must differ by over 1 m in height, which a slight wobble would not
        // reach.
        Assert.True(horizontal < 0 ? left < right - 1f : right < left - 1f, $"left wing {left}, right wing {right}");
        Assert.True(MathF.Abs(d.Controller.Bank) > 15f);
        d.Axis("Horizontal", 0f);
        d.RunFor(3);
        Assert.True(MathF.Abs(d.Controller.Bank) < 2f, $"still banked {d.Controller.Bank}");
    }

    [Fact]
    public void It_never_leaves_the_bound_nor_dives_into_the_ground()
    {
        using var d = new DragonWorld(scene => DragonWorld.MainCamera(scene, 0f));
        // Small limits, set before the first frame, let the dragon reach the sides and the ceiling
        // within the ten seconds flown below.
        d.Controller.Tuning = new DragonTuning { BoundHalfExtent = 30f, MaxAltitude = 25f };
        d.TakeOffAndClimb(1);
        d.Axis("Vertical", 1f);
        // A slight negative steer adds +X to the +Z flight, so it ends pinned in the corner at
        // (30, 30) and both sides are tested at once.
        d.Axis("Horizontal", -0.3f);
        d.Hold(DragonControls.Run);
        d.Hold(DragonControls.Ascend);
        var highest = 0f;
        for (var i = 0; i < 600; i++)
        {
            d.Frames(1);
            highest = MathF.Max(highest, d.Position.Y);
            Assert.InRange(d.Position.X, -30f, 30f);
            Assert.InRange(d.Position.Z, -30f, 30f);
        }
        Assert.Equal(25f, highest, 0.01f);
        Assert.Equal(30f, d.Position.Z, 0.01f);
        Assert.Equal(30f, d.Position.X, 0.01f);

        d.Hold(DragonControls.Ascend, false);
        d.Hold(DragonControls.Descend);
        d.RunFor(4);
        // Holding Descend does not land it: after four seconds it is still flying, held near the
        // minimum clearance.
        Assert.True(d.Controller.IsFlying);
        Assert.InRange(d.Position.Y, d.Controller.Tuning.MinFlightClearance * 0.5f - 0.01f, d.Controller.Tuning.MinFlightClearance + 1f);
    }

    [Fact]
    public void A_rooftop_is_ground_to_land_on()
    {
        // The base is centred at z = 70 and 80 m deep, so the roof runs from z = 30 to 110 at a
        // height of 12; waiting for z > 40 puts the dragon 10 m in from the edge.
        using var d = new DragonWorld(scene => DragonWorld.Box(scene, "Tower", new Vector3(0, 0, 70), new Vector3(40, 12, 80)));
        d.TakeOffAndClimb(2);
        d.Axis("Vertical", 1f);
        Assert.True(d.RunUntil(() => d.Position.Z > 40f, 10), $"never got over the roof: {d.Position}");
        d.Axis("Vertical", 0f);
        d.Press(DragonControls.Fly);
        Assert.True(d.RunUntil(() => d.Controller.State == DragonState.Grounded, 15));
        Assert.Equal(12f, d.Position.Y, 0.01f);
        // Height is measured from the surface below, so it reads 0 on the roof although y is 12.
        Assert.Equal(0f, d.Controller.HeightAboveGround, 0.01f);
    }

    [Fact]
    public void Walls_stop_it_walking_and_a_low_step_does_not()
    {
        using var d = new DragonWorld(scene =>
        {
            // The kerb covers z = 6 to 10 and is 0.5 m high, so at z = 8 the dragon must be
            // standing on top of it.
            DragonWorld.Box(scene, "Kerb", new Vector3(0, 0, 8), new Vector3(10, 0.5f, 4));
            DragonWorld.Box(scene, "Wall", new Vector3(0, 0, 20), new Vector3(10, 10, 2));
        });
        d.Axis("Vertical", 1f);
        Assert.True(d.RunUntil(() => d.Position.Z > 8f, 5), "the kerb stopped it");
        Assert.Equal(0.5f, d.Position.Y, 0.01f);
        d.RunFor(5);
        // The wall's face is at z = 19; the chest stops against it, the head never inside.
        Assert.InRange(d.Position.Z, 14f, 15f);
        // Back at 0 because the dragon has stepped down off the kerb before reaching the wall.
        Assert.Equal(0f, d.Position.Y, 0.01f);
    }

    [Fact]
    public void The_buttons_operations_take_off_land_and_toggle()
    {
        using var d = new DragonWorld();
        // Land on the ground is ignored. After that the calls follow each other without frames, as
        // each changes the state at once: toggling goes from Grounded to TakingOff, Landing and
        // then Flying.
        d.Controller.Land();
        d.Frames(1);
        Assert.Equal(DragonState.Grounded, d.Controller.State);
        d.Controller.ToggleFly();
        Assert.Equal(DragonState.TakingOff, d.Controller.State);
        d.Controller.ToggleFly();
        Assert.Equal(DragonState.Landing, d.Controller.State);
        d.Controller.ToggleFly();
        Assert.Equal(DragonState.Flying, d.Controller.State);
        d.Controller.TakeOff();
        Assert.Equal(DragonState.Flying, d.Controller.State);
        d.Controller.Land();
        Assert.Equal(DragonState.Landing, d.Controller.State);
        Assert.True(d.RunUntil(() => d.Controller.State == DragonState.Grounded, 5));
    }

    [Fact]
    public void A_level_that_moves_and_turns_it_is_obeyed()
    {
        using var d = new DragonWorld(heading: 180f);
        d.Frames(3);
        // 180 and -180 are the same heading, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(d.Controller.Heading), 0.01f);
        // The transform is written directly, with no call to the controller, which must pick up
        // the new pose: heading 90 faces +X, so x grows from 10 while z stays at 5.
        d.Dragon.Transform.Position = new Vector3(10, 0, 5);
        d.Dragon.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        d.Axis("Vertical", 1f);
        d.RunFor(1);
        Assert.Equal(90f, d.Controller.Heading, 0.01f);
        Assert.True(d.Position.X > 13f, $"went to {d.Position}");
        Assert.Equal(5f, d.Position.Z, 0.01f);
    }

    [Fact]
    public void Input_off_leaves_it_standing()
    {
        using var d = new DragonWorld();
        d.Controller.InputEnabled = false;
        d.Axis("Vertical", 1f);
        d.Press(DragonControls.Fly);
        d.RunFor(1);
        Assert.Equal(DragonState.Grounded, d.Controller.State);
        Assert.Equal(Vector3.Zero, d.Position);
    }
}
