/*
 * Tests how a scene is built and prepared before it replaces the active one, at once or over
 * several frames in the background. Loading gives each test a world with First active and Second
 * registered; build steps, preparer steps and recorders all write to one journal, so the order of
 * its entries is the order of events. In these tests a background load takes a step a frame unless
 * the budget is raised: the build, then the preparers, then the switch. A build or preparer that
 * throws leaves the active scene in place.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class ScenePreparerTests
{
    /// <summary>
    /// The preparer is added before First loads and so runs for First too. Clearing the journal at
    /// the end removes those entries along with First's waking, and leaves the tests only what they
    /// cause themselves.
    /// </summary>
    private static World Loading(List<string> journal, int buildSteps, int prepareSteps)
    {
        var world = new World();
        world.Scenes.Register("First", scene =>
        {
            scene.Add("Old", o => o.Add(new Recorder(journal, "old")));
            return [];
        });
        world.Scenes.Register("Second", scene => Build(scene, journal, buildSteps));
        world.Scenes.AddPreparer(scene => Prepare(scene, journal, prepareSteps));
        world.Scenes.LoadNow("First");
        journal.Clear();
        return world;
    }

    /// <summary>
    /// Being an iterator, this runs just as far as the loader pulls it. Each yield ends a step and
    /// reports the share built so far, so two steps give 0.5 and 1.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene, List<string> journal, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            scene.Add($"Part{i}", o => o.Add(new Recorder(journal, $"part{i}")));
            journal.Add($"built {i}");
            yield return (i + 1f) / steps;
        }
    }

    /// <summary>
    /// Writing the root count and IsLoaded into each entry lets a test read from the journal that
    /// the build was complete and the scene not yet awake. With zero steps it yields nothing, and
    /// preparing ends at once.
    /// </summary>
    private static IEnumerable<float> Prepare(Scene scene, List<string> journal, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            // What a host readies: the built objects of a scene that is not loaded yet.
            journal.Add($"prepared {i} of {scene.Name} with {scene.RootObjects.Count} roots, loaded {scene.IsLoaded}");
            yield return (i + 1f) / steps;
        }
    }

    [Fact]
    public void A_background_load_prepares_the_built_scene_a_step_a_frame_before_it_wakes_and_its_progress_counts_both()
    {
        var journal = new List<string>();
        using var world = Loading(journal, buildSteps: 2, prepareSteps: 3);
        var load = world.Scenes.LoadInBackground("Second");
        var seen = new List<float>();
        var frames = 0;
        Assert.True(world.Scenes.IsLoadingInBackground);
        // The limit of 50 frames makes a load that never finishes fail the test and not hang it.
        while (!load.IsDone && frames < 50)
        {
            Assert.True(world.Scenes.IsLoadingInBackground);
            seen.Add(load.Progress);
            world.Frames(1);
            frames++;
        }

        Assert.Equal("Second", world.Scenes.ActiveName);
        Assert.False(world.Scenes.IsLoadingInBackground);
        // Two building steps, three preparing ones, and the frame that finds both done.
        Assert.Equal(6, frames);
        // The next assertions fix the order: the whole build, all preparing, the old scene
        // disabled, then the new one woken. The old scene therefore stays live for as long as the
        // work lasts.
        var firstPrepared = journal.FindIndex(e => e.StartsWith("prepared 0", StringComparison.Ordinal));
        Assert.True(journal.IndexOf("built 1") < firstPrepared);
        Assert.Equal("prepared 0 of Second with 2 roots, loaded False", journal[firstPrepared]);
        Assert.True(journal.IndexOf("prepared 2 of Second with 2 roots, loaded False") < journal.IndexOf("old.disabled"));
        Assert.True(journal.IndexOf("old.disabled") < journal.IndexOf("part0.wake"));
        // Equality with the sorted copy means that progress never fell, though two equal values in
        // a row would pass.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.99f));
        // Building is not the whole way: the preparing steps move the bar on after it.
        Assert.InRange(seen[3], 0.5f, 0.95f);
        Assert.True(seen[^1] > seen[3]);
        Assert.Equal(1f, load.Progress);
    }

    [Fact]
    public void A_load_at_once_runs_the_preparers_before_the_scene_wakes()
    {
        var journal = new List<string>();
        using var world = Loading(journal, buildSteps: 2, prepareSteps: 2);

        // Building, preparing and waking all happen inside this call: the test runs no frame, yet
        // part0 has woken when it returns.
        Assert.True(world.Scenes.LoadNow("Second"));
        Assert.Equal(["built 0", "built 1", "prepared 0 of Second with 2 roots, loaded False", "prepared 1 of Second with 2 roots, loaded False"], journal.Take(4));
        Assert.True(journal.IndexOf("prepared 1 of Second with 2 roots, loaded False") < journal.IndexOf("part0.wake"));
    }

    [Fact]
    public void A_step_budget_takes_as_many_steps_in_one_frame_as_fit_and_none_of_the_old_scene_is_lost_meanwhile()
    {
        var journal = new List<string>();
        using var world = Loading(journal, buildSteps: 5, prepareSteps: 5);
        // Far more than ten trivial steps take, so they all go in the first frame.
        world.Scenes.BackgroundStepBudget = TimeSpan.FromMinutes(1);
        var load = world.Scenes.LoadInBackground("Second");

        world.Frames(1);

        Assert.True(load.IsDone);
        Assert.Equal("Second", world.Scenes.ActiveName);
        Assert.Equal(5, journal.Count(e => e.StartsWith("prepared", StringComparison.Ordinal)));
        // Exactly one entry shows that the old scene still had its own turn in the frame that
        // ended with the switch.
        Assert.Equal(["old.frame"], journal.Where(e => e.StartsWith("old.frame", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_preparer_that_throws_fails_the_load_and_the_current_scene_stays()
    {
        var journal = new List<string>();
        using var world = Loading(journal, buildSteps: 1, prepareSteps: 0);
        // Added once First is loaded, because preparers run for each scene that loads and this one
        // would have met First as well.
        world.Scenes.AddPreparer(_ => throw new InvalidOperationException("no GPU"));
        var load = world.Scenes.LoadInBackground("Second");

        world.Frames(3);

        // A failed load also counts as done, so a caller waiting on IsDone is released and has to
        // read Failed to tell the two apart.
        Assert.True(load.IsDone && load.Failed);
        Assert.False(world.Scenes.IsLoadingInBackground);
        Assert.Equal("First", world.Scenes.ActiveName);
        Assert.DoesNotContain("part0.wake", journal);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no GPU"));
    }

    [Fact]
    public void A_scene_is_marked_not_started_from_its_activation_until_a_frame_has_run_its_starts()
    {
        var journal = new List<string>();
        using var world = Loading(journal, buildSteps: 2, prepareSteps: 1);
        // What a first scene loaded at once has not had either: a frame.
        world.Frames(1);
        Assert.False(world.Scenes.ActiveNotStarted);
        var load = world.Scenes.LoadInBackground("Second");

        var marks = new List<(bool Done, bool NotStarted, bool Started)>();
        // The mark speaks of the active scene. While Second is still loading that is First, which
        // has had its frame, so it stays false for the first three rows.
        for (var i = 0; i < 5; i++)
        {
            world.Frames(1);
            marks.Add((load.IsDone, world.Scenes.ActiveNotStarted, journal.Contains("part0.start")));
        }

        // Two building steps, a preparing one, then the frame that finds them done and activates
        // it, which leaves it marked; the one after has started it and clears the mark.
        Assert.Equal([(false, false, false), (false, false, false), (false, false, false), (true, true, false), (true, false, true)], marks);

        // A scene loaded at once, outside a frame, is not started either until the next frame.
        Assert.True(world.Scenes.LoadNow("First"));
        Assert.True(world.Scenes.ActiveNotStarted);
        world.Frames(1);
        Assert.False(world.Scenes.ActiveNotStarted);
    }

    [Fact]
    public void A_rehearsal_runs_the_whole_build_but_nothing_wakes_no_preparer_runs_and_the_active_scene_stays()
    {
        var journal = new List<string>();
        using var world = Loading(journal, buildSteps: 3, prepareSteps: 2);
        world.Frames(1);
        // First's start and first frame are cleared away, so the list compared below begins with
        // the rehearsal.
        journal.Clear();

        var built = world.Scenes.Rehearse("Second");
        world.Frames(2);

        Assert.NotNull(built);
        Assert.False(built.IsLoaded);
        Assert.Equal(3, built.RootObjects.Count);
        // The comparison covers the whole journal, so a single wake or preparer entry would fail
        // it; the two frame entries show the active scene running on undisturbed.
        Assert.Equal(["built 0", "built 1", "built 2", "old.frame", "old.frame"], journal);
        Assert.Equal("First", world.Scenes.ActiveName);
        Assert.Null(world.Find("Part0"));
        Assert.False(world.Scenes.IsLoadingInBackground);
    }

    [Fact]
    public void A_rehearsal_of_a_build_that_throws_or_of_no_such_scene_says_so_and_changes_nothing()
    {
        var journal = new List<string>();
        using var world = Loading(journal, buildSteps: 1, prepareSteps: 0);
        world.Scenes.Register("Broken", _ => throw new InvalidOperationException("no district"));

        // Both failures come back as null and not as an exception. The log tells them apart: a
        // builder that throws leaves a warning, a name that is not registered an error.
        Assert.Null(world.Scenes.Rehearse("Broken"));
        Assert.Null(world.Scenes.Rehearse("Nowhere"));

        Assert.Equal("First", world.Scenes.ActiveName);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no district"));
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nowhere' is not registered"));
    }

    [Fact]
    public void A_background_load_keeps_where_its_time_and_memory_went_building_and_preparing()
    {
        var journal = new List<string>();
        using var world = Loading(journal, buildSteps: 3, prepareSteps: 0);
        var kept = new List<byte[]>();
        // Only the preparer allocates much: what it allocates is counted there, not in the build.
        world.Scenes.AddPreparer(_ =>
        {
            // This lambda is no iterator, so the array is made in the call itself and not in a
            // later step. What the call spends must be counted as preparing too.
            kept.Add(new byte[1 << 20]);
            return [0.5f];
        });
        var load = world.Scenes.LoadInBackground("Second");

        world.Frames(10);

        Assert.Equal("Second", world.Scenes.ActiveName);
        var times = load.Times;
        // Three steps that yield and the one that ends the build.
        Assert.Equal(4, times.BuildSteps);
        // 1 << 20 is 1,048,576 bytes. The array takes slightly more than that with its header, so
        // the preparing figure must reach the mark while the build, which makes three small
        // objects, stays under it.
        Assert.True(times.PrepareAllocated >= 1 << 20, $"prepare allocated {times.PrepareAllocated}");
        Assert.True(times.BuildAllocated < 1 << 20, $"build allocated {times.BuildAllocated}");
    }
}
