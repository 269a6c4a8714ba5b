using BenchmarkDotNet.Attributes;
using Skyreaver.Engine;

namespace Skyreaver.Bench;

/// <summary>The per-frame cost of components: hooked ones against idle ones, and against a bare virtual-call loop.</summary>
[Config(typeof(BenchConfig))]
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const double Delta = 1 / 60.0;
    private const int WarmFrames = 5;

    private World world = null!;
    private Work[] work = null!;
    private Component[] sameComponents = null!;

    [GlobalSetup(Target = nameof(Frame_100Hooked))]
    public void SetupHooked100() => world = BuildWorld(hooked: 100, idle: 0);

    [GlobalSetup(Target = nameof(Frame_100Hooked_9900Idle))]
    public void SetupHooked100Idle9900() => world = BuildWorld(hooked: 100, idle: 9_900);

    [GlobalSetup(Target = nameof(Frame_10000Hooked))]
    public void SetupHooked10000() => world = BuildWorld(hooked: 10_000, idle: 0);

    // The engine's own components called straight from an array: the same objects in the same
    // memory, so the difference from Frame_10000Hooked is only what the engine adds.
    [GlobalSetup(Target = nameof(PlainLoop_10000VirtualCalls))]
    public void SetupPlainLoopOverSameComponents()
    {
        world = BuildWorld(hooked: 10_000, idle: 0);
        sameComponents = world.FindAll<Counter>().ToArray<Component>();
    }

    [GlobalSetup(Target = nameof(PlainLoop_10000PackedObjects))]
    public void SetupPlainLoop()
    {
        work = new Work[10_000];
        for (var i = 0; i < work.Length; i++)
        {
            work[i] = new CountingWork();
        }
    }

    [GlobalCleanup(Targets = [nameof(Frame_100Hooked), nameof(Frame_100Hooked_9900Idle), nameof(Frame_10000Hooked), nameof(PlainLoop_10000VirtualCalls)])]
    public void DisposeWorld() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame_100Hooked() => world.Step(Delta);

    [Benchmark]
    public void Frame_100Hooked_9900Idle() => world.Step(Delta);

    [Benchmark]
    public void Frame_10000Hooked() => world.Step(Delta);

    [Benchmark]
    public void PlainLoop_10000VirtualCalls()
    {
        var items = sameComponents;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].OnFrame();
        }
    }

    /// <summary>For reference: small objects packed together, which no scene's components are.</summary>
    [Benchmark]
    public void PlainLoop_10000PackedObjects()
    {
        var items = work;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Tick();
        }
    }

    private static World BuildWorld(int hooked, int idle)
    {
        var w = new World();
        w.Scenes.Register("Bench", scene => Fill(scene, hooked, idle));
        if (!w.Scenes.LoadNow("Bench"))
        {
            throw new InvalidOperationException("The bench scene failed to load");
        }
        // The first frame runs every start hook; later ones are the steady frame we measure.
        for (var i = 0; i < WarmFrames; i++)
        {
            w.Step(Delta);
        }
        var counted = w.FindAll<Counter>().ToList();
        if (counted.Count != hooked || counted.Any(c => c.Count != WarmFrames))
        {
            throw new InvalidOperationException($"Expected {hooked} counters at {WarmFrames} frames each");
        }
        return w;
    }

    private static IEnumerable<float> Fill(Scene scene, int hooked, int idle)
    {
        for (var i = 0; i < hooked; i++)
        {
            scene.Add(new SceneObject($"Hooked{i}")).Add(new Counter());
        }
        for (var i = 0; i < idle; i++)
        {
            scene.Add(new SceneObject($"Idle{i}")).Add(new Idle());
        }
        yield return 1f;
    }
}
