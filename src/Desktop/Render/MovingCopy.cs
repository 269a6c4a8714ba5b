using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Copies one submesh of a moving renderer into a stream in world space, as the lit shader
/// would have placed it: positions by the world matrix, normals by its inverse transpose, and
/// the colours its tints mark multiplied in (and made opaque), so a whole stream draws with an
/// identity matrix and white tints.
/// </summary>
public static class MovingCopy
{
    public static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    /// <summary>What normals are multiplied by for a copy at this world matrix; false when it has no inverse (scaled to nothing).</summary>
    public static bool NormalMatrix(in Matrix4x4 world, out Matrix4x4 normals)
    {
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            normals = default;
            return false;
        }
        normals = Matrix4x4.Transpose(inverse);
        return true;
    }

    /// <summary>
    /// Writes the submesh's vertices from <paramref name="vertexAt"/> on and its indices (moved
    /// up by <paramref name="vertexAt"/>) from <paramref name="indexAt"/> on. Positions and
    /// normals are the mesh's own or, for a skinned mesh, the ones baked this frame.
    /// </summary>
    public static void Write(MovingSource source, int subMesh, in Matrix4x4 world, in Matrix4x4 normalMatrix,
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Rgba tint, Rgba secondTint,
        in MovingSpans into, int vertexAt, int indexAt)
    {
        var used = source.VerticesOf(subMesh);
        var uvs = source.Mesh.Uvs;
        var colors = source.Colors;
        var marks = source.Marks;
        var first = Tinted(tint);
        var second = Tinted(secondTint);
        var outPositions = into.Positions.Slice(vertexAt, used.Length);
        var outNormals = into.Normals.Slice(vertexAt, used.Length);
        var outUvs = into.Uvs.Slice(vertexAt, used.Length);
        var outColors = into.Colors.Slice(vertexAt, used.Length);
        for (var i = 0; i < used.Length; i++)
        {
            var v = used[i];
            outPositions[i] = Vector3.Transform(positions[v], world);
            outNormals[i] = Vector3.TransformNormal(normals[v], normalMatrix);
            outUvs[i] = uvs[v];
            var mark = marks[v];
            outColors[i] = mark < 0 ? colors[v] : Multiply(colors[v], mark == 0 ? first : second);
        }
        var local = source.IndicesOf(subMesh);
        var outIndices = into.Indices.Slice(indexAt, local.Length);
        for (var k = 0; k < local.Length; k++)
        {
            outIndices[k] = (ushort)(local[k] + vertexAt);
        }
    }

    private static Vector3 Tinted(Rgba t) => new(t.R, t.G, t.B);

    private static uint Multiply(uint color, Vector3 tint) => Pack(
        Texture.ToByte((color & 0xFF) / 255f * tint.X),
        Texture.ToByte((color >> 8 & 0xFF) / 255f * tint.Y),
        Texture.ToByte((color >> 16 & 0xFF) / 255f * tint.Z),
        255);
}
