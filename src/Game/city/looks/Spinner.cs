using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Turns its object about a local axis at a steady rate of game time: rotors, fans, radar dishes.</summary>
public sealed class Spinner : Component
{
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond = 720f;

    protected override void OnFrame()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), float.DegreesToRadians(DegreesPerSecond * Clock.Delta));
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
