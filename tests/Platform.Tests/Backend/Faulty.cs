/*
 * Raises one InvalidOperationException from the place the site text picks: OnStart arms a routine
 * that fails a frame later or a callback posted to the main thread, and OnFrame handles "frame"
 * itself. Any other text throws nothing.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests.Backend;

/// <summary>Throws from the hook it is told to, once or every time, while a neighbour keeps counting frames.</summary>
public sealed class Faulty : Component
{
    private readonly string site;
    private readonly bool everyFrame;

    public Faulty(string site, bool everyFrame = false)
    {
        this.site = site;
        this.everyFrame = everyFrame;
    }

    public static InvalidOperationException Failure() => new("the wing fell off");

    protected override void OnStart()
    {
        switch (site)
        {
            case "routine":
                StartRoutine(FailAfterAFrame());
                break;
            case "posted":
                World.MainThread.Post(() => throw Failure());
                break;
        }
    }

    protected override void OnFrame()
    {
        // Without everyFrame the throw comes at frame count 2 alone; with it, each frame throws.
        if (site == "frame" && (everyFrame || Clock.FrameCount == 2))
        {
            throw Failure();
        }
    }

    private static IEnumerator<Wait> FailAfterAFrame()
    {
        yield return Wait.NextFrame;
        throw Failure();
    }
}
