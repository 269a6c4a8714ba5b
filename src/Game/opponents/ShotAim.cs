using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Where a gun points a shell so it meets a moving target, and how much a shot strays from that.
/// The lead assumes the target keeps its heading and speed: a dragon that turns, climbs or stops
/// after the shot is not where the shell arrives.
/// </summary>
public static class ShotAim
{
    /// <summary>
    /// The direction to fire from the muzzle and the seconds until the shell meets a target at
    /// the position moving at the velocity. A target the shell cannot catch is shot at where it is.
    /// </summary>
    public static (Vector3 Direction, float Seconds) Lead(Vector3 muzzle, Vector3 target, Vector3 velocity, float shellSpeed)
    {
        var d = target - muzzle;
        var distance = d.Length();
        if (distance < 1e-4f || !(shellSpeed > 0f))
        {
            return (distance < 1e-4f ? Vector3.UnitZ : d / distance, 0f);
        }
        // |d + v t| = s t: (v.v - s^2) t^2 + 2 (d.v) t + d.d = 0, the earliest t above zero.
        var a = Vector3.Dot(velocity, velocity) - shellSpeed * shellSpeed;
        var b = 2f * Vector3.Dot(d, velocity);
        var c = distance * distance;
        var t = -1f;
        if (MathF.Abs(a) < 1e-6f)
        {
            t = MathF.Abs(b) > 1e-6f ? -c / b : -1f;
        }
        else
        {
            var disc = b * b - 4f * a * c;
            if (disc >= 0f)
            {
                var root = MathF.Sqrt(disc);
                var t1 = (-b - root) / (2f * a);
                var t2 = (-b + root) / (2f * a);
                t = MathF.Min(t1, t2) > 0f ? MathF.Min(t1, t2) : MathF.Max(t1, t2);
            }
        }
        if (!(t > 0f))
        {
            return (d / distance, distance / shellSpeed);
        }
        var aim = d + velocity * t;
        return (Vector3.Normalize(aim), t);
    }

    /// <summary>The direction turned by a random angle of up to the given degrees, evenly over the cone's face.</summary>
    public static Vector3 Scatter(Vector3 direction, float degrees, SeededRandom random)
    {
        if (!(degrees > 0f))
        {
            return direction;
        }
        var side = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, direction);
        // The square root spreads shots evenly over the disc, not bunched in the middle.
        var off = MathF.Tan(float.DegreesToRadians(degrees)) * MathF.Sqrt(random.Range(0f, 1f));
        var turn = random.Range(0f, MathF.Tau);
        return Vector3.Normalize(direction + (side * MathF.Cos(turn) + up * MathF.Sin(turn)) * off);
    }
}
