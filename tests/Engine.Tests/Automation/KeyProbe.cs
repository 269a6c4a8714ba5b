namespace Skyreaver.Engine.Tests.Automation;

/// <summary>Writes down, frame by frame, what the game sees of one key.</summary>
public sealed class KeyProbe : Component
{
    public string Key { get; set; } = "Space";

    public List<(long Frame, bool Pressed, bool Held, bool Released)> Seen { get; } = new();

    protected internal override void OnFrame() =>
        Seen.Add((Clock.FrameCount, World.Input.WasPressed(Key), World.Input.IsHeld(Key), World.Input.WasReleased(Key)));
}
