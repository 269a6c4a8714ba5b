using System.Numerics;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Whether a point light can brighten any part of a copy. A light adds nothing past its range
/// (the lit shader's falloff reaches zero there), so a copy whose bounding sphere no light's
/// sphere touches looks the same through the shader without the light loop, which is far
/// cheaper per pixel on a software renderer.
/// </summary>
public static class LightReach
{
    public static bool Reaches(Vector3 center, float radius, ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> ranges)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var reach = radius + ranges[i];
            if (Vector3.DistanceSquared(center, positions[i]) < reach * reach)
            {
                return true;
            }
        }
        return false;
    }
}
