using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// How much room each wing has beside the body: a ray out from the shoulders to either side,
/// stopped by the first fixed wall (the dragon itself and things that move are looked past).
/// The animator folds a wing that has less room than its span, so wings never show through walls.
/// </summary>
internal static class WingRoom
{
    /// <summary>Metres from the body's middle that a spread, beating wing can sweep to: the rays look this far.</summary>
    public const float Span = 10.5f;

    /// <summary>Metres the tip reaches past the body's middle at each step of opening (measured over a full beat).</summary>
    private const float ReachPerOpening = 11.4f;

    /// <summary>What the tip reaches with the wing folded, and the air kept between it and the wall.</summary>
    private const float FoldedReach = 0.3f;
    private const float Gap = 0.4f;

    /// <summary>Height of the shoulders above the feet.</summary>
    public const float ShoulderHeight = 3.6f;

    private const int MaxSkips = 3;

    /// <summary>Metres of open air from the point along the direction, up to the reach.</summary>
    public static float Along(PhysicsWorld physics, Vector3 from, Vector3 direction, float reach, DragonBodyVolume body)
    {
        var travelled = 0f;
        for (var skip = 0; skip <= MaxSkips; skip++)
        {
            if (!physics.Raycast(from + direction * travelled, direction, reach - travelled, out var hit))
            {
                return reach;
            }
            if (hit.Rigidbody is null && !body.IsOwn(hit.Collider))
            {
                return travelled + hit.Distance;
            }
            travelled += hit.Distance + 0.3f;
            if (travelled >= reach)
            {
                return reach;
            }
        }
        return reach;
    }

    /// <summary>How far open a wing may be (0 folded to 1 spread) with this much room; no wall within the span leaves it free.</summary>
    public static float OpenFor(float room) =>
        room >= Span ? 1f : Math.Clamp((room - Gap - FoldedReach) / ReachPerOpening, 0f, 1f);
}
