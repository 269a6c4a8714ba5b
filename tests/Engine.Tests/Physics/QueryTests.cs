/*
 * Checks ray casts and sphere overlaps against known geometry, along with trigger, layer and
 * distance filtering. Most tests query the fixed layout that Row builds, so the expected names and
 * distances follow from the positions there, and moving anything in Row means working them out
 * again. The layer test builds its own scene, because it needs a falling crate and a changed
 * collision matrix.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class QueryTests
{
    /// <summary>
    /// Directions vary in length to show that distances are in world units. Near spans x from -2.5
    /// to 2.5, so a ray from -10 travels 7.5, passing through the Mist trigger on its way. For
    /// Ball, centred at x = 2.5 with radius 0.5, a ray at x = 2.8 is 0.3 off centre and meets the
    /// surface at z = -0.4, hence distance 9.6 and normal (0.6, 0, -0.8).
    /// </summary>
    public static TheoryData<Vector3, Vector3, string, Vector3, float> Rays => new()
    {
        // origin, direction (not unit), expected collider, expected normal, expected distance
        { new Vector3(-10, 0, 0), new Vector3(3, 0, 0), "Near", -Vector3.UnitX, 7.5f },
        { new Vector3(20, 0, 0), new Vector3(-1, 0, 0), "Far", Vector3.UnitX, 13.5f },
        { new Vector3(0, 10, 0), new Vector3(0, -2, 0), "Near", Vector3.UnitY, 9.5f },
        { new Vector3(6, -10, 0), new Vector3(0, 1, 0), "Far", -Vector3.UnitY, 9f },
        { new Vector3(2.8f, 0, -10), new Vector3(0, 0, 1), "Ball", new Vector3(0.6f, 0, -0.8f), 9.6f },
        { new Vector3(0, 10, 10), new Vector3(0, -1, 0), "Pill", Vector3.UnitY, 8f }, // Height runs tip to tip
        { new Vector3(-10, 0, 10), new Vector3(1, 0, 0), "Pill", -Vector3.UnitX, 9.5f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_hits_the_nearest_collider_with_its_surface_normal(Vector3 origin, Vector3 direction, string expected, Vector3 normal, float distance)
    {
        using var s = Row();
        Assert.True(s.Physics.Raycast(origin, direction, 100f, out var hit));
        Assert.Equal(expected, hit.Object.Name);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, hit.Point) < 1e-3f);
    }

    [Fact]
    public void A_ray_passes_through_triggers_unless_asked_and_stops_at_its_distance()
    {
        using var s = Row();
        var origin = new Vector3(-10, 0, 0);
        Assert.True(s.Physics.Raycast(origin, Vector3.UnitX, 100f, out var solid));
        Assert.Equal("Near", solid.Object.Name);
        Assert.True(s.Physics.Raycast(origin, Vector3.UnitX, 100f, out var trigger, hitTriggers: true));
        Assert.Equal("Mist", trigger.Object.Name);
        // Near's face is 7.5 away, so a limit of 7.4 stops just short of it.
        Assert.False(s.Physics.Raycast(origin, Vector3.UnitX, 7.4f, out _));
        Assert.False(s.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, 100f, out _));
    }

    [Fact]
    public void Overlap_sphere_finds_the_shapes_it_touches_not_just_their_boxes()
    {
        using var s = Row();
        // The ball at (2.5, 0, 0) radius 0.5; this sphere reaches its bounding box's corner but not the ball.
        var hits = s.Physics.OverlapSphere(new Vector3(3.3f, 0.7f, 0), 0.3f);
        // The sphere's centre is about 1.06 from the ball's, the root of 0.8² + 0.7², while the
        // radii add up to only 0.8.
        Assert.Empty(hits);

        hits = s.Physics.OverlapSphere(new Vector3(2, 0, 0), 0.8f);
        // The comparison is ordered, and the names are expected in the order in which Row adds the
        // objects.
        Assert.Equal(new[] { "Near", "Ball" }, hits.Select(c => c.Object.Name));

        // This call refills the list that hits refers to, so results from the earlier query are
        // gone; a caller who wants to keep them passes a list, as below.
        var again = s.Physics.OverlapSphere(new Vector3(6, 0, 0), 1.1f, includeTriggers: true);
        Assert.Same(hits, again); // one list, reused
        Assert.Equal(new[] { "Far" }, again.Select(c => c.Object.Name));

        var mine = new List<Collider>();
        // The overload with a caller's list returns the number found. The sphere spans x from -4
        // to -2, reaching Mist, which ends at -3.5, and Near, which starts at -2.5.
        Assert.Equal(2, s.Physics.OverlapSphere(new Vector3(-3, 0, 0), 1f, mine, includeTriggers: true));
        Assert.Equal(new[] { "Mist", "Near" }, mine.Select(c => c.Object.Name));
    }

    [Fact]
    public void Collider_changes_made_this_frame_show_in_queries_at_once()
    {
        using var s = Row();
        var ball = s.World.Find("Ball")!.Get<SphereCollider>()!;
        var origin = new Vector3(2.8f, 0, -10);
        ball.Enabled = false;
        // No frame runs between the changes and the queries in this test. At x = 2.8 the ray goes
        // through the gap between Near and Far, so only the ball could stop it.
        Assert.False(s.Physics.Raycast(origin, Vector3.UnitZ, 100f, out _));

        ball.Enabled = true;
        Assert.True(s.Physics.Raycast(origin, Vector3.UnitZ, 100f, out var hit));
        Assert.Same(ball, hit.Collider);

        ball.Radius = 1f;
        ball.Center = new Vector3(0.8f, 0, 0);
        Assert.True(s.Physics.Raycast(origin, Vector3.UnitZ, 100f, out hit));
        // The object stands at x = 2 and the new centre adds 0.8, so the ray now goes through the
        // middle of a ball of radius 1: 10 - 1 = 9.
        Assert.Equal(9f, hit.Distance, 3);
    }

    [Fact]
    public void Layers_that_do_not_collide_neither_touch_nor_trigger_and_masks_filter_queries()
    {
        var journal = new List<string>();
        SceneObject crate = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Floor(scene).Layer = 3;
            PhysicsScene.Box(scene, "Zone", new Vector3(0, 4, 0), new Vector3(4, 2, 4), trigger: true, more: o => o.Layer = 3);
            crate = PhysicsScene.DynamicBox(scene, "Crate", new Vector3(0, 8, 0));
            crate.Layer = 5;
            crate.Add(new HitLog(journal));
        });
        s.Physics.SetLayersCollide(3, 5, false);
        // Set as (3, 5) and read as (5, 3), since the order of the pair must not matter.
        Assert.False(s.Physics.LayersCollide(5, 3));
        s.Frames(90);

        Assert.Empty(journal);
        Assert.True(crate.Transform.Position.Y < -2f); // fell through the floor
        // Nothing here is on layer 4, so the ray finds nothing.
        Assert.False(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, out _, layerMask: 1 << 4));
        // Zone is on layer 3 too and lies higher, but it is a trigger, so the ray goes on to the
        // floor.
        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, out var floor, layerMask: 1 << 3));
        Assert.Equal("Floor", floor.Object.Name);
    }

    /// <summary>Along X: a trigger mist, a near box, a ball in the gap, and a far box; off to the side a standing capsule.</summary>
    private static PhysicsScene Row()
    {
        var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Box(scene, "Mist", new Vector3(-4, 0, 0), trigger: true);
            PhysicsScene.Box(scene, "Near", Vector3.Zero, new Vector3(5, 1, 1));
            scene.Add("Ball", o =>
            {
                o.Transform.LocalPosition = new Vector3(2, 0, 0);
                // The offset centre puts the ball at x = 2.5, half of it inside Near, and makes
                // the queries prove that they add Center to the object's position.
                o.Add(new SphereCollider { Radius = 0.5f, Center = new Vector3(0.5f, 0, 0) });
            });
            PhysicsScene.Box(scene, "Far", new Vector3(6, 0, 0), new Vector3(1, 2, 2));
            scene.Add("Pill", o =>
            {
                o.Transform.LocalPosition = new Vector3(0, 0, 10);
                o.Add(new CapsuleCollider { Radius = 0.5f, Height = 4f });
            });
        });
        s.Frames(1);
        return s;
    }
}
