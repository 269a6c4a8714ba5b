using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Keeps the orbit camera out of buildings: when a wall stands between the target and where the
/// camera would be, the camera comes in along that line to just short of the wall, at once, and
/// eases back out once the way is clear. Only fixed things count; vehicles, helicopters, debris
/// and the dragon itself never push the camera in.
/// </summary>
public sealed class CameraWallClearance : Component
{
    private const int MaxSkips = 4;

    /// <summary>Metres kept between the lens and the wall, so the near plane never cuts into it.</summary>
    public float Margin = 0.8f;

    /// <summary>Closest the camera comes to its target, however near the wall.</summary>
    public float Nearest = 1.5f;

    /// <summary>How fast the camera goes back out once the wall is gone (per second, eased).</summary>
    public float ReturnRate = 3f;

    private float shown = float.PositiveInfinity;

    /// <summary>Whether a wall pulled the camera in this frame.</summary>
    public bool PulledIn { get; private set; }

    /// <summary>Where the camera may stand on its way from the target to the wanted point.</summary>
    public Vector3 Clear(Vector3 target, Vector3 wanted)
    {
        var line = wanted - target;
        var length = line.Length();
        if (!(length > 1e-4f))
        {
            return wanted;
        }
        var direction = line / length;
        var allowed = length;
        PulledIn = false;
        if (FirstWall(target, direction, length + Margin) is { } distance)
        {
            allowed = Math.Clamp(distance - Margin, MathF.Min(Nearest, length), length);
            PulledIn = allowed < length;
        }
        if (allowed < shown)
        {
            shown = allowed;
        }
        else
        {
            var dt = Clock.Delta;
            shown += (allowed - shown) * (1f - MathF.Exp(-ReturnRate * MathF.Max(0f, dt)));
            shown = MathF.Min(shown, allowed);
        }
        return target + direction * MathF.Min(shown, length);
    }

    protected override void OnEnabled() => shown = float.PositiveInfinity;

    /// <summary>How far along the ray the first fixed collider is; things that move are looked past.</summary>
    private float? FirstWall(Vector3 from, Vector3 direction, float reach)
    {
        var physics = World.Physics;
        var travelled = 0f;
        for (var skip = 0; skip <= MaxSkips; skip++)
        {
            if (!physics.Raycast(from + direction * travelled, direction, reach - travelled, out var hit))
            {
                return null;
            }
            if (hit.Rigidbody is null)
            {
                return travelled + hit.Distance;
            }
            // Something that moves (the dragon's own hull among them): look on past it.
            travelled += hit.Distance + 0.5f;
            if (travelled >= reach)
            {
                return null;
            }
        }
        return null;
    }
}
