/*
 * Checks how a Turret picks a target by tag and distance, turns toward it, and runs its laser or
 * its gun. Post builds a world with the test's own objects and one turret at the origin; the tests
 * then run frames and read the turret's fields and effects. Searches are spaced out in time and
 * run after the frame's update, so a change of target shows in the effects one frame later.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public sealed class TurretTests
{
    /// <summary>
    /// Runs the caller's objects first, then builds the post, and returns the turret captured
    /// inside the scene callback. The gun is a child of the base, so it inherits the base's turn
    /// and adds its own tilt.
    /// </summary>
    private static (World World, Turret Turret) Post(Action<Scene> more, bool laser = false, float range = 15f)
    {
        Turret? turret = null;
        var world = GameWorld.With(scene =>
        {
            more(scene);
            scene.Add("Post", o =>
            {
                var turning = o.AddChild("Base");
                var gun = turning.AddChild("Gun");
                gun.Transform.LocalPosition = new Vector3(0, 1, 0);
                // The beam, the particles and the light start off, so a test that finds them on
                // knows the turret switched them on.
                var beam = o.AddChild("Beam").Add(new LineRenderer { Enabled = false });
                var impact = o.AddChild("Impact").Add(new ParticleSystem { PlayOnAwake = false });
                var light = o.AddChild("ImpactLight").Add(new Light { Enabled = false });
                turret = o.Add(new Turret
                {
                    range = range,
                    useLaser = laser,
                    enemyTag = "Animal",
                    partToRotate = turning,
                    partToRotateUpDown = gun,
                    firePoint = gun,
                    lineRenderer = beam,
                    impactEffect = impact,
                    impactLight = light,
                });
            });
        });
        return (world, turret!);
    }

    private static SceneObject Animal(Scene scene, string name, Vector3 at) => scene.Add(name, o =>
    {
        o.Tag = "Animal";
        o.Transform.LocalPosition = at;
    });

    /// <summary>
    /// The limit is inclusive: 15 counts as in range and 15.01 does not. One frame is enough
    /// because the first search happens within it.
    /// </summary>
    [Theory]
    [InlineData(15f, true)]
    [InlineData(15.01f, false)]
    public void A_target_exactly_at_range_is_in_range(float distance, bool found)
    {
        var (world, turret) = Post(scene => Animal(scene, "Cow", new Vector3(0, 0, distance)));
        world.Frames(1);

        Assert.Equal(found, turret.target is not null);
    }

    [Fact]
    public void On_equal_distances_the_first_found_is_kept_and_others_with_other_tags_never_count()
    {
        // The untagged object at 1 m would win on distance alone, so it shows that the tag is
        // tested. The two animals both stand at 5 m, and two seconds cover several searches, so a
        // later one must not swap them either.
        var (world, turret) = Post(scene =>
        {
            scene.Add("Closer", o => o.Transform.LocalPosition = new Vector3(0, 0, 1));
            Animal(scene, "First", new Vector3(5, 0, 0));
            Animal(scene, "Second", new Vector3(-5, 0, 0));
        });
        world.RunFor(2);

        Assert.Equal("First", turret.target!.Name);
    }

    [Fact]
    public void The_target_changes_only_at_a_search_so_between_searches_it_keeps_tracking()
    {
        SceneObject? cow = null;
        var (world, turret) = Post(scene => cow = Animal(scene, "Cow", new Vector3(0, 0, 10)));
        world.Frames(1);
        // About a third of a second has passed when the cow is found still tracked at 40 m, and
        // about 0.83 s when the target must be gone. The test therefore needs the second search to
        // fall between those two times.
        world.RunFor(0.3);
        cow!.Transform.Position = new Vector3(0, 0, 40);
        world.Frames(1);
        Assert.Same(cow, turret.target);

        world.RunFor(0.5);
        Assert.Null(turret.target);
    }

    [Fact]
    public void The_laser_goes_on_with_a_target_and_off_the_frame_after_losing_it()
    {
        SceneObject? cow = null;
        var (world, turret) = Post(scene => cow = Animal(scene, "Cow", new Vector3(3, 0, 10)), laser: true);
        // The first frame ends with the search that finds the cow; the second is the first update
        // that has a target to light up.
        world.Frames(2);
        var beam = turret.lineRenderer!;
        Assert.True(beam.Enabled);
        Assert.True(turret.impactEffect!.IsEmitting);
        Assert.True(turret.impactLight!.Enabled);
        Assert.Equal(cow!.Transform.Position, beam.Points[1]);
        Assert.Equal(turret.firePoint!.Transform.Position, beam.Points[0]);
        // One metre from the target toward the gun.
        var toward = Vector3.Normalize(beam.Points[0] - beam.Points[1]);
        Assert.True(Vector3.Distance(cow.Transform.Position + toward, turret.impactEffect.Transform.Position) < 1e-4f);

        cow.Transform.Position = new Vector3(0, 0, 30);
        Assert.True(world.RunUntil(() => turret.target is null, 1));
        // The search runs after the frame's update: still on in that frame, off in the next.
        Assert.True(beam.Enabled);
        world.Frames(1);
        Assert.False(beam.Enabled);
        Assert.False(turret.impactEffect.IsEmitting);
        Assert.False(turret.impactLight.Enabled);
    }

    /// <summary>
    /// From 0.1 s a frame completes the turn, and at 0.2 s it stops at the bearing instead of
    /// overshooting. At 1/60 s the base is still on its way.
    /// </summary>
    [Theory]
    [InlineData(0.1, true)]
    [InlineData(0.2, true)]
    [InlineData(1.0 / 60, false)]
    public void A_long_frame_snaps_the_base_to_the_bearing_keeping_it_level(double frame, bool snaps)
    {
        // A target on +X lies at a yaw of 90 degrees from the forward +Z. Its height of 8 m would
        // tip the base if the bearing were not flattened, which the zero X and Z angles below rule
        // out.
        var (world, turret) = Post(scene => Animal(scene, "Cow", new Vector3(10, 8, 0)));
        world.Frames(1);
        world.Step(frame);

        var yaw = turret.partToRotate!.Transform.EulerDegrees;
        Assert.Equal(snaps, Math.Abs(yaw.Y - 90f) < 0.01f);
        Assert.Equal(0f, yaw.X, 3);
        Assert.Equal(0f, yaw.Z, 3);
        // The gun looks straight at it.
        var gun = turret.partToRotateUpDown!.Transform;
        var want = Vector3.Normalize(new Vector3(10, 8, 0) - gun.Position);
        // A dot product of 0.9999 allows about 0.8 degrees. It must hold in the 1/60 s row too, so
        // the gun points at the target while the base is still turning.
        Assert.True(Vector3.Dot(gun.Forward, want) > 0.9999f);
    }

    [Fact]
    public void In_gun_mode_it_takes_fire_rate_steps_a_second_while_it_has_a_target()
    {
        var (world, turret) = Post(scene => Animal(scene, "Cow", new Vector3(0, 0, 5)));
        turret.fireRate = 2f;
        world.Frames(1);
        world.RunFor(3.0);

        // Two steps a second for 3 s make 6; the seventh allows for one taken at the very start.
        Assert.InRange(turret.Shots, 6, 7);
    }
}
