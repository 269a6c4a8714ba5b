using System.Numerics;

namespace Skyreaver.Platform;

/// <summary>One cross-section of a lofted limb: an oval around a point, flatter below than above if asked.</summary>
internal readonly record struct Ring(Vector3 Center, float Width, float Top, float Bottom)
{
    public Ring(Vector3 center, float radius)
        : this(center, radius, radius, radius)
    {
    }

    public static Ring At(float z, float y, float width, float top, float bottom) => new(new Vector3(0, y, z), width, top, bottom);
}
