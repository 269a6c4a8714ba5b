using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// A broken piece that hangs where it is held while it has a parent, and once let go falls under
/// gravity, tumbling, until it comes to rest on whatever solid is under it (or the ground).
/// </summary>
public sealed class ReleasedFall : Component, IRearmable
{
    public const float Gravity = 9.81f;

    /// <summary>Where it stops if nothing solid is found below.</summary>
    public float GroundY;

    /// <summary>How far above the surface its origin rests: the piece reaches this far below its origin.</summary>
    public float RestHeight = 1f;

    /// <summary>Degrees per second of tumble while falling.</summary>
    public Vector3 Tumble = new(70f, 25f, 110f);

    private Vector3 velocity;

    public bool Landed { get; private set; }

    public bool Falling => Object.Parent is null && !Landed;

    public void Rearm()
    {
        velocity = Vector3.Zero;
        Landed = false;
    }

    protected override void OnFrame()
    {
        if (!Falling)
        {
            return;
        }
        var dt = Clock.Delta;
        velocity += new Vector3(0, -Gravity * dt, 0);
        var step = velocity * dt;
        var from = Transform.Position;
        var floor = GroundY + RestHeight;
        if (World.Physics.Raycast(from, -Vector3.UnitY, RestHeight - step.Y + 0.5f, out var hit))
        {
            floor = MathF.Max(floor, hit.Point.Y + RestHeight);
        }
        var to = from + step;
        if (to.Y <= floor)
        {
            to.Y = floor;
            Landed = true;
        }
        Transform.Position = to;
        if (!Landed)
        {
            var spin = Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(Tumble.Y * dt), float.DegreesToRadians(Tumble.X * dt), float.DegreesToRadians(Tumble.Z * dt));
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * spin);
        }
    }
}
