/*
 * Pins down when components receive their hooks as objects are loaded, spawned, switched off and
 * removed, and how objects are found and placed. The tests on hook order hand Recorder components
 * one shared list and compare it with an exact sequence, so an extra, missing or misplaced hook
 * fails them. TestWorld.With loads the scene at once, so wake entries are in the list before
 * Frames first steps the world. The private components at the end supply a spawner, one without
 * hooks and one that throws.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_components_wake_and_enable_at_load_then_start_before_their_first_frame()
    {
        var journal = new List<string>();
        var world = TestWorld.With(scene =>
        {
            scene.Add("A", o => o.Add(new Recorder(journal, "a")));
            scene.Add("B", o => o.Add(new Recorder(journal, "b")));
        });
        // Wake and enable run as a pair for each component before the next one wakes; start is
        // still missing because no frame has been stepped.
        Assert.Equal(new[] { "a.wake", "a.enabled", "b.wake", "b.enabled" }, journal);

        world.Frames(2);
        Assert.Equal(new[] { "a.wake", "a.enabled", "b.wake", "b.enabled", "a.start", "b.start", "a.frame", "b.frame", "a.frame", "b.frame" }, journal);
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_first_activated()
    {
        var journal = new List<string>();
        SceneObject hidden = null!;
        var world = TestWorld.With(scene =>
        {
            hidden = scene.Add("Hidden", o => o.Add(new Recorder(journal, "h")));
            // Switched off inside the build callback, before the scene wakes its components, so
            // even OnWake is held back until the first activation.
            hidden.SetActive(false);
        });
        world.Frames(3);
        Assert.Empty(journal);

        hidden.SetActive(true);
        // Wake and enable happen inside SetActive itself, while start waits for the next frame.
        Assert.Equal(new[] { "h.wake", "h.enabled" }, journal);
        world.Frames(1);
        Assert.Equal(new[] { "h.wake", "h.enabled", "h.start", "h.frame" }, journal);
    }

    [Fact]
    public void Deactivating_disables_and_reactivating_enables_without_a_second_start()
    {
        var journal = new List<string>();
        SceneObject parent = null!;
        var world = TestWorld.With(scene =>
        {
            parent = scene.Add("Parent");
            parent.AddChild("Child", c => c.Add(new Recorder(journal, "c")));
        });
        world.Frames(1);
        // Drops the wake, enabled, start and frame entries of the first frame, so the list below
        // holds only what the two switches cause.
        journal.Clear();

        parent.SetActive(false); // the child goes inactive through its parent
        world.Frames(2);
        parent.SetActive(true);
        world.Frames(1);

        // The two frames stepped while the parent was off leave no entry, and neither wake nor
        // start is repeated on return.
        Assert.Equal(new[] { "c.disabled", "c.enabled", "c.frame" }, journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_frames_and_starts_when_first_enabled()
    {
        var journal = new List<string>();
        Recorder r = null!;
        // Enabled is set to false before the component is added. Unlike an inactive object, a
        // disabled component still wakes at load; only enabled, start and frame wait.
        var world = TestWorld.With(scene => scene.Add("A", o => r = o.Add(new Recorder(journal, "r") { Enabled = false })));
        world.Frames(2);
        Assert.Equal(new[] { "r.wake" }, journal);

        r.Enabled = true;
        world.Frames(1);
        Assert.Equal(new[] { "r.wake", "r.enabled", "r.start", "r.frame" }, journal);
    }

    [Fact]
    public void A_spawned_object_wakes_at_once_and_starts_with_the_rest_before_its_first_frame()
    {
        var journal = new List<string>();
        var template = new Template("Effect", o => o.Add(new Recorder(journal, "s")), new System.Numerics.Vector3(1, 2, 3));
        var world = TestWorld.With(scene => scene.Add("Spawner", o => o.Add(new SpawnOnFrame(template, journal))));
        world.Frames(1);
        // The spawned recorder wakes and is enabled inside the Spawn call, in the middle of the
        // frame walk, but it gets neither start nor frame in that same step.
        Assert.Equal(new[] { "spawner.frame", "s.wake", "s.enabled" }, journal);

        world.Frames(1);
        // Starts run ahead of the whole frame walk, which is why s.start comes before the second
        // spawner.frame and not just before s.frame.
        Assert.Equal(new[] { "spawner.frame", "s.wake", "s.enabled", "s.start", "spawner.frame", "s.frame" }, journal);
        var spawned = Assert.Single(world.FindAll<Recorder>());
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), spawned.Transform.Position);
        Assert.Null(spawned.Object.Parent);
    }

    [Fact]
    public void Remove_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        SceneObject victim = null!;
        var world = TestWorld.With(scene =>
        {
            victim = scene.Add("Victim", o => o.Add(new Recorder(journal, "v")));
            victim.AddChild("Part", c => c.Add(new Recorder(journal, "p")));
        });
        world.Frames(1);
        journal.Clear();

        world.Remove(victim);
        // Remove only marks the object here; it stays alive until the end of the next step.
        Assert.True(victim.IsAlive);
        world.Frames(1); // the victim still gets this frame
        Assert.False(victim.IsAlive);
        // Passes whether the child can no longer be found or is found but dead.
        Assert.False(victim.FindChild("Part")?.IsAlive ?? false);
        // Each phase covers the whole subtree, parent first, before the next begins: both are
        // disabled before either is removed.
        Assert.Equal(new[] { "v.frame", "p.frame", "v.disabled", "p.disabled", "v.removed", "p.removed" }, journal);
        Assert.Null(world.Find("Victim"));

        world.Frames(1);
        // Still the six entries from above, so no hook reaches the removed objects in a later
        // frame.
        Assert.Equal(6, journal.Count);
    }

    [Fact]
    public void Timed_removal_counts_game_time()
    {
        SceneObject smoke = null!;
        var world = TestWorld.With(scene => smoke = scene.Add("Smoke"));
        world.Remove(smoke, 1.0);
        // The two runs end at about 0.95 and 1.05 seconds, on either side of the 1.0 second delay.
        world.RunFor(0.95);
        Assert.True(smoke.IsAlive);
        world.RunFor(0.1);
        Assert.False(smoke.IsAlive);
    }

    [Fact]
    public void Only_components_that_override_the_frame_hook_are_walked_each_frame()
    {
        var world = TestWorld.With(scene =>
        {
            for (var i = 0; i < 50; i++)
            {
                scene.Add($"Idle{i}", o => o.Add(new Idle()));
            }
            scene.Add("Busy", o => o.Add(new Counter()));
        });
        world.Frames(3);
        // Of the 51 components only the Counter overrides OnFrame, so the 50 idle ones add nothing
        // to the count.
        Assert.Equal(1, world.FrameHookCount);
        Assert.Equal(3, world.Find<Counter>()!.Frames);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        var world = TestWorld.With(scene =>
        {
            // Added ahead of "Good", so the exception comes before the Counter's turn in each
            // frame and would cost it both frames if it ended the walk.
            scene.Add("Bad", o => o.Add(new Throws()));
            scene.Add("Good", o => o.Add(new Counter()));
        });
        world.Frames(2);
        Assert.Equal(2, world.Find<Counter>()!.Frames);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Throws on 'Bad' failed in OnFrame"));
    }

    [Fact]
    public void Finding_by_type_and_tag_sees_active_objects_only_unless_asked()
    {
        var world = TestWorld.With(scene =>
        {
            scene.Add("P", o => { o.Tag = "Player"; o.Add(new Counter()); });
            scene.Add("Q", o => { o.Tag = "player"; o.Add(new Counter()); o.SetActive(false); });
        });
        Assert.Equal("P", world.FindWithTag("Player")!.Name);
        // Null for two reasons together: Q carries this tag but is inactive, and P's tag differs
        // in case.
        Assert.Null(world.FindWithTag("player"));
        Assert.Single(world.FindAll<Counter>());
        Assert.Equal(2, world.FindAll<Counter>(includeInactive: true).Count());
    }

    /// <summary>
    /// A bare name is found at any depth if it is unique. A path must name each level, so
    /// "Canvas/Ok" fails for skipping Panel, and "Dup" fails because two objects share it.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Panel/Ok", true)]
    [InlineData("Ok", true)]
    [InlineData("Canvas/Ok", false)]
    [InlineData("Dup", false)]
    [InlineData("Nothing", false)]
    public void Paths_and_unique_names_find_objects(string path, bool found)
    {
        var world = TestWorld.With(scene =>
        {
            var canvas = scene.Add("Canvas");
            canvas.AddChild("Panel", p => p.AddChild("Ok"));
            scene.Add("Dup");
            scene.Add("Dup");
        });
        Assert.Equal(found, world.TryFind(path, out var obj, out var error));
        if (found)
        {
            Assert.Equal("Ok", obj!.Name);
        }
        else
        {
            Assert.NotEmpty(error);
        }
    }

    [Fact]
    public void World_position_and_rotation_follow_the_parent()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2);
        var child = parent.AddChild("Child");
        child.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 1);

        var p = child.Transform.Position;
        // A quarter turn about Y carries the child's local +Z onto +X, so its offset of 1 adds to
        // the parent's 10.
        Assert.Equal(11f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);

        child.Transform.Position = new System.Numerics.Vector3(10, 5, 0);
        // The world offset from the parent is (0, 5, 0), which lies along the axis of the turn, so
        // undoing the rotation leaves it unchanged.
        Assert.Equal(new System.Numerics.Vector3(0, 5, 0), child.Transform.LocalPosition);
    }

    private sealed class SpawnOnFrame(Template template, List<string> journal) : Component
    {
        /// <summary>
        /// Limits the spawning to one object, which the test's Assert.Single relies on.
        /// </summary>
        private bool done;

        protected internal override void OnFrame()
        {
            journal.Add("spawner.frame");
            if (!done)
            {
                done = true;
                World.Spawn(template);
            }
        }
    }

    private sealed class Idle : Component
    {
    }

    private sealed class Throws : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
