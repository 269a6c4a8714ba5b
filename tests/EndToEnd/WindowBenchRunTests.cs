using System.Text.Json;

namespace Skyreaver.EndToEnd;

/// <summary>The window benchmark measures play: a level's opening camera flight is reported apart.</summary>
[Collection(DisplayCollection.Name)]
public class WindowBenchRunTests
{
    [SkippableFact]
    public void A_level_opening_with_a_flight_reports_it_on_its_own_and_one_without_reports_none()
    {
        Skip.If(!VirtualDisplay.Available, "Xvfb is not installed (CI installs it)");
        using var display = VirtualDisplay.Start();

        var run = GameProcess.Run(["bench", "--window", "--levels", "1:0,1:4", "--seconds", "0.5"], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Stdout.Trim().Split('\n')[^1]);
        var root = report.RootElement;
        Assert.True(root.GetProperty("cold_start_ms").GetDouble() > 0);
        Assert.Contains(root.GetProperty("rehearsed_before_first_level").ValueKind, new[] { JsonValueKind.True, JsonValueKind.False });
        var levels = root.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(2, levels.Count);
        foreach (var level in levels)
        {
            Assert.True(level.GetProperty("fps").GetDouble() > 0, level.ToString());
            Assert.True(level.GetProperty("click_to_first_frame_ms").GetDouble() > 0, level.ToString());
            Assert.True(level.GetProperty("vertices").GetDouble() > 0, level.ToString());
            // Xvfb draws with a software renderer, which is handed each pass as it is submitted.
            Assert.True(level.GetProperty("flushes_per_frame").GetDouble() >= 3, level.ToString());
            // The main thread's own time is part of the process's, which also counts the rasteriser's threads.
            var main = level.GetProperty("main_cpu_ms_per_frame").GetDouble();
            Assert.InRange(main, 0.01, level.GetProperty("cpu_ms_per_frame").GetDouble());
        }
        // The suburb's first level places the dragon at once.
        Assert.Equal(JsonValueKind.Null, levels[0].GetProperty("opening_fps").ValueKind);
        Assert.Equal(JsonValueKind.Null, levels[0].GetProperty("opening_seconds").ValueKind);
        // Its fifth opens with a six-second flight: the part after the level's first second is the
        // opening (longer in real time only when frames are slower than the clock lets a step be).
        var flight = levels[1];
        Assert.InRange(flight.GetProperty("opening_seconds").GetDouble(), 4.0, 12.0);
        Assert.True(flight.GetProperty("opening_fps").GetDouble() > 0, flight.ToString());
        Assert.True(flight.GetProperty("opening_draws").GetDouble() > 0, flight.ToString());
        Assert.Contains("opening flight", run.Stdout);
    }
}
