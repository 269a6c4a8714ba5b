using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Skyreaver.Bench;

/// <summary>
/// A short job so the whole suite finishes in about a minute; the frames measured are steady,
/// so few iterations suffice. It runs in-process because the out-of-process toolchain looks for
/// a project named after the assembly, and this project's file name differs.
/// </summary>
public sealed class BenchConfig : ManualConfig
{
    public BenchConfig()
    {
        AddJob(Job.Default
            .WithLaunchCount(1)
            .WithWarmupCount(4)
            .WithIterationCount(10)
            .WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(250))
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithId("Short"));
    }
}
