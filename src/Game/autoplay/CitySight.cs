using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// What the bot sees of the city's shape: how high whatever stands at a point reaches (a ray from
/// high above), and from that the way to fly to a goal over or round what is in the way.
/// </summary>
public sealed class CitySight(World world)
{
    private const float SightTop = 200f;
    private const float Clearance = 7f;
    private const float HalfWidth = 2f;

    private static readonly float[] Detours = [0f, 30f, -30f, 60f, -60f, 90f, -90f, 130f, -130f];

    /// <summary>The dragon, whose own body the rays look through.</summary>
    public SceneObject? Dragon { get; set; }

    /// <summary>The top of whatever stands at a point on the ground (x, z); 0 on open ground.</summary>
    public float HeightAt(Vector2 p)
    {
        var origin = new Vector3(p.X, SightTop, p.Y);
        if (!world.Physics.Raycast(origin, -Vector3.UnitY, SightTop + 1f, out var hit))
        {
            return 0f;
        }
        // Loose debris is not in the way for long, and the dragon is not in its own way.
        if (hit.Rigidbody is { IsKinematic: false } || IsDragon(hit.Object))
        {
            return 0f;
        }
        return MathF.Max(0f, hit.Point.Y);
    }

    /// <summary>
    /// Straight at the goal when nothing taller than the ceiling stands in the first stretch of
    /// the way, else the smallest turn that clears it; the height clears what stands on that line.
    /// </summary>
    public FlightPlan Plan(Vector2 from, Vector2 toGoal, float height, float ceiling, float floor)
    {
        var distance = toGoal.Length();
        var direct = distance > 1e-4f ? toGoal / distance : Vector2.UnitY;
        var reach = Math.Clamp(distance, 6f, 50f);
        var best = new FlightPlan(direct, float.MaxValue, false);
        foreach (var offset in Detours)
        {
            var dir = Rotate(direct, offset);
            var (top, nearTall) = PathTop(from, dir, reach, height);
            var need = top + Clearance;
            if (need <= ceiling)
            {
                best = new FlightPlan(dir, need, nearTall);
                break;
            }
            if (need < best.Altitude)
            {
                best = new FlightPlan(dir, need, nearTall);
            }
        }
        return best with { Altitude = Math.Min(ceiling, MathF.Max(best.Altitude, floor)) };
    }

    /// <summary>The highest thing along a line, and whether something at or above the dragon's height stands close ahead.</summary>
    private (float Top, bool NearTall) PathTop(Vector2 from, Vector2 dir, float reach, float height)
    {
        var top = 0f;
        var nearTall = false;
        // The line and either side of it, as wide as the dragon, so a path grazing a wall sees it.
        var side = new Vector2(-dir.Y, dir.X) * HalfWidth;
        for (var s = 2.5f; s <= reach + 0.1f; s += 2.5f)
        {
            var p = from + dir * s;
            var h = HeightAt(p);
            if (s <= 10f)
            {
                // A wall beside the line counts only where it stands at the dragon's height: a graze.
                var beside = MathF.Max(HeightAt(p + side), HeightAt(p - side));
                if (beside > height - 1f)
                {
                    h = MathF.Max(h, beside);
                }
            }
            top = MathF.Max(top, h);
            if (s <= 15f && h > height - 3f)
            {
                nearTall = true;
            }
        }
        return (top, nearTall);
    }

    private bool IsDragon(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == Dragon)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Turns a ground direction by degrees, positive towards +X from +Z as the heading turns.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(degrees));
        return new Vector2(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos);
    }
}
