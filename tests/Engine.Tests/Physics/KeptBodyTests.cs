/*
 * Checks the life of a physics body that is kept while its object or collider is switched off. Two
 * counts matter: BodyCount covers the bodies in play, while Jitter's RigidBodies list also holds
 * the kept ones. The tests switch bodies off, on or out of the world, run a couple of frames so
 * that the change is taken up, and compare those counts, ray hits, resting heights or allocated
 * bytes.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>
/// Switching a body off keeps its Jitter body and shape for the next switch on, as pooled effects
/// come and go: it must act as a new one would, cost nothing, and go when it is removed.
/// </summary>
public class KeptBodyTests
{
    [Fact]
    public void A_crate_switched_off_and_on_falls_and_lands_as_before_and_costs_nothing()
    {
        SceneObject crate = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Floor(scene);
            crate = PhysicsScene.DynamicBox(scene, "Crate", new Vector3(0, 3, 0));
        });
        var landings = new List<float>();
        void Round()
        {
            // The crate is moved while still off, so its kept body must come back at the new place
            // and not where it last rested.
            crate.Transform.Position = new Vector3(2, 3, 0);
            crate.SetActive(true);
            s.Frames(90);
            landings.Add(crate.Transform.Position.Y);
            crate.SetActive(false);
            s.Frames(2);
        }

        var bytes = SteadyAllocations.Measure(Round, rounds: 6);

        // Only the last round has to be free of allocations; earlier ones may still pay for
        // first-time work.
        Assert.True(bytes[^1] == 0, $"rounds allocated {string.Join(", ", bytes)} bytes");
        // A unit crate on a floor whose top is y = 0 rests with its centre at 0.5.
        Assert.All(landings, y => Assert.InRange(y, 0.45f, 0.55f));
        Assert.Equal(1, s.Physics.BodyCount); // the floor: the crate's kept body is out of play
        Assert.False(s.Physics.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, 20f, out var below) && below.Object == crate);
    }

    [Fact]
    public void A_body_kept_while_off_goes_from_the_physics_world_when_its_object_is_removed()
    {
        SceneObject crate = null!, post = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Floor(scene);
            crate = PhysicsScene.DynamicBox(scene, "Crate", new Vector3(0, 3, 0));
            post = PhysicsScene.Box(scene, "Post", new Vector3(5, 1, 0));
        });
        s.Frames(2);
        // Taken as a baseline because Jitter's own total need not equal BodyCount; the checks
        // below look only at the difference.
        var jitterBodies = s.Physics.Jitter!.RigidBodies.Count;
        crate.SetActive(false);
        // The crate goes off through its whole object and the post through its collider alone, so
        // both ways of keeping a body are covered.
        post.Get<BoxCollider>()!.Enabled = false;
        s.Frames(2);
        Assert.Equal(jitterBodies, s.Physics.Jitter!.RigidBodies.Count);

        s.World.Remove(crate);
        s.World.Remove(post);
        s.Frames(2);

        // Removal must drop both kept bodies, the crate's and the post's, leaving just the floor
        // in play.
        Assert.Equal(jitterBodies - 2, s.Physics.Jitter!.RigidBodies.Count);
        Assert.Equal(1, s.Physics.BodyCount);
    }

    // A level built ahead parks its copies with their bodies made; each reload must give them up.
    [Fact]
    public void Bodies_made_ahead_for_copies_that_never_played_go_with_their_scene()
    {
        var world = TestWorld.With(scene =>
        {
            PhysicsScene.Floor(scene);
            for (var i = 0; i < 3; i++)
            {
                var copy = scene.Add($"Copy{i}", o =>
                {
                    o.Add(new Rigidbody());
                    o.AddChild("Piece", c => c.Add(new BoxCollider()));
                    o.AddChild("Post", c => c.Add(new SphereCollider()));
                });
                copy.SetActive(false);
                // Prepare is called after the copy is switched off, so the copy has bodies in
                // Jitter without being in play; the BodyCount of 1 below is the floor.
                scene.World.Prepare(copy);
            }
        });
        world.Frames(2);
        var withCopies = world.Physics.Jitter!.RigidBodies.Count;
        Assert.Equal(1, world.Physics.BodyCount);

        // Each load builds three new copies, so bodies left over from the scene before would add
        // up and show in the Jitter count.
        for (var load = 0; load < 3; load++)
        {
            world.Scenes.LoadNow("Test");
            world.Frames(2);
        }

        Assert.Equal(withCopies, world.Physics.Jitter!.RigidBodies.Count);
        Assert.Equal(1, world.Physics.BodyCount);
        // The floor is already in play, and Prepare refuses it.
        Assert.Throws<InvalidOperationException>(() => world.Prepare(world.Find("Floor")!));
        world.Dispose();
    }

    /// <summary>
    /// Each value names the one thing altered while the collider is off; None is the control, where
    /// the shape should come back as it was.
    /// </summary>
    public enum Change { None, Size, Center, ObjectScale, Trigger }

    // A kept shape goes back on only if nothing that shapes it changed while it was off.
    [Theory]
    [InlineData(Change.None, 9.5f)]
    [InlineData(Change.Size, 9f)]
    [InlineData(Change.Center, 8.5f)]
    [InlineData(Change.ObjectScale, 9f)]
    [InlineData(Change.Trigger, -1f)]
    public void A_collider_switched_on_again_has_the_shape_it_has_now(Change change, float distance)
    {
        SceneObject post = null!;
        using var s = new PhysicsScene(scene => post = PhysicsScene.Box(scene, "Post", Vector3.Zero));
        var box = post.Get<BoxCollider>()!;
        s.Frames(2);
        // Frames run between switching off and the change, so the change meets a collider that
        // physics has already taken out.
        box.Enabled = false;
        s.Frames(2);
        switch (change)
        {
            case Change.Size:
                box.Size = new Vector3(2, 2, 2);
                break;
            case Change.Center:
                box.Center = new Vector3(0, 1, 0);
                break;
            case Change.ObjectScale:
                post.Transform.LocalScale = new Vector3(2, 2, 2);
                break;
            case Change.Trigger:
                box.IsTrigger = true;
                break;
        }
        box.Enabled = true;
        s.Frames(2);

        // The ray starts at y = 10 and goes down, so the distance is 10 minus the top of the box.
        // The unit box has its top at 0.5, giving 9.5; a size or scale of 2 raises it to 1, giving
        // 9; a centre moved up by 1 raises it to 1.5, giving 8.5.
        var hit = s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var down);
        // A negative distance stands for no hit, which is expected of a trigger because Raycast
        // passes through those by default.
        Assert.Equal(distance >= 0f, hit);
        if (hit)
        {
            Assert.Same(box, down.Collider);
            Assert.Equal(distance, down.Distance, 3);
        }
    }
}
