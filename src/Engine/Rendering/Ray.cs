using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>A half line; Direction has unit length.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets the horizontal plane at the given height, or null if it never does.</summary>
    public Vector3? HitHorizontalPlane(float height)
    {
        if (MathF.Abs(Direction.Y) < 1e-6f)
        {
            return null;
        }
        var t = (height - Origin.Y) / Direction.Y;
        return t >= 0 ? GetPoint(t) : null;
    }
}
