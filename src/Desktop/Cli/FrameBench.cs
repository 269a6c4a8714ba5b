/*
 * Measures the processor time of a simulated frame, with no window or sound device. It builds the
 * densest level, flies it with BenchPilot through an untimed warm-up, then times each step
 * together with its mixer advance and prints the mean, the 99th percentile and the allocations.
 * World and pilot carry on from warm-up into the timed run, so the two loops form one continuous
 * flight.
 */
using System.Diagnostics;
using System.Globalization;
using Skyreaver.Desktop.AudioOut;
using Skyreaver.Engine;
using Skyreaver.Game;
using Skyreaver.Platform;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// Plays the densest level headless with a dragon that flies circles breathing fire and
/// clawing, and reports what a frame costs. The last line printed is one JSON object.
/// </summary>
public static class FrameBench
{
    public const int Frames = 3600;
    public const int WarmUpFrames = 120;
    private const double Step = 1.0 / 60.0;

    public static int Run()
    {
        // The log's memory held from the start, as the game holds it: a line mid-run grows nothing.
        using var world = new World(new WorldOptions { LogRoomAhead = true });
        // Mode and level go into the settings before the scene is loaded, so the build below
        // starts with them in place.
        var densest = GameSetup.Register(world).Levels.Densest;
        world.Settings.SetInt(SettingKeys.Mode, densest.Mode);
        world.Settings.SetInt(SettingKeys.SelectedLevel, densest.Index);
        var build = Stopwatch.StartNew();
        if (!world.Scenes.LoadNow(SceneNames.GamePlay))
        {
            Console.Error.WriteLine("The gameplay scene could not be built.");
            return ExitCodes.CouldNotStart;
        }
        build.Stop();
        using var audio = new SilentAudioOut();
        var input = world.Input;
        var pilot = new BenchPilot(input);

        // Keeps first-call costs such as JIT compilation out of the timed frames.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            pilot.Drive(i);
            world.Step(Step);
            audio.Pump(world, (float)Step);
        }

        // Allocated before the byte counter is read, so the array is not charged to the frames.
        var times = new double[Frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < Frames; i++)
        {
            // Left outside the timed span, though anything it allocates still counts towards the
            // bytes per frame. The offset continues the pilot's frame count from the warm-up.
            pilot.Drive(WarmUpFrames + i);
            var start = Stopwatch.GetTimestamp();
            world.Step(Step);
            audio.Pump(world, (float)Step);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Covers this thread only; the collection count beside it is for the whole process.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - gcBefore;

        var mean = times.Average();
        var sorted = times.Order().ToArray();
        // Nearest rank: 3600 frames give rank 3564, index 3563, leaving 36 entries above it.
        var p99 = sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];
        var hud = GamePlayHud.instance;
        var objects = world.AllObjects().Count();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "level: mode {0}, index {1}; scene built in {2:F0} ms; {3} objects", densest.Mode, densest.Index, build.Elapsed.TotalMilliseconds, objects));
        Console.WriteLine(string.Format(inv, "frames: {0} after {1} warm-up; destroyed {2}; gen0 collections {3}; max {4:F3} ms", Frames, WarmUpFrames, hud?.totaldestroy ?? 0, collections, sorted[^1]));
        // The rate is derived from the mean, not from elapsed time: a mean of 2 ms prints 500.
        // Invariant formatting keeps a decimal point, which JSON requires.
        Console.WriteLine(string.Format(inv, "{{\"fps\": {0:F1}, \"mean_ms\": {1:F4}, \"p99_ms\": {2:F4}, \"alloc_bytes_per_frame\": {3:F1}}}",
            1000.0 / mean, mean, p99, (double)allocated / Frames));
        return ExitCodes.Ok;
    }
}
