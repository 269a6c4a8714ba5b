using System.Numerics;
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

public PointerRouter Router { get; } = new();

    public Vector2 Window { get; set; } = new(Engine.Canvas.ReferenceWidth, Engine.Canvas.ReferenceHeight);

    /// <summary>One frame of the mouse at a window point, routed before the world steps as the host does.</summary>
    public void Mouse(float x, float y, bool down)
    {
        Router.Update(World, Window.X, Window.Y, new[] { new PointerSample(0, new Vector2(x, y), down) });
        World.Frames(1);
    }

    public void Frames(int count) => World.Frames(count);
}
