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
    /// Writes, from <paramref name="vertexAt"/> and <paramref name="indexAt"/> on, the triangles
    /// of the submesh that face the eye and the vertices they use (indices moved up by
    /// <paramref name="vertexAt"/>); returns how many vertices and indices it wrote. Positions and
    /// normals are the mesh's own or, for a skinned mesh, the ones baked this frame.
    /// <paramref name="scratch"/> holds at least one entry per vertex of the submesh.
    /// </summary>
    /// <remarks>
    /// The GPU would cull the back faces anyway, but a software renderer shades every vertex it is
    /// given and sets up every triangle before it finds that out, and about half of a copy faces
    /// away. Whether the eye is in front of a triangle's plane is the test the GPU makes on screen
    /// (counter-clockwise in front), so the same triangles are drawn; ones seen edge-on are kept.
    /// </remarks>
    public static (int Vertices, int Indices) Write(MovingSource source, int subMesh, in Matrix4x4 world, in Matrix4x4 normalMatrix,
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Rgba tint, Rgba secondTint,
        Vector3 eye, in MovingSpans into, int vertexAt, int indexAt, Span<int> scratch)
    {
        var used = source.VerticesOf(subMesh);
        var outPositions = into.Positions.Slice(vertexAt, used.Length);
        for (var i = 0; i < used.Length; i++)
        {
            outPositions[i] = Vector3.Transform(positions[used[i]], world);
        }

        // Which vertices the triangles facing the eye use: -1 none yet, then their new places.
        var place = scratch[..used.Length];
        place.Fill(-1);
        var local = source.IndicesOf(subMesh);
        var outIndices = into.Indices.Slice(indexAt, local.Length);
        var indices = 0;
        for (var k = 0; k + 2 < local.Length; k += 3)
        {
            int a = local[k], b = local[k + 1], c = local[k + 2];
            var pa = outPositions[a];
            var toEye = eye - pa;
            var across = Vector3.Cross(outPositions[b] - pa, outPositions[c] - pa);
            var facing = Vector3.Dot(across, toEye);
            // Behind its plane by more than rounding: the GPU would cull it.
            if (facing < 0f && facing * facing > EdgeOn * across.LengthSquared() * toEye.LengthSquared())
            {
                continue;
            }
            outIndices[indices++] = (ushort)a;
            outIndices[indices++] = (ushort)b;
            outIndices[indices++] = (ushort)c;
            place[a] = place[b] = place[c] = 0;
        }

        // The used vertices close up, in their order, so none is shaded for nothing.
        var uvs = source.Mesh.Uvs;
        var colors = source.Colors;
        var marks = source.Marks;
        var first = Tinted(tint);
        var second = Tinted(secondTint);
        var outNormals = into.Normals.Slice(vertexAt, used.Length);
        var outUvs = into.Uvs.Slice(vertexAt, used.Length);
        var outColors = into.Colors.Slice(vertexAt, used.Length);
        var vertices = 0;
        for (var i = 0; i < used.Length; i++)
        {
            if (place[i] < 0)
            {
                continue;
            }
            var at = vertices++;
            place[i] = at;
            var v = used[i];
            outPositions[at] = outPositions[i];
            outNormals[at] = Vector3.TransformNormal(normals[v], normalMatrix);
            outUvs[at] = uvs[v];
            var mark = marks[v];
            outColors[at] = mark < 0 ? colors[v] : Multiply(colors[v], mark == 0 ? first : second);
        }
        for (var k = 0; k < indices; k++)
        {
            outIndices[k] = (ushort)(place[outIndices[k]] + vertexAt);
        }
        return (vertices, indices);
    }

    /// <summary>The squared sine of the angle under which a triangle seen nearly edge-on is kept whichever side it faces.</summary>
    private const float EdgeOn = 1e-6f;

    private static Vector3 Tinted(Rgba t) => new(t.R, t.G, t.B);

    private static uint Multiply(uint color, Vector3 tint) => Pack(
        Texture.ToByte((color & 0xFF) / 255f * tint.X),
        Texture.ToByte((color >> 8 & 0xFF) / 255f * tint.Y),
        Texture.ToByte((color >> 16 & 0xFF) / 255f * tint.Z),
        255);
}
