/*
 * Tests the switch from one scene to another: at the end of a frame, over several frames in the
 * background, and when the name is unknown or the build fails. TwoScenes registers First and
 * Second and loads First at once, while recorders on the objects write the calls they get to a
 * journal that tests read for order. A switch removes the old scene's objects, except those marked
 * with KeepAcrossScenes, before the new ones wake. A failed load is logged and leaves the old
 * scene active.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// The journal is handed back with the entries from First's loading still in it, so a test that
    /// compares exact order has to clear it first.
    /// </summary>
    private static World TwoScenes(List<string> journal, int buildSteps = 4)
    {
        var world = new World();
        world.Scenes.Register("First", scene =>
        {
            scene.Add("Keeper", o => o.Add(new Recorder(journal, "keeper")));
            scene.Add("Local", o => o.Add(new Recorder(journal, "local")));
            return Array.Empty<float>();
        });
        world.Scenes.Register("Second", scene => Build(scene, journal, buildSteps));
        world.Scenes.LoadNow("First");
        return world;
    }

    /// <summary>
    /// Each object is added when the loader asks for the next value, and each yield lets it stop
    /// there until a later frame. Four steps report 0.25, 0.5, 0.75 and 1.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene, List<string> journal, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            scene.Add($"Part{i}", o => o.Add(new Recorder(journal, $"part{i}")));
            yield return (i + 1f) / steps;
        }
    }

    [Fact]
    public void Load_switches_at_the_end_of_the_frame_and_only_kept_objects_survive()
    {
        var journal = new List<string>();
        var world = TwoScenes(journal);
        var keeper = world.Find("Keeper")!;
        var local = world.Find("Local")!;
        world.KeepAcrossScenes(keeper);
        world.Frames(1);
        // Dropping the entries so far makes Take(4) below begin with the frame in which the switch
        // happens.
        journal.Clear();

        // Load merely asks for the switch, so First is still active right after it. Both old
        // objects get their frame, then Local is disabled and removed, with no such entry for
        // Keeper in between.
        world.Scenes.Load("Second");
        Assert.Equal("First", world.Scenes.ActiveName);
        world.Frames(1);

        Assert.Equal("Second", world.Scenes.ActiveName);
        Assert.True(keeper.IsAlive);
        Assert.False(local.IsAlive);
        Assert.Equal(new[] { "keeper.frame", "local.frame", "local.disabled", "local.removed" }, journal.Take(4));
        Assert.Contains("part3.wake", journal);
        Assert.NotNull(world.Find("Keeper"));
    }

    [Fact]
    public void A_background_load_builds_over_several_frames_with_rising_progress_and_activates_when_done()
    {
        var journal = new List<string>();
        var world = TwoScenes(journal, buildSteps: 4);
        var load = world.Scenes.LoadInBackground("Second");
        var seen = new List<float>();
        var frames = 0;
        while (!load.IsDone && frames < 100)
        {
            Assert.Equal("First", world.Scenes.ActiveName);
            Assert.DoesNotContain("part0.wake", journal); // nothing wakes before the scene is active
            seen.Add(load.Progress);
            world.Frames(1);
            frames++;
        }
        Assert.True(frames >= 4, $"built in {frames} frames");
        Assert.Equal(seen.OrderBy(p => p), seen);
        // The last value was read before the frame that finished the load. Build's own last step
        // yields 1, but the load reports 1 only once it is done.
        Assert.True(seen[^1] < 1f);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Second", world.Scenes.ActiveName);
        Assert.Contains("part0.wake", journal);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_scene_stays()
    {
        var world = TwoScenes(new List<string>());
        // Neither way of loading throws for an unknown name. The background one still returns a
        // load, which ends as done and failed, so callers need no null check.
        world.Scenes.Load("Nowhere");
        var load = world.Scenes.LoadInBackground("Nowhere");
        world.Frames(1);
        Assert.Equal("First", world.Scenes.ActiveName);
        Assert.True(load.IsDone && load.Failed);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nowhere' is not registered"));
    }

    [Fact]
    public void A_scene_whose_builder_fails_is_logged_and_the_current_scene_stays()
    {
        var world = TwoScenes(new List<string>());
        // The builder throws as soon as it is called, before there is anything to step through,
        // and the exception must reach the log and not come out of Frames.
        world.Scenes.Register("Broken", _ => throw new FormatException("bad level data"));
        world.Scenes.Load("Broken");
        world.Frames(1);
        Assert.Equal("First", world.Scenes.ActiveName);
        Assert.NotNull(world.Find("Local"));
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("bad level data"));
    }

    [Fact]
    public void Spawned_objects_go_with_the_scene_they_were_spawned_into()
    {
        var world = TwoScenes(new List<string>());
        // Spawned while First is active, the object belongs to First although no builder made it,
        // and so it goes when Second takes over.
        var spark = world.Spawn(new Template("Spark", _ => { }));
        world.Scenes.Load("Second");
        world.Frames(1);
        Assert.False(spark.IsAlive);
    }

    /// <summary>
    /// Counts the recorders that can still be found at the moment it is itself removed, which lets
    /// a test look into the middle of an unload.
    /// </summary>
    private sealed class Witness : Component
    {
        public List<string> Seen { get; init; } = new();

        protected internal override void OnRemoved() => Seen.Add(World.FindAll<Recorder>(includeInactive: false).Count().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void After_a_scene_of_many_components_is_unloaded_only_the_new_scenes_are_found_even_by_one_that_looks_as_the_old_go()
    {
        var journal = new List<string>();
        var seen = new List<string>();
        using var world = new World();
        world.Scenes.Register("Crowd", scene =>
        {
            for (var i = 0; i < 300; i++)
            {
                scene.Add($"Old{i}", o => o.Add(new Recorder(journal, $"old{i}")));
            }
            // Added last, the witness is removed after the 300 recorders, so the count it takes
            // must be 0. It shares the test's list, which outlives it.
            scene.Add("Witness", o => o.Add(new Witness { Seen = seen }));
            return [];
        });
        world.Scenes.Register("Next", scene =>
        {
            scene.Add("New", o => o.Add(new Recorder(journal, "new")));
            return [];
        });
        world.Scenes.LoadNow("Crowd");
        world.Frames(1);
        Assert.Equal(300, world.FindAll<Recorder>().Count());

        world.Scenes.Load("Next");
        world.Frames(1);

        // The old ones had all been removed before the witness went, and none is found after.
        Assert.Equal(["0"], seen);
        // Both lookups, the one for all and the one for a single component, must have let go of
        // the 300 old recorders and give just the new one.
        Assert.Equal("new", Assert.Single(world.FindAll<Recorder>()).Name);
        Assert.Equal("new", world.Find<Recorder>()!.Name);
        Assert.Contains("old299.removed", journal);
    }
}
