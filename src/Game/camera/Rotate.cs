using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Spins the object about the vertical axis at 100 degrees a second of game time.</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    private Vector3 angle;

    protected override void OnStart() => angle = Transform.EulerDegrees;

    protected override void OnFrame()
    {
        angle.Y += Clock.Delta * DegreesPerSecond;
        Transform.EulerDegrees = angle;
    }
}
