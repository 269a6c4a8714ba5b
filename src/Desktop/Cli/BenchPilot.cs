using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// Plays like a restless player: take off, circle, breathe fire, claw now and then. The frame
/// counts sixtieths of a second, so a window at any frame rate flies the same route.
/// </summary>
internal sealed class BenchPilot(Input input)
{
    private int flyPress;

    public void Drive(int frame)
    {
        // Take off once, with a press held for one call and released on the next.
        if (frame >= 10 && flyPress < 2)
        {
            input.SetKey(DragonControls.Fly, flyPress == 0);
            flyPress++;
        }
        input.SetAxis("Vertical", 1f);
        input.SetAxis("Horizontal", (frame / 600) % 2 == 0 ? 0.35f : -0.35f);
        // Breathe for three seconds, rest for one, so the volume keeps entering new targets.
        input.SetKey(DragonControls.Fire, frame % 240 < 180);
        input.SetKey(DragonControls.Descend, frame % 600 is > 300 and < 360);
        input.SetKey(DragonControls.Claw, frame % 45 == 0);
        input.SetKey(DragonControls.Special, frame % 300 == 0);
    }

    /// <summary>Lets go of every control, so the next level opens untouched.</summary>
    public void Release()
    {
        input.SetAxis("Vertical", 0f);
        input.SetAxis("Horizontal", 0f);
        foreach (var key in (ReadOnlySpan<string>)[DragonControls.Fly, DragonControls.Fire, DragonControls.Descend, DragonControls.Claw, DragonControls.Special])
        {
            input.SetKey(key, false);
        }
    }
}
