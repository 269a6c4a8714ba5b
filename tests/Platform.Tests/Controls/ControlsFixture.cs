using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

/// <summary>
/// The touch controls built on a canvas of their own, with a stand-in dragon that counts its
/// ToggleFly calls and a probe that records the "Fire" key as the game's components see it.
/// </summary>
public sealed class ControlsFixture
{
    public ControlsFixture() =>
        World = TestWorld.With(scene =>
        {
            Dragon = scene.Add("Dragon").Add(new ToggleCounter());
            Probe = scene.Add("Probe").Add(new KeyProbe { Key = "Fire" });
            Canvas = scene.Add("Canvas", o => o.Add(new Engine.Canvas()));
            Controls = TouchControlsBuilder.Build(Canvas, Dragon.Object);
        }, "Controls");

    public World World { get; }

    public SceneObject Canvas { get; private set; } = null!;

    public TouchControls Controls { get; private set; } = null!;

    public ToggleCounter Dragon { get; private set; } = null!;

    public KeyProbe Probe { get; private set; } = null!;

    public Input Input => World.Input;

    public void Frames(int count) => World.Frames(count);
}
