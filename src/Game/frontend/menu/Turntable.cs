using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Turns its object slowly about the vertical, on real time, so a dragon on show keeps turning.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond { get; set; } = 18f;

    protected override void OnFrame() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(DegreesPerSecond * Clock.RealDelta)));
}
