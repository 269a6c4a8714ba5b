using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>A part that breaks once, the way it is told to: in its frame hook, in a routine, or in work posted from a worker thread.</summary>
public sealed class BrokenWing : Component
{
    private readonly string site;
    private bool broken;

    public BrokenWing(string site)
    {
        this.site = site;
    }

    public int Frames { get; private set; }

    public static InvalidOperationException Failure() => new("the wing fell off");

    protected override void OnStart()
    {
        if (site == "routine")
        {
            StartRoutine(BreakAfterAFrame());
        }
        if (site == "posted")
        {
            var main = World.MainThread;
            Task.Run(() => main.Post(() => throw Failure())).Wait();
        }
    }

    protected override void OnFrame()
    {
        Frames++;
        if (site == "frame" && !broken)
        {
            broken = true;
            throw Failure();
        }
    }

    private static IEnumerator<Wait> BreakAfterAFrame()
    {
        yield return Wait.NextFrame;
        throw Failure();
    }
}
