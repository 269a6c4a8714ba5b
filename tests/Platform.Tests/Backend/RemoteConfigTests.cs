/*
 * Drives RemoteConfig through its life against temporary files: set defaults, fetch, activate,
 * read. A fetch only stages values and ActivateAsync puts them in force, so tests that look at
 * values activate first. Simulated outcomes, throttling, cache expiry and broken sources are
 * checked through three views that must agree: the task's end state, the Info record and the
 * values read afterwards. The last two tests pass in a clock of their own to check when the
 * latency ends and on which thread the answer arrives.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public sealed class RemoteConfigTests
{
    private const string Flags = """{ "values": { "on": "true", "off": "false", "one": "1" } }""";

    /// <summary>
    /// Four words count as true in any letter case: true, 1, yes and on. The match is on the whole
    /// text without trimming, so " true" and "truely" read false, as does "2".
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("True", true)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    [InlineData("YES", true)]
    [InlineData("on", true)]
    [InlineData("On", true)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    [InlineData("no", false)]
    [InlineData("off", false)]
    [InlineData("", false)]
    [InlineData(" true", false)]
    [InlineData("truely", false)]
    [InlineData("2", false)]
    public async Task Texts_read_as_booleans_the_way_the_kit_documents(string text, bool expected)
    {
        Assert.Equal(expected, new RemoteConfigValue(text, RemoteConfigValueSource.Remote).BooleanValue);
    }

    [Fact]
    public async Task Fetched_values_are_read_only_once_activated_and_absent_keys_read_false_and_empty()
    {
        var config = RemoteConfigFixture.For(Flags);
        await config.SetDefaultsAsync(new Dictionary<string, string> { ["fallback"] = "yes" }).WaitAsync(RemoteConfigFixture.Patience);
        // The key is in neither the defaults nor any activated values yet, so the lookup falls
        // through to the static empty value.
        Assert.Equal(new RemoteConfigValue("", RemoteConfigValueSource.Static), config.GetValue("on"));

        await config.FetchAsync(TimeSpan.Zero).WaitAsync(RemoteConfigFixture.Patience);
        Assert.Equal(RemoteConfigFetchStatus.Success, config.Info.LastFetchStatus);
        Assert.False(config.GetValue("on").BooleanValue); // staged, not yet active

        Assert.True(await config.ActivateAsync().WaitAsync(RemoteConfigFixture.Patience));
        Assert.True(config.GetValue("on").BooleanValue);
        Assert.False(config.GetValue("off").BooleanValue);
        Assert.True(config.GetValue("one").BooleanValue);
        // The text is kept as it was served; "1" becomes a boolean only when BooleanValue is asked
        // for.
        Assert.Equal("1", config.GetValue("one").StringValue);
        Assert.Equal(RemoteConfigValueSource.Remote, config.GetValue("on").Source);
        // Activation does not wipe the defaults: a key the fetched document lacks still answers
        // from them, with Default as its source.
        Assert.Equal(new RemoteConfigValue("yes", RemoteConfigValueSource.Default), config.GetValue("fallback"));
        Assert.Equal(new RemoteConfigValue("", RemoteConfigValueSource.Static), config.GetValue("absent"));
        Assert.False(config.GetValue("absent").BooleanValue);
        Assert.False(await config.ActivateAsync().WaitAsync(RemoteConfigFixture.Patience)); // nothing new
    }

    /// <summary>
    /// The task state and the recorded status are separate matters. Pending completes its task
    /// normally, while Cancelled and Faulted end theirs badly, yet all three leave the record at
    /// Pending. Only the Failure rows carry a reason.
    /// </summary>
    [Theory]
    [InlineData(RemoteConfigOutcome.Success, TaskStatus.RanToCompletion, RemoteConfigFetchStatus.Success, null)]
    [InlineData(RemoteConfigOutcome.Throttled, TaskStatus.Faulted, RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Throttled)]
    [InlineData(RemoteConfigOutcome.Error, TaskStatus.Faulted, RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Error)]
    [InlineData(RemoteConfigOutcome.Invalid, TaskStatus.Faulted, RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Invalid)]
    [InlineData(RemoteConfigOutcome.Pending, TaskStatus.RanToCompletion, RemoteConfigFetchStatus.Pending, null)]
    [InlineData(RemoteConfigOutcome.Cancelled, TaskStatus.Canceled, RemoteConfigFetchStatus.Pending, null)]
    [InlineData(RemoteConfigOutcome.Faulted, TaskStatus.Faulted, RemoteConfigFetchStatus.Pending, null)]
    public async Task Each_simulated_outcome_gives_its_task_state_and_information_record(RemoteConfigOutcome outcome, TaskStatus task, RemoteConfigFetchStatus status, RemoteConfigFailureReason? reason)
    {
        var config = RemoteConfigFixture.For(Flags, s => s with { Outcome = outcome });
        var fetch = config.FetchAsync(TimeSpan.Zero);
        await fetch.Ended();

        Assert.Equal(task, fetch.Status);
        Assert.Equal(status, config.Info.LastFetchStatus);
        // Rows with a null reason skip this block, so what the record holds as its failure reason
        // in those cases is left unchecked.
        if (reason is { } why)
        {
            Assert.Equal(why, config.Info.LastFetchFailureReason);
            Assert.Equal(why, Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException).Reason);
        }
        // Activating is allowed after any outcome, but only Success has staged something, so "on"
        // stays false in the other rows.
        await config.ActivateAsync().WaitAsync(RemoteConfigFixture.Patience);
        Assert.Equal(outcome == RemoteConfigOutcome.Success, config.GetValue("on").BooleanValue);
    }

    [Fact]
    public async Task A_throttled_fetch_sets_the_end_time_and_fetches_before_it_fail_throttled_without_reading()
    {
        var config = RemoteConfigFixture.For(Flags, s => s with { Outcome = RemoteConfigOutcome.Throttled, ThrottleDuration = TimeSpan.FromMinutes(5) });
        // The moment of the fetch is not known exactly, so it is bracketed: the end time must lie
        // between five minutes after this reading and five minutes after the one taken once the
        // fetch has ended.
        var before = DateTimeOffset.UtcNow;
        await config.FetchAsync(TimeSpan.Zero).Ended();
        var end = config.Info.ThrottledEndTime;
        Assert.InRange(end, before + TimeSpan.FromMinutes(5), DateTimeOffset.UtcNow + TimeSpan.FromMinutes(5));

        var again = config.FetchAsync(TimeSpan.Zero);
        await again.Ended();
        Assert.Equal(RemoteConfigFailureReason.Throttled, Assert.IsType<RemoteConfigFetchException>(again.Exception!.InnerException).Reason);
        // An unchanged end time shows that the refused fetch did not open a new five-minute
        // window.
        Assert.Equal(end, config.Info.ThrottledEndTime);
    }

    [Fact]
    public async Task A_fetch_within_the_cache_expiry_serves_the_cache_and_zero_expiry_reads_the_source_again()
    {
        var config = RemoteConfigFixture.For(Flags);
        await config.FetchAsync(TimeSpan.Zero).WaitAsync(RemoteConfigFixture.Patience);
        await config.ActivateAsync().WaitAsync(RemoteConfigFixture.Patience);
        // The file now disagrees with the cached copy, so the value of "on" tells which of the two
        // a later fetch used.
        File.WriteAllText(config.Settings.Source, """{ "values": { "on": "false" } }""");

        // The last fetch is moments old, well inside twelve hours, so the new file content must
        // not be picked up.
        await config.FetchAsync(TimeSpan.FromHours(12)).WaitAsync(RemoteConfigFixture.Patience);
        await config.ActivateAsync().WaitAsync(RemoteConfigFixture.Patience);
        Assert.True(config.GetValue("on").BooleanValue);

        // With zero expiry no cached copy is fresh enough, which forces a read of the rewritten
        // file.
        await config.FetchAsync(TimeSpan.Zero).WaitAsync(RemoteConfigFixture.Patience);
        await config.ActivateAsync().WaitAsync(RemoteConfigFixture.Patience);
        Assert.False(config.GetValue("on").BooleanValue);
    }

    /// <summary>
    /// The rows hold a number where text is expected, an unknown top-level key beside a valid
    /// values block, and JSON cut off before its closing braces. The last has no field to name, so
    /// the message says the JSON is not valid.
    /// </summary>
    [Theory]
    [InlineData("""{ "values": { "on": 1 } }""", "values.on")]
    [InlineData("""{ "values": { "on": "true" }, "valeus": {} }""", "valeus")]
    [InlineData("""{ "values": { "on": "true" """, "not valid JSON")]
    public async Task A_broken_source_at_run_time_is_a_fetch_error_naming_file_and_field_and_keeps_the_values_in_force(string broken, string named)
    {
        var said = new List<string>();
        var path = RemoteConfigFixture.File(Flags);
        var config = new RemoteConfig(new RemoteConfigSettings { Source = path }) { Diagnostics = m => { lock (said) { said.Add(m); } } };
        await config.FetchAsync(TimeSpan.Zero).WaitAsync(RemoteConfigFixture.Patience);
        await config.ActivateAsync().WaitAsync(RemoteConfigFixture.Patience);
        // The source breaks only after good values are in force, so the test can tell keeping them
        // from never having had any.
        File.WriteAllText(path, broken);

        var fetch = config.FetchAsync(TimeSpan.Zero);
        await fetch.Ended();

        Assert.True(fetch.IsFaulted);
        Assert.Equal((RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Error), (config.Info.LastFetchStatus, config.Info.LastFetchFailureReason));
        // The list also spans the first, good fetch, so a single entry means that success reported
        // nothing and the failure reported once.
        var line = Assert.Single(said);
        Assert.Contains(path, line);
        Assert.Contains(named, line);
        // Activating after the failed fetch must find nothing staged; had part of the broken
        // document got through, "on" could change here.
        await config.ActivateAsync().WaitAsync(RemoteConfigFixture.Patience);
        Assert.True(config.GetValue("on").BooleanValue);
    }

    [Fact]
    public async Task A_missing_source_file_is_a_fetch_error()
    {
        var config = new RemoteConfig(new RemoteConfigSettings { Source = Path.Combine(Path.GetTempPath(), $"absent-{Guid.NewGuid():N}.json") });
        var fetch = config.FetchAsync(TimeSpan.Zero);
        await fetch.Ended();
        Assert.True(fetch.IsFaulted);
        Assert.Equal(RemoteConfigFailureReason.Error, config.Info.LastFetchFailureReason);
    }

    [Theory]
    [InlineData(RemoteConfigDependencyStatus.Available)]
    [InlineData(RemoteConfigDependencyStatus.UnavailableMissing)]
    [InlineData(RemoteConfigDependencyStatus.UnavailableOther)]
    public void The_dependency_check_reports_the_configured_status_from_a_worker_thread(RemoteConfigDependencyStatus status)
    {
        // The latency runs on a held clock: on the machine's clock a busy machine could let it pass
        // before the continuation is hooked on, which then runs at once on the caller's thread.
        var clock = new HeldClock();
        // HeldClock ignores the length of a wait, so the 1 ms only has to ask for a latency at
        // all; it lasts until Release.
        var config = new RemoteConfig(new RemoteConfigSettings { Source = RemoteConfigFixture.File(Flags), Dependencies = status, Latency = TimeSpan.FromMilliseconds(1) }, clock);
        var caller = Environment.CurrentManagedThreadId;
        using var answered = new ManualResetEventSlim();
        (RemoteConfigDependencyStatus Status, int Thread) answer = default;
        var check = config.CheckAndFixDependenciesAsync();
        // ExecuteSynchronously asks for the continuation to run on the thread that completes the
        // task, so the id it records is that of the answering thread and not of some other pool
        // thread.
        _ = check.ContinueWith(t =>
        {
            // The answer is stored before the event is set, so the test reads a complete pair once
            // its wait returns.
            answer = (t.Result, Environment.CurrentManagedThreadId);
            answered.Set();
        }, TaskContinuationOptions.ExecuteSynchronously);
        Assert.False(check.IsCompleted); // nothing is answered inside the call, before the latency
        clock.Release();
        // The caller blocks rather than awaits: an awaiting caller hands its pool thread back, and the answer may then come on it.
        Assert.True(answered.Wait(RemoteConfigFixture.Patience));
        var (result, thread) = answer;
        Assert.Equal(status, result);
        Assert.NotEqual(caller, thread);
    }

    [Fact]
    public void On_the_worlds_real_clock_a_fetch_waits_its_latency_in_frames_and_still_completes_on_a_worker()
    {
        // Headless frames run faster than the wall clock: the latency must be the game's real time.
        var world = TestWorld.With(_ => { });
        // The latency is measured on the world's clock, which advances as the world runs, so
        // RunFor and not the passing of wall time decides when the fetch may end.
        var config = new RemoteConfig(new RemoteConfigSettings { Source = RemoteConfigFixture.File(Flags), Latency = TimeSpan.FromSeconds(2) }, world.RealClock);
        var main = Environment.CurrentManagedThreadId;
        using var answered = new ManualResetEventSlim();
        var thread = 0;
        var fetch = config.FetchAsync(TimeSpan.Zero);
        _ = fetch.ContinueWith(_ =>
        {
            thread = Environment.CurrentManagedThreadId;
            answered.Set();
        }, TaskContinuationOptions.ExecuteSynchronously);
        // The first run stops at 1.9 s, just short of the 2 s latency; the next 0.2 s brings the
        // total to 2.1 s and past it.
        world.RunFor(1.9);
        Assert.False(fetch.IsCompleted, "the fetch ended before its latency had passed in frames");
        world.RunFor(0.2);
        // The timer falls due during the frames, but the fetch finishes on another thread, so the
        // test still has to wait for it. This also guards the next check, since the initial 0
        // would differ from the main thread's id anyway.
        Assert.True(answered.Wait(RemoteConfigFixture.Patience));
        Assert.NotEqual(main, thread);
        Assert.True(fetch.IsCompletedSuccessfully, fetch.Exception?.ToString());
    }
}
