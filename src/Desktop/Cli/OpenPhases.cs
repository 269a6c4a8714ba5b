using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// Where the time from Play to a level's first frame went: the frames the load took (the menu
/// still shown) and, on the loading thread, its build, its preparing and the switch; then the
/// frame that ran the level's starts and showed it; and the collections and their pauses on the way.
/// </summary>
internal sealed class OpenPhases
{
    private TimeSpan pauseBefore;
    private int gen0Before, gen1Before, gen2Before;
    private long allocatedBefore;
    private double? cpuBefore;

    /// <summary>Frames from the press of Play until the level is active, the last of them the switch.</summary>
    public FramePhases Loading { get; } = new();

    /// <summary>The frame that ran the level's starts (and its first physics step) and drew it.</summary>
    public FramePhases First { get; } = new();

    public SceneLoadTimes? Load { get; set; }

    public double GcPauseMs { get; private set; }

    public int Gen0 { get; private set; }

    public int Gen1 { get; private set; }

    public int Gen2 { get; private set; }

    public double AllocatedMb { get; private set; }

    /// <summary>CPU the main thread spent on the open (steadier than its wall time on a busy machine).</summary>
    public double? MainCpuMs { get; private set; }

    public void Begin()
    {
        pauseBefore = GC.GetTotalPauseDuration();
        gen0Before = GC.CollectionCount(0);
        gen1Before = GC.CollectionCount(1);
        gen2Before = GC.CollectionCount(2);
        allocatedBefore = GC.GetTotalAllocatedBytes();
        cpuBefore = ThreadCpuClock.Milliseconds();
    }

    public void End()
    {
        GcPauseMs = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
        Gen0 = GC.CollectionCount(0) - gen0Before;
        Gen1 = GC.CollectionCount(1) - gen1Before;
        Gen2 = GC.CollectionCount(2) - gen2Before;
        AllocatedMb = (GC.GetTotalAllocatedBytes() - allocatedBefore) / 1e6;
        MainCpuMs = ThreadCpuClock.Milliseconds() - cpuBefore;
    }

    public Dictionary<string, object?> ToJson() => new()
    {
        ["load_frames"] = Loading.Frames,
        ["load_steps_ms"] = Math.Round(Loading.StepMs, 1),
        ["load_draw_ms"] = Math.Round(Loading.DrawMs, 1),
        ["build_ms"] = Load is { } b ? Math.Round(b.BuildMs, 1) : null,
        ["build_steps"] = Load?.BuildSteps,
        ["prepare_ms"] = Load is { } p ? Math.Round(p.PrepareMs, 1) : null,
        ["unload_ms"] = Load is { } u ? Math.Round(u.UnloadMs, 1) : null,
        ["wake_ms"] = Load is { } w ? Math.Round(w.WakeMs, 1) : null,
        ["first_step_ms"] = Math.Round(First.StepMs, 1),
        ["first_draw_ms"] = Math.Round(First.DrawMs, 1),
        ["first_frame_ms"] = First.Means(),
        ["gc_pause_ms"] = Math.Round(GcPauseMs, 1),
        ["gc_counts"] = new[] { Gen0, Gen1, Gen2 },
        ["allocated_mb"] = Math.Round(AllocatedMb, 1),
        ["build_allocated_mb"] = Load is { } ba ? Math.Round(ba.BuildAllocated / 1e6, 1) : null,
        ["prepare_allocated_mb"] = Load is { } pa ? Math.Round(pa.PrepareAllocated / 1e6, 1) : null,
        ["main_cpu_ms"] = MainCpuMs is { } cpu ? Math.Round(cpu, 1) : null,
    };

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "open: {0} frames ({1:F0} ms stepping, {2:F0} drawing): build {3:F0} ms in {4} steps, prepare {5:F0}, unload {6:F0}, wake {7:F0}; first frame step {8:F0}, draw {9:F0} ({15}); GC {10:F0} ms ({11}/{12}/{13}), {14:F0} MB allocated ({16:F0} building, {17:F0} preparing on the main thread); main thread CPU {18:F0} ms",
        Loading.Frames, Loading.StepMs, Loading.DrawMs, Load?.BuildMs ?? 0, Load?.BuildSteps ?? 0, Load?.PrepareMs ?? 0, Load?.UnloadMs ?? 0, Load?.WakeMs ?? 0,
        First.StepMs, First.DrawMs, GcPauseMs, Gen0, Gen1, Gen2, AllocatedMb, First, (Load?.BuildAllocated ?? 0) / 1e6, (Load?.PrepareAllocated ?? 0) / 1e6, MainCpuMs ?? double.NaN);
}
