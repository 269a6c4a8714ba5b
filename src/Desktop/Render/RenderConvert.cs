using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Render;

/// <summary>Engine values to raylib's.</summary>
internal static class RenderConvert
{
    public static Color ToColor(Rgba c) => new(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A));

    /// <summary>A vertex's colour into a mesh's colour bytes, four a vertex.</summary>
    public static void WriteColor(Span<byte> colors, int vertex, Rgba c)
    {
        var b = ToColor(c);
        colors[vertex * 4] = b.R;
        colors[vertex * 4 + 1] = b.G;
        colors[vertex * 4 + 2] = b.B;
        colors[vertex * 4 + 3] = b.A;
    }

    public static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public static Vector4 ToVector4(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// System.Numerics multiplies row vectors, raylib column vectors: raylib wants the transpose.
    /// The memory of a System.Numerics matrix is already the column-major layout GL reads.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
