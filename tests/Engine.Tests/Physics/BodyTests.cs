/*
 * Checks how rigidbodies and colliders behave in a running world: falling, contacts, forces,
 * explosions, and bodies moved by their transforms. A test sets up its objects in the callback
 * given to PhysicsScene, keeps references to them in captured variables, and then runs frames,
 * since changes to a transform or component reach the physics only as frames pass. Results are
 * read from transforms and velocities, from the collisions a HitLog recorded, or by a raycast,
 * which shows where the physics has a body whatever its transform says.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class BodyTests
{
    [Fact]
    public void A_dynamic_box_falls_onto_a_static_floor_rests_there_and_collides_once()
    {
        SceneObject crate = null!, floor = null!;
        using var s = new PhysicsScene(scene =>
        {
            floor = PhysicsScene.Floor(scene);
            // Both objects get a log, because the test checks that each side is told of the hit
            // with the other's collider and opposite normals.
            floor.Add(new HitLog());
            crate = PhysicsScene.DynamicBox(scene, "Crate", new Vector3(0, 5, 0));
            crate.Add(new HitLog());
        });

        s.Frames(20);
        Assert.InRange(crate.Transform.Position.Y, 2.5f, 4.5f); // falling, not yet down
        Assert.Empty(crate.Get<HitLog>()!.Collisions);

        s.Frames(280);
        var landed = crate.Transform.Position;
        Assert.InRange(landed.Y, 0.48f, 0.52f);
        Assert.InRange(MathF.Abs(landed.X) + MathF.Abs(landed.Z), 0f, 0.01f);
        // Another 60 frames must move the crate by less than a millimetre, so it is at rest and
        // not slowly sinking or sliding.
        s.Frames(60);
        Assert.True(Vector3.Distance(landed, crate.Transform.Position) < 1e-3f);
        Assert.Equal(new Vector3(0, -0.5f, 0), floor.Transform.Position);

        // The crate has lain on the floor for many frames by now, so a single entry means that
        // lasting contact isn't reported again.
        var hit = Assert.Single(crate.Get<HitLog>()!.Collisions);
        Assert.Same(floor.Get<BoxCollider>(), hit.Other);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        Assert.True(hit.RelativeVelocity.Y < -5f, $"relative velocity {hit.RelativeVelocity}"); // the speed it came down at
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        var floorHit = Assert.Single(floor.Get<HitLog>()!.Collisions);
        Assert.Same(crate.Get<BoxCollider>(), floorHit.Other);
        Assert.True(floorHit.Normal.Y < -0.99f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_colliders_of_a_rigidbody_object_become_one_body_whatever_the_component_order(bool colliderFirst)
    {
        SceneObject crate = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Floor(scene);
            crate = scene.Add("Crate", o =>
            {
                o.Transform.LocalPosition = new Vector3(0, 3, 0);
                // The box goes in before or after the rigidbody, so it must be taken into the body
                // both when it is there first and when it comes later.
                if (colliderFirst)
                {
                    o.Add(new BoxCollider());
                }
                o.Add(new Rigidbody());
                if (!colliderFirst)
                {
                    o.Add(new BoxCollider());
                }
                // The sphere sits on top of the box, its centre 1 m up, so the box alone touches
                // the floor and the crate rests at about 0.5.
                o.Add(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 1, 0) });
            });
        });
        s.Frames(240);

        Assert.Equal(2, s.Physics.BodyCount); // floor and crate: no collider stayed behind as a static body
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Same(crate.Get<Rigidbody>(), crate.Get<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Disabling_the_rigidbody_leaves_its_colliders_static_where_they_are()
    {
        SceneObject crate = null!;
        using var s = new PhysicsScene(scene => crate = PhysicsScene.DynamicBox(scene, "Crate", new Vector3(0, 10, 0)));
        s.Frames(30);
        crate.Get<Rigidbody>()!.Enabled = false;
        s.Frames(1);
        var y = crate.Transform.Position.Y;
        s.Frames(30);

        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Null(crate.Get<BoxCollider>()!.AttachedRigidbody);
        // The cast comes from above and must meet the box's top, half a metre over its centre.
        // That shows that the collider still takes part in the physics without the rigidbody.
        Assert.True(s.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 30, out var hit));
        Assert.InRange(hit.Point.Y, y + 0.49f, y + 0.51f);
    }

    [Fact]
    public void An_explosion_throws_debris_away_from_its_centre_and_leaves_what_is_beyond_its_radius()
    {
        var centre = new Vector3(3, 0, -2);
        var offsets = new[] { new Vector3(2, 0, 0), new Vector3(-2, 0, 0), new Vector3(0, 0, 2.5f), new Vector3(1.5f, 0, -1.5f) };
        var debris = new List<SceneObject>();
        SceneObject far = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Floor(scene);
            for (var i = 0; i < offsets.Length; i++)
            {
                debris.Add(PhysicsScene.DynamicBox(scene, $"Debris{i}", centre + offsets[i] + new Vector3(0, 0.5f, 0)));
            }
            far = PhysicsScene.DynamicBox(scene, "Far", centre + new Vector3(12, 0.5f, 0));
        });
        // Lets the boxes settle first, so that the movement measured later comes from the
        // explosion and not from landing.
        s.Frames(120);
        var before = debris.Select(d => d.Transform.Position).ToList();
        var farBefore = far.Transform.Position;

        // The far box gets the same call, so it is the 6 m radius that must spare it at 12 m.
        foreach (var o in debris.Append(far))
        {
            o.Get<Rigidbody>()!.AddExplosionForce(8f, centre, radius: 6f, upwards: 1f);
        }
        s.Frames(20);

        for (var i = 0; i < debris.Count; i++)
        {
            var moved = debris[i].Transform.Position - before[i];
            var outward = Vector3.Normalize(new Vector3(offsets[i].X, 0, offsets[i].Z));
            Assert.True(Vector3.Dot(new Vector3(moved.X, 0, moved.Z), outward) > 0.5f, $"{debris[i].Name} moved {moved}");
            // Measures the movement at right angles to the outward direction. For the offset (1.5,
            // 0, -1.5), outward is (0.71, 0, -0.71) and the sideways axis (0.71, 0, 0.71).
            Assert.True(MathF.Abs(Vector3.Dot(new Vector3(moved.X, 0, moved.Z), new Vector3(-outward.Z, 0, outward.X))) < 0.1f, $"{debris[i].Name} strayed sideways: {moved}");
        }
        // Takes the highest rise among the boxes, so one thrown up by more than 0.3 m is enough.
        Assert.True(before.Zip(debris).Max(p => p.Second.Transform.Position.Y - p.First.Y) > 0.3f, "upwards threw nothing up");
        Assert.True(Vector3.Distance(farBefore, far.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 3f)]        // 6 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 6f)] // whatever the mass
    [InlineData(ForceMode.Force, 0.05f)]       // 6 N on 2 kg for one 1/60 s step
    public void Force_modes_change_velocity_by_mass_and_time_as_named(ForceMode mode, float expectedSpeed)
    {
        Rigidbody body = null!;
        // Without gravity or a floor, the push is the one thing here that changes the velocity.
        using var s = new PhysicsScene(scene =>
            body = scene.Add("Probe", o => o.Add(new SphereCollider())).Add(new Rigidbody { Mass = 2f, UseGravity = false }));
        // Runs a frame first, so that the body is in the simulation before the force is added.
        s.Frames(1);
        body.AddForce(new Vector3(6, 0, 0), mode);
        s.Frames(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        s.Frames(3);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3); // a force lasts one step; the push is not repeated
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_pushing_dynamic_bodies_and_is_never_pushed()
    {
        SceneObject plough = null!, crate = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Floor(scene);
            plough = PhysicsScene.KinematicBox(scene, "Plough", new Vector3(-4, 1, 0), trigger: false, size: new Vector3(1, 2, 3));
            crate = PhysicsScene.DynamicBox(scene, "Crate", new Vector3(0, 0.5f, 0), mass: 50f);
        });
        s.Frames(120);
        for (var i = 1; i <= 60; i++)
        {
            // Moves 0.1 m a frame, which is 6 m/s, and ends at X = -4 + 6 = 2. The plough is 1 m
            // long in X, so its front then stands at 2.5.
            plough.Transform.LocalPosition = new Vector3(-4 + i * 0.1f, 1, 0);
            s.Frames(1);
            Assert.Equal(new Vector3(-4 + i * 0.1f, 1, 0), plough.Transform.Position);
        }
        s.Frames(1);

        Assert.True(crate.Transform.Position.X > 2.4f, $"the crate is at {crate.Transform.Position}");
        // The ray comes from behind, along +X, and must meet the plough's rear face at 2 - 0.5 =
        // 1.5 before it could reach the crate.
        Assert.True(s.Physics.Raycast(new Vector3(-10, 1, 0), Vector3.UnitX, 20, out var hit));
        Assert.Same(plough.Get<BoxCollider>(), hit.Collider);
        Assert.InRange(hit.Point.X, 1.49f, 1.51f); // the Jitter body really is where the transform says
    }

    [Fact]
    public void A_frozen_time_scale_keeps_a_falling_body_practically_still()
    {
        SceneObject crate = null!;
        using var s = new PhysicsScene(scene => crate = PhysicsScene.DynamicBox(scene, "Crate", new Vector3(0, 50, 0)));
        s.Frames(10);
        var before = crate.Transform.Position;
        var steps = s.Physics.StepCount;

        // At a millionth of normal speed, 600 frames add up to 10 s * 0.000001 = 0.00001 s, far
        // less than one physics step of 1/60 s, so the step count must stay the same.
        s.World.Time.Scale = 0.000001f;
        s.Frames(600);

        Assert.True(Vector3.Distance(before, crate.Transform.Position) < 1e-4f);
        Assert.Equal(steps, s.Physics.StepCount);
        s.World.Time.Scale = 1f;
        s.Frames(10);
        Assert.True(crate.Transform.Position.Y < before.Y - 0.1f);
    }

    [Theory]
    [InlineData(1.0 / 60, 60, 60)]  // the norm: one step a frame
    [InlineData(1.0 / 30, 30, 60)]  // two a frame
    [InlineData(1.0 / 120, 120, 60)] // one every other frame
    [InlineData(0.25, 4, 20)]        // capped at five a frame, the rest dropped
    public void The_step_is_fixed_whatever_the_frame_rate(double frame, int frames, int expectedSteps)
    {
        using var s = new PhysicsScene(scene => PhysicsScene.DynamicBox(scene, "Crate", Vector3.Zero));
        // Counts from here, so steps taken while the scene was set up don't matter.
        var start = s.Physics.StepCount;
        for (var i = 0; i < frames; i++)
        {
            // In the last case a frame of 0.25 s holds 15 steps of 1/60 s, but 5 are run, so 4
            // frames give 20.
            s.World.Step(frame);
        }
        Assert.Equal(expectedSteps, s.Physics.StepCount - start);
    }

    [Fact]
    public void Moving_a_static_collider_by_its_transform_moves_its_body()
    {
        SceneObject wall = null!;
        using var s = new PhysicsScene(scene => wall = PhysicsScene.Box(scene, "Wall", new Vector3(5, 0, 0)));
        s.Frames(1);
        wall.Transform.LocalPosition = new Vector3(8, 0, 0);
        wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        s.Frames(1);

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20, out var hit));
        // Turned by 45 degrees, the 1 m box reaches half its diagonal towards the ray, the square
        // root of 0.5 or 0.707 m, so the hit comes at 8 - 0.707 = 7.293 m.
        Assert.Equal(8 - MathF.Sqrt(0.5f), hit.Distance, 3); // a corner now faces the ray
    }

    [Fact]
    public void A_static_collider_follows_whatever_moves_its_pose_parents_grandparents_and_a_change_of_parent()
    {
        SceneObject city = null!, block = null!, other = null!, wall = null!;
        using var s = new PhysicsScene(scene =>
        {
            city = scene.Add("City");
            block = city.AddChild(new SceneObject("Block"));
            other = city.AddChild(new SceneObject("Other"));
            wall = PhysicsScene.Box(scene, "Wall", Vector3.Zero, new Vector3(2, 2, 2));
            wall.SetParent(block);
        });
        // Casts straight down at X = 0, so it tells whether the wall's body, not just its
        // transform, lies at this Z. The wall is 2 m wide and covers 1 m to either side of its
        // centre.
        bool HitsAt(float z) => s.Physics.Raycast(new Vector3(0, 20, z), -Vector3.UnitY, 30, out var hit) && hit.Collider.Object == wall;

        s.Frames(2);
        Assert.True(HitsAt(0));
        city.Transform.LocalPosition = new Vector3(0, 0, 10);
        s.Frames(1);
        Assert.True(HitsAt(10));
        Assert.False(HitsAt(0));
        // The wall sits at the block's origin, so the turn leaves its centre in place and the move
        // puts it at 10 + 5 = 15.
        block.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        block.Transform.LocalPosition = new Vector3(0, 0, 5);
        s.Frames(1);
        Assert.True(HitsAt(15));
        // Set as often as the block was, so only the change of parent itself tells the two apart.
        other.Transform.LocalPosition = new Vector3(0, 0, 40);
        // The block's pose was set twice and the other's once. Setting the same position again
        // still raises PoseVersion, which this loop needs in order to end.
        while (other.Transform.PoseVersion < block.Transform.PoseVersion)
        {
            other.Transform.LocalPosition = new Vector3(0, 0, 40);
        }
        Assert.Equal(block.Transform.PoseVersion, other.Transform.PoseVersion);
        // The other object's own move is handled in this frame, so in the next one the change of
        // parent is the only news.
        s.Frames(1);
        wall.SetParent(other);
        s.Frames(1);
        // The wall keeps its local position under the new parent, so it lands at 10 + 40 = 50
        // rather than staying at 15.
        Assert.True(HitsAt(50));
        Assert.False(HitsAt(15));
    }
}
