using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Flies its helicopter round a slow ellipse above the district, nose along the path and banked
/// into the turn, bobbing a little. Driven by game time, so a pause holds it in the air.
/// </summary>
public sealed class HeliPatrol : Component
{
    public const float BankDegrees = 12f;

    public Vector3 Centre;
    public float RadiusX = 80f;
    public float RadiusZ = 60f;
    public float Altitude = 90f;

    /// <summary>Metres per second along the loop (roughly: the ellipse's mean radius is used).</summary>
    public float Speed = 14f;

    /// <summary>Radians round the loop.</summary>
    public float Angle;

    /// <summary>Metres up and down of the slow bob.</summary>
    public float Bob = 1.5f;

    /// <summary>Seconds for one full loop.</summary>
    public float LoopSeconds => MathF.Tau * (RadiusX + RadiusZ) * 0.5f / MathF.Max(0.01f, Speed);

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        Angle += Speed / MathF.Max(1f, (RadiusX + RadiusZ) * 0.5f) * Clock.Delta;
        if (Angle > MathF.Tau)
        {
            Angle -= MathF.Tau;
        }
        Place();
    }

    /// <summary>Where the loop puts the helicopter at an angle, and which way it then faces.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var position = Centre + new Vector3(RadiusX * cos, Altitude + Bob * MathF.Sin(angle * 3f), RadiusZ * sin);
        var tangent = Vector3.Normalize(new Vector3(-RadiusX * sin, 0, RadiusZ * cos));
        var yaw = MathF.Atan2(tangent.X, tangent.Z);
        // With the angle rising the centre is always on the right, so it banks right; the nose dips a little in forward flight.
        var roll = float.DegreesToRadians(BankDegrees);
        var pitch = float.DegreesToRadians(4f);
        return (position, Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll));
    }

    private void Place()
    {
        var (p, r) = PoseAt(Angle);
        Transform.Position = p;
        Transform.Rotation = r;
    }
}
