using System.Numerics;
using Raylib_cs;
using Skyreaver.Engine;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// One material's merged mesh of a far square on the GPU, its triangles ordered by the way they
/// face (<see cref="FacingRanges"/>), so a draw can leave out the walls turned away from the camera.
/// </summary>
internal sealed unsafe class FarMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private readonly FacingRanges ranges;
    private readonly int allIndices;

    private FarMesh(Raylib_cs.Mesh mesh, FacingRanges ranges, Bounds box, int allIndices)
    {
        this.mesh = mesh;
        this.ranges = ranges;
        this.allIndices = allIndices;
        Box = box;
    }

    /// <summary>The box round its triangles.</summary>
    public Bounds Box { get; }

    public int VertexCount => mesh.VertexCount;

    /// <summary>Uploads a world-space mesh of at most <see cref="CellMerge.MaxVertices"/> vertices.</summary>
    /// <param name="slots">Each vertex's material slot, for a mesh of several materials (<see cref="CellSlots"/>).</param>
    public static FarMesh Upload(EngineMesh source, float[]? slots = null)
    {
        var (ordered, ranges) = FacingRanges.Order(source.Positions, source.Indices);
        var m = new Raylib_cs.Mesh(source.VertexCount, ordered.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var count = source.VertexCount;
        if (slots is not null)
        {
            m.AllocTexCoords2();
            var slot = new Span<Vector2>(m.TexCoords2, count);
            for (var i = 0; i < count; i++)
            {
                slot[i] = new Vector2(slots[i], 0f);
            }
        }
        source.Positions.CopyTo(new Span<Vector3>(m.Vertices, count));
        source.Normals.CopyTo(new Span<Vector3>(m.Normals, count));
        source.Uvs.CopyTo(new Span<Vector2>(m.TexCoords, count));
        var col = new Span<byte>(m.Colors, count * 4);
        var colors = source.Colors;
        for (var i = 0; i < count; i++)
        {
            RenderConvert.WriteColor(col, i, colors[i]);
        }
        var idx = new Span<ushort>(m.Indices, ordered.Length);
        for (var i = 0; i < ordered.Length; i++)
        {
            idx[i] = (ushort)ordered[i];
        }
        Raylib.UploadMesh(ref m, false);
        return new FarMesh(m, ranges, source.Bounds, source.Indices.Length);
    }

    /// <summary>Draws the triangles that may face a camera at this point through the bound shader; returns the vertices submitted (in proportion to the triangles).</summary>
    public long Draw(Vector3 camera)
    {
        var (start, count) = ranges.For(Box, camera);
        if (count == 0)
        {
            return 0;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(start, count, null);
        Rlgl.DisableVertexArray();
        return allIndices > 0 ? (long)mesh.VertexCount * count / allIndices : 0;
    }

    public void Dispose()
    {
        if (mesh.VaoId != 0)
        {
            Raylib.UnloadMesh(mesh);
            mesh = default;
        }
    }
}
