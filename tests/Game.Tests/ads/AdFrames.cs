using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// Frames of 1/60 s for a world with ad networks: after each step the test waits, by signal,
/// until both networks have handed over every report the step caused, so what they posted to
/// the main thread is heard in the next frame whatever the thread pool's pace.
/// </summary>
public static class AdFrames
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // The reports run on the thread pool, which the other test classes running side by side can
    // fill with blocked work; enough threads at hand keeps a report from waiting for the pool to grow.
    static AdFrames()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
    }

    public static void Settle(AdNetworks networks)
    {
        foreach (var (name, queue) in new[] { ("primary", networks.Primary.Reports), ("secondary", networks.Secondary.Reports) })
        {
            using var done = new ManualResetEventSlim();
            queue.Post(done.Set);
            Assert.True(done.Wait(Patience), $"the {name} network's reports did not drain within {Patience.TotalSeconds} s");
        }
    }

    public static void Step(World world, AdNetworks networks)
    {
        world.Step(TestWorld.Step);
        Settle(networks);
    }

    public static void Frames(World world, AdNetworks networks, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step(world, networks);
        }
    }

    public static void RunFor(World world, AdNetworks networks, double realSeconds)
    {
        var end = world.Time.RealNow + realSeconds;
        while (world.Time.RealNow < end - 1e-9)
        {
            Step(world, networks);
        }
    }

    public static bool RunUntil(World world, AdNetworks networks, Func<bool> condition, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / TestWorld.Step); i++)
        {
            Step(world, networks);
            if (condition())
            {
                return true;
            }
        }
        return false;
    }
}
