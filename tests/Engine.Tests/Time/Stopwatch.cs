using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>Runs one routine and notes the real time at which it finished.</summary>
public sealed class Stopwatch(Func<IEnumerable<Wait>> steps) : Component
{
    public double? FinishedAtReal { get; private set; }

    public long? FinishedAtFrame { get; private set; }

    public Routine? Routine { get; private set; }

    public void Begin() => Routine = StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        foreach (var w in steps())
        {
            yield return w;
        }
        FinishedAtReal = Clock.RealNow;
        FinishedAtFrame = Clock.FrameCount;
    }
}
