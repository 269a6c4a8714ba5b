using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

/// <summary>Records a key each frame from inside the frame, where press and release edges are visible.</summary>
public sealed class KeyProbe : Component
{
    public string Key { get; set; } = "";

    public bool Held { get; private set; }

    public int Presses { get; private set; }

    public int Releases { get; private set; }

    protected override void OnFrame()
    {
        var input = World.Input;
        Held = input.IsHeld(Key);
        Presses += input.WasPressed(Key) ? 1 : 0;
        Releases += input.WasReleased(Key) ? 1 : 0;
    }
}
