/*
 * Checks how exceptions turn into crash report files: what each report says, which ones are held
 * back and what happens when the disk refuses. Worlds built through the CrashFolder send the
 * exceptions the engine catches to its reports, with Faulty components doing the throwing as
 * frames run; fatal ones are handed to RecordFatal directly. The reports' clock stands still
 * unless a test moves Now, which decides both file order and the limits per minute. Reading Files
 * or Read flushes the writer first, so counts are taken with the reports on disk.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests.Backend;

public sealed class CrashReportsTests : IDisposable
{
    private readonly CrashFolder crashes = new();

    public void Dispose() => crashes.Dispose();

    [Theory]
    [InlineData("frame", "OnFrame", "FlightDeck/Wing")]
    [InlineData("routine", "a routine", "FlightDeck/Wing")]
    [InlineData("posted", "posted work", null)]
    public void An_exception_the_engine_caught_is_one_report_saying_what_and_where_and_play_goes_on(string site, string hook, string? path)
    {
        var world = crashes.World(scene =>
        {
            scene.Add("FlightDeck", deck => deck.AddChild("Wing", o => o.Add(new Faulty(site))));
            scene.Add("Counter", o => o.Add(new FrameCounter()));
        });

        world.Frames(10);

        // Faulty throws once unless told to throw every frame, so ten frames leave one report.
        var report = Assert.Single(crashes.Read());
        Assert.Equal(typeof(InvalidOperationException).FullName, report.Type);
        Assert.Equal("the wing fell off", report.Message);
        Assert.Contains(nameof(Faulty), report.Stack);
        Assert.Equal(hook, report.Hook);
        // Posted work belongs to no component or object, so both fields are null in that case.
        Assert.Equal(path is null ? null : nameof(Faulty), report.Component);
        Assert.Equal(path, report.ObjectPath);
        Assert.Equal("Arena", report.Scene);
        Assert.Equal(crashes.Now, report.TimeUtc);
        Assert.False(report.Fatal);
        Assert.False(report.EndedTheGame);
        // The counter ran in all ten frames, so the exception cost its neighbours nothing.
        Assert.Equal(10, world.Find<FrameCounter>()!.Frames);
    }

    [Fact]
    public void With_the_switch_off_nothing_is_written_and_turning_it_on_again_writes_the_next()
    {
        // Throwing every frame gives the switch something to hold back while it is off and
        // something to let through afterwards.
        var world = crashes.World(scene => scene.Add("Wing", o => o.Add(new Faulty("frame", everyFrame: true))));
        crashes.Reports.Enabled = false;
        world.Frames(5);
        crashes.Reports.RecordFatal(Faulty.Failure(), "the host loop");
        Assert.Empty(crashes.Files);
        Assert.False(Directory.Exists(crashes.Reports.Folder));

        crashes.Reports.Enabled = true;
        world.Frames(1);
        // Just the newest throw is written; the ones from the five frames with the switch off are
        // not made up for.
        Assert.Single(crashes.Files);
    }

    [Fact]
    public void Reports_at_the_same_instant_and_from_another_run_sharing_the_folder_never_overwrite_and_sort_by_time()
    {
        // Stands for another run on the same folder and clock. Files flushes only the fixture's
        // own reports, so this one's file has to be on disk by the time RecordFatal returns.
        var other = new CrashReports(crashes.DataDir, crashes.Log, () => crashes.Now);
        other.RecordFatal(new TimeoutException("first run"), "the host loop");
        crashes.Reports.RecordFatal(new TimeoutException("second run"), "the host loop");
        // One millisecond is enough to sort a report after the two that share an instant.
        crashes.Now += TimeSpan.FromMilliseconds(1);
        crashes.Reports.RecordFatal(new TimeoutException("a moment later"), "the host loop");
        crashes.Now += TimeSpan.FromDays(1);
        crashes.Reports.RecordFatal(new TimeoutException("the next day"), "the host loop");

        Assert.Equal(new[] { "first run", "second run", "a moment later", "the next day" }, crashes.Read().Select(r => r.Message));
        Assert.All(crashes.Files, f => Assert.EndsWith("-fatal.json", f));
    }

    [Fact]
    public void A_fatal_exception_is_written_once_marked_fatal_with_the_scene_even_when_two_handlers_see_it()
    {
        var world = crashes.World(scene => scene.Add("Counter", o => o.Add(new FrameCounter())), sceneName: "GamePlay");
        world.Frames(3);
        var dying = new InvalidOperationException("the host loop broke", new IOException("the disk went away"));

        crashes.Reports.RecordFatal(dying, "the host loop");
        // The same exception object arrives through a second handler. It adds no file, and the
        // hook named first stands.
        crashes.Reports.RecordFatal(dying, "an unhandled exception on thread '1'");

        var report = Assert.Single(crashes.Read());
        Assert.True(report.Fatal);
        Assert.True(report.EndedTheGame);
        Assert.Equal("the host loop", report.Hook);
        Assert.Equal("GamePlay", report.Scene);
        // Three frames had run when the exception was recorded.
        Assert.Equal(3, report.Frame);
        Assert.Contains("the disk went away", report.Inner);
    }

    [Fact]
    public void The_back_ends_setting_marks_caught_exceptions_fatal_though_the_game_went_on()
    {
        var world = crashes.World(scene => scene.Add("Wing", o => o.Add(new Faulty("frame"))));
        // Set after the world was attached, and still applied to what it catches later. The
        // setting changes only the Fatal mark; EndedTheGame keeps telling whether play really
        // stopped.
        crashes.Reports.ReportUncaughtExceptionsAsFatal = true;

        world.Frames(3);

        var report = Assert.Single(crashes.Read());
        Assert.True(report.Fatal);
        Assert.False(report.EndedTheGame);
    }

    [Fact]
    public void A_storm_of_a_thousand_throws_from_one_place_in_one_frame_writes_a_bounded_number_and_counts_the_rest()
    {
        var world = crashes.World(scene => scene.Add("Wing", o =>
        {
            for (var i = 0; i < 1000; i++)
            {
                // All the components sit on one object and throw from the same hook, so they count
                // as one place.
                o.Add(new Faulty("frame", everyFrame: true));
            }
        }));

        world.Frames(1);

        Assert.Equal(CrashReports.PerPlaceEachMinute, crashes.Files.Length);
        Assert.Equal(1000 - CrashReports.PerPlaceEachMinute, crashes.Reports.Dropped);
        Assert.Single(crashes.Log.Entries, e => e.Message.StartsWith("Crash reports: too many like InvalidOperationException in OnFrame"));

        // A minute on, the place may report again, carrying the count of what was left out.
        world.Frames(1);
        // The clock has not moved, so the second frame's 1000 throws are all dropped.
        Assert.Equal(CrashReports.PerPlaceEachMinute, crashes.Files.Length);
        crashes.Now += TimeSpan.FromMinutes(1);
        world.Frames(1);
        var reports = crashes.Read();
        Assert.Equal(2 * CrashReports.PerPlaceEachMinute, reports.Length);
        // The first report of the new minute carries what was left out before it: 1000 less the
        // limit from the first frame and all 1000 from the second. The count is then handed over,
        // so the reports after it carry 0.
        Assert.Equal(2000 - CrashReports.PerPlaceEachMinute, reports[CrashReports.PerPlaceEachMinute].DroppedBefore);
        Assert.All(reports.Skip(CrashReports.PerPlaceEachMinute + 1), r => Assert.Equal(0, r.DroppedBefore));
    }

    [Fact]
    public void A_storm_from_a_thousand_places_is_held_to_the_overall_limit()
    {
        var world = crashes.World(scene =>
        {
            for (var i = 0; i < 1000; i++)
            {
                // The exception and the hook are the same throughout; the separate objects are
                // what make these a thousand places.
                scene.Add($"Wing{i}", o => o.Add(new Faulty("frame", everyFrame: true)));
            }
        });

        world.Frames(2);

        Assert.Equal(CrashReports.EachMinute, crashes.Files.Length);
        // Two frames of 1000 throws make 2000, and whatever the overall limit did not let through
        // is counted as dropped.
        Assert.Equal(2000 - CrashReports.EachMinute, crashes.Reports.Dropped);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_play_goes_on()
    {
        // A file where the crashes folder should be stands in for a full or read-only disk.
        File.WriteAllText(crashes.Reports.Folder, "in the way");
        var world = crashes.World(scene =>
        {
            scene.Add("Wing", o => o.Add(new Faulty("frame", everyFrame: true)));
            scene.Add("Counter", o => o.Add(new FrameCounter()));
        });

        world.Frames(5);
        // The fatal path meets the same blocked folder. It must not throw either, and it adds no
        // second log entry.
        crashes.Reports.RecordFatal(Faulty.Failure(), "the host loop");

        Assert.Equal(5, world.Find<FrameCounter>()!.Frames);
        Assert.Single(crashes.Log.Entries, e => e.Message.StartsWith($"Crash reports cannot be written to '{crashes.Reports.Folder}'"));
    }

    [Fact]
    public void A_faulted_task_nobody_awaited_is_reported_as_non_fatal_once_it_is_collected()
    {
        // A forgotten task's exception passes through no world, so only watching the process can
        // catch it.
        crashes.Reports.WatchProcess();
        FaultATaskAndForgetIt();

        // The runtime reports a forgotten task when its finalizer runs, and the report is written
        // on the writer's thread: collect, then wait for the writer, a few times over.
        for (var attempt = 0; attempt < 10 && !crashes.Read().Any(r => r.Message == "a forgotten worker failed"); attempt++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            crashes.Reports.Flush();
        }

        // The runtime's notice of forgotten tasks covers the whole process, so reports of other
        // tasks may be here too; the message picks out this one.
        var report = Assert.Single(crashes.Read(), r => r.Message == "a forgotten worker failed");
        Assert.Equal("a faulted task nobody awaited", report.Hook);
        Assert.False(report.Fatal);
        Assert.False(report.EndedTheGame);
    }

    /// <summary>
    /// Kept out of line so that the only reference to the task is gone when the method returns.
    /// Inlined, the local could keep the task alive through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void FaultATaskAndForgetIt()
    {
        // The wait goes through the handle because Wait or Result would observe the exception, and
        // the runtime would then have nothing to report.
        var task = Task.Run(() => throw new TimeoutException("a forgotten worker failed"));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}
