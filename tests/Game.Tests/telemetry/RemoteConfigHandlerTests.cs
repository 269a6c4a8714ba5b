/*
 * Checks how RemoteConfigHandler fetches remote values, logs the result, activates the values and
 * reacts to the dependency check. Config writes a temporary values file and selects the outcome,
 * HandlerWorld puts a handler into a small world, and StepUntil runs frames until the answer has
 * landed. The kit finishes on a worker thread while its continuations wait for the world's main
 * thread, so a test has to step the world; waiting alone would never finish a fetch.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// The handler is reached through a static instance, so these tests share a collection, whose tests
/// xUnit runs one after another.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class RemoteConfigHandlerTests
{
    /// <summary>
    /// An upper limit in real time, not world time. The loops leave as soon as their condition
    /// holds, so a large value costs nothing when tests pass.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The values argument is raw JSON, put in without quotes: the default gives { "values": {
    /// "flag": "true" } }. A new GUID in the file name keeps tests from reading each other's
    /// values.
    /// </summary>
    public static RemoteConfig Config(string values = """{ "flag": "true" }""", RemoteConfigOutcome outcome = RemoteConfigOutcome.Success, RemoteConfigDependencyStatus dependencies = RemoteConfigDependencyStatus.Available)
    {
        var path = Path.Combine(Path.GetTempPath(), $"remote-config-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, $$"""{ "values": {{values}} }""");
        return new RemoteConfig(new RemoteConfigSettings { Source = path, Outcome = outcome, Dependencies = dependencies });
    }

    /// <summary>
    /// Hands the world over undisposed, so the caller must dispose it. The handler comes from the
    /// static instance, and the check that it belongs to this world rules out one left by an
    /// earlier test.
    /// </summary>
    private static (World World, RemoteConfigHandler Handler) HandlerWorld(RemoteConfig config, CrashReports? crashes = null)
    {
        var world = GameWorld.With(scene => RemoteConfigHandlerBuilder.Add(scene, new BackendServices { RemoteConfig = config, Crashes = crashes }));
        var handler = RemoteConfigHandler.instance!;
        Assert.Same(world, handler.Object.World);
        return (world, handler);
    }

    /// <summary>Steps frames until the task is done: its continuation is posted to the main thread, which only a step runs.</summary>
    private static void StepUntil(World world, Func<bool> done)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the kit never answered");
            // Each pass advances the world by one step, then yields so the kit's worker gets time
            // to finish.
            world.Step(TestWorld.Step);
            Thread.Yield();
        }
    }

    /// <summary>
    /// The second argument is an entry count taken earlier, so lines logged before that point are
    /// left out.
    /// </summary>
    private static List<string> Messages(World world, int from) => world.Log.Entries.Skip(from).Select(e => e.Message).ToList();

    /// <summary>
    /// The first line tells how the task ended, the second what the fetch status says, and the two
    /// can differ: Pending completes its task while the status is still pending, and Cancelled and
    /// Faulted leave it pending too. Null means that no status line is logged.
    /// </summary>
    [Theory]
    [InlineData(RemoteConfigOutcome.Throttled, "Fetch encountered an error.", "Fetch throttled until ")]
    [InlineData(RemoteConfigOutcome.Error, "Fetch encountered an error.", "Fetch failed for unknown reason")]
    [InlineData(RemoteConfigOutcome.Invalid, "Fetch encountered an error.", null)]
    [InlineData(RemoteConfigOutcome.Pending, "Fetch completed successfully!", "Latest Fetch call still pending.")]
    [InlineData(RemoteConfigOutcome.Cancelled, "Fetch canceled.", "Latest Fetch call still pending.")]
    [InlineData(RemoteConfigOutcome.Faulted, "Fetch encountered an error.", "Latest Fetch call still pending.")]
    [InlineData(RemoteConfigOutcome.Success, "Fetch completed successfully!", "Remote data loaded and ready (last fetch time ")]
    public void Each_fetch_outcome_logs_its_exact_lines(RemoteConfigOutcome outcome, string taskLine, string? statusLine)
    {
        var config = Config(outcome: outcome);
        var (world, handler) = HandlerWorld(config);
        using var _ = world;
        world.Frames(1);
        // Taken after the first frame, so nothing logged during the start counts as output of this
        // fetch.
        var from = world.Log.Entries.Count;

        var fetch = handler.FetchDataAsync();
        StepUntil(world, () => fetch.IsCompleted);
        // Success logs its last line after activation, which may end later than the fetch task, so
        // that line needs a wait of its own.
        if (outcome == RemoteConfigOutcome.Success)
        {
            StepUntil(world, () => Messages(world, from).Any(m => m.StartsWith("Remote data loaded", StringComparison.Ordinal)));
        }
        // Spare frames, so that a surplus line would appear before the exact counts below.
        world.Frames(3);

        var lines = Messages(world, from).Where(m => m.StartsWith("Fetch", StringComparison.Ordinal) || m.StartsWith("Latest", StringComparison.Ordinal) || m.StartsWith("Remote data", StringComparison.Ordinal)).ToList();
        Assert.Equal("Fetching data...", lines[0]);
        Assert.Equal(taskLine, lines[1]);
        if (statusLine is null)
        {
            Assert.Equal(2, lines.Count);
            return;
        }
        Assert.Equal(3, lines.Count);
        Assert.StartsWith(statusLine, lines[2]);
        if (outcome == RemoteConfigOutcome.Throttled)
        {
            Assert.Equal("Fetch throttled until " + config.Info.ThrottledEndTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", System.Globalization.CultureInfo.InvariantCulture), lines[2]);
        }
        if (outcome == RemoteConfigOutcome.Success)
        {
            Assert.Equal($"Remote data loaded and ready (last fetch time {config.Info.FetchTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", System.Globalization.CultureInfo.InvariantCulture)}).", lines[2]);
            Assert.True(config.GetValue("flag").BooleanValue);
        }
        else
        {
            // The file holds "true" for every outcome, so a false reading shows that the values
            // were not activated.
            Assert.False(config.GetValue("flag").BooleanValue);
        }
    }

    [Fact]
    public void The_fetch_outcome_reaches_the_game_only_inside_a_frame_on_the_main_thread()
    {
        var config = Config();
        var (world, handler) = HandlerWorld(config);
        using var _ = world;
        world.Frames(1);
        var fetch = handler.FetchDataAsync();

        // The kit has finished on its worker; nothing has been logged or activated until the world steps.
        var deadline = DateTime.UtcNow + Patience;
        // Both conditions are needed. The status shows that the worker has its result, and the
        // pending count that the continuation is queued; stepping after the first alone could come
        // too early and run nothing.
        while (config.Info.LastFetchStatus != RemoteConfigFetchStatus.Success || world.MainThread.Pending == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "the kit never answered");
            Thread.Yield();
        }
        Assert.False(world.Log.Contains("Fetch completed successfully!"));
        Assert.False(fetch.IsCompleted);

        var mainThread = Environment.CurrentManagedThreadId;
        // A single step must be enough to run the queued continuation, log the line and complete
        // the task.
        world.Step(TestWorld.Step);
        Assert.True(world.Log.Contains("Fetch completed successfully!"));
        Assert.True(fetch.IsCompleted);
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);

        // Activation, too, lands in a later frame.
        StepUntil(world, () => world.Log.Entries.Any(e => e.Message.StartsWith("Remote data loaded", StringComparison.Ordinal)));
        Assert.True(config.GetValue("flag").BooleanValue);
    }

    [Theory]
    [InlineData(RemoteConfigDependencyStatus.UnavailableMissing)]
    [InlineData(RemoteConfigDependencyStatus.UnavailableUpdateRequired)]
    public void Unresolved_dependencies_are_logged_as_an_error_with_the_status_name_and_change_nothing(RemoteConfigDependencyStatus status)
    {
        using var crashes = new CrashReports(Path.Combine(Path.GetTempPath(), "skyreaver-rc-" + Guid.NewGuid().ToString("N")), new Log());
        var (world, _) = HandlerWorld(Config(dependencies: status), crashes);
        using var _w = world;
        // The status is printed by its enum name, for example "Could not resolve all back-end
        // dependencies: UnavailableMissing".
        var line = $"Could not resolve all back-end dependencies: {status}";
        StepUntil(world, () => world.Log.Contains(line, LogLevel.Error));
        // Leaves time for a late change before checking that fatal reports are still off.
        world.Frames(2);
        Assert.False(crashes.ReportUncaughtExceptionsAsFatal);
    }

    [Fact]
    public void Available_dependencies_turn_on_fatal_crash_reports_in_a_frame_without_an_error()
    {
        using var crashes = new CrashReports(Path.Combine(Path.GetTempPath(), "skyreaver-rc-" + Guid.NewGuid().ToString("N")), new Log());
        // Copies the settings, including the path of the values file, and delays the answer by 20
        // ms, so that it has to be picked up by a later frame.
        var config = new RemoteConfig(Config().Settings with { Latency = TimeSpan.FromMilliseconds(20) });
        var (world, _) = HandlerWorld(config, crashes);
        using var _w = world;
        StepUntil(world, () => crashes.ReportUncaughtExceptionsAsFatal);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_loading_scene_fetches_at_its_start_and_the_handler_outlives_it()
    {
        var config = Config();
        using var world = GameWorld.Start(SceneNames.Loading, s => s.SetInt(SettingKeys.PrivacyCheck, 1), new BackendServices { RemoteConfig = config });
        var handler = RemoteConfigHandler.instance!;
        world.Frames(1);
        // The test never calls the fetch itself, so this one line comes from the scene's own
        // start.
        Assert.Equal(1, world.Log.Count("Fetching data..."));
        Assert.NotNull(world.SecondsUntil(SceneNames.MainMenu, 30));
        Assert.True(handler.Object.IsAlive);
        Assert.Same(handler, RemoteConfigHandler.instance);
        // The values can arrive after the loading scene is gone, which works because the handler
        // stays alive across the change.
        StepUntil(world, () => config.GetValue("flag").BooleanValue);
    }

    [Fact]
    public void Without_a_back_end_the_fetch_logs_its_start_and_ends_at_once()
    {
        using var world = GameWorld.With(scene => RemoteConfigHandlerBuilder.Add(scene, BackendServices.None));
        world.Frames(1);
        // Completed on return, with no step in between: there is no worker to wait for.
        Assert.True(RemoteConfigHandler.instance!.FetchDataAsync().IsCompleted);
        Assert.True(world.Log.Contains("Fetching data..."));
    }
}
