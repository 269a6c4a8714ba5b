using System.Numerics;
using Raylib_cs;
using Bounds = Skyreaver.Engine.Bounds;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>An engine mesh uploaded to the GPU as one part per submesh (more if a submesh is huge).</summary>
internal sealed class GpuMesh : IDisposable
{
    private const int MaxVertices = 65535;

    /// <summary>Parts smaller than this are always drawn whole: the walls they could leave out are a vertex or two.</summary>
    private const int MinFacingVertices = 16;

    private GpuMesh(EngineMesh source, List<GpuMeshPart> parts)
    {
        Source = source;
        Parts = parts;
    }

    public EngineMesh Source { get; }

    public List<GpuMeshPart> Parts { get; }

    /// <summary>The frame it was last drawn in, so unused meshes can be let go.</summary>
    public long LastUsed { get; set; }

    /// <param name="slots">Each vertex's material slot, written as its second texture coordinate (a mesh merged by <see cref="SlotMesh"/>).</param>
    public static GpuMesh Upload(EngineMesh source, bool dynamic, float[]? slots = null)
    {
        var parts = new List<GpuMeshPart>();
        var remap = new int[source.VertexCount];
        var indices = source.Indices;
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            var sub = source.GetSubMesh(s);
            var start = sub.IndexStart;
            var end = sub.IndexStart + sub.IndexCount;
            while (start < end)
            {
                // Take whole triangles until the next one could overflow 16-bit indices.
                Array.Fill(remap, -1);
                var used = new List<int>();
                var at = start;
                while (at < end && used.Count + 3 <= MaxVertices)
                {
                    for (var k = 0; k < 3; k++)
                    {
                        var v = indices[at + k];
                        if (remap[v] < 0)
                        {
                            remap[v] = used.Count;
                            used.Add(v);
                        }
                    }
                    at += 3;
                }
                parts.Add(Build(source, s, used.ToArray(), indices[start..at], remap, dynamic, slots));
                start = at;
            }
        }
        return new GpuMesh(source, parts);
    }

    /// <summary>Replaces the positions and normals (one per engine vertex) of every part.</summary>
    public unsafe void UpdateVertices(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        foreach (var part in Parts)
        {
            var m = part.Mesh;
            var src = part.SourceVertices;
            var p = new Span<Vector3>(m.Vertices, m.VertexCount);
            var n = new Span<Vector3>(m.Normals, m.VertexCount);
            for (var i = 0; i < src.Length; i++)
            {
                p[i] = positions[src[i]];
                n[i] = normals[src[i]];
            }
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, m.VertexCount * 12, 0);
            Raylib.UpdateMeshBuffer(m, 2, m.Normals, m.VertexCount * 12, 0);
        }
    }

    public void Dispose()
    {
        foreach (var part in Parts)
        {
            Raylib.UnloadMesh(part.Mesh);
            if (part.FacingIndices != 0)
            {
                Rlgl.UnloadVertexBuffer(part.FacingIndices);
                part.FacingIndices = 0;
            }
        }
        Parts.Clear();
    }

    /// <summary>Uploads the part's triangles ordered by facing as a second index buffer (see <see cref="GpuMeshPart.FacingIndices"/>).</summary>
    private static unsafe void AddFacingIndices(GpuMeshPart part, ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> indices)
    {
        var wide = new int[indices.Length];
        for (var i = 0; i < wide.Length; i++)
        {
            wide[i] = indices[i];
        }
        var (ordered, facing) = FacingRanges.Order(positions, wide);
        if (facing.RestCount == wide.Length)
        {
            // No wall faces along an axis: there is nothing to leave out.
            return;
        }
        var narrow = new ushort[ordered.Length];
        for (var i = 0; i < narrow.Length; i++)
        {
            narrow[i] = (ushort)ordered[i];
        }
        // Made with the part's vertex array bound, which takes it as its index buffer; the
        // part's own is bound again after, so plain draws of the mesh see what they always did.
        Rlgl.EnableVertexArray(part.Mesh.VaoId);
        fixed (ushort* data = narrow)
        {
            part.FacingIndices = Rlgl.LoadVertexBufferElement(data, narrow.Length * sizeof(ushort), false);
        }
        Rlgl.EnableVertexBufferElement(part.Mesh.VboId[Raylib_cs.Mesh.VboIdIndexIndices]);
        Rlgl.DisableVertexArray();
        var runs = new (int, int)[FacingRanges.RunCount];
        for (var r = 0; r < runs.Length; r++)
        {
            runs[r] = facing.Run(r);
        }
        part.Runs = runs;
    }

    private static unsafe GpuMeshPart Build(EngineMesh source, int subMesh, int[] used, ReadOnlySpan<int> tris, int[] remap, bool dynamic, float[]? slots)
    {
        var m = new Mesh(used.Length, tris.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        if (slots is not null)
        {
            m.AllocTexCoords2();
            var slot = new Span<Vector2>(m.TexCoords2, used.Length);
            for (var i = 0; i < used.Length; i++)
            {
                slot[i] = new Vector2(slots[used[i]], 0f);
            }
        }
        var pos = new Span<Vector3>(m.Vertices, used.Length);
        var nrm = new Span<Vector3>(m.Normals, used.Length);
        var uv = new Span<Vector2>(m.TexCoords, used.Length);
        var col = new Span<byte>(m.Colors, used.Length * 4);
        var sp = source.Positions;
        var sn = source.Normals;
        var su = source.Uvs;
        var sc = source.Colors;
        for (var i = 0; i < used.Length; i++)
        {
            var v = used[i];
            pos[i] = sp[v];
            nrm[i] = sn[v];
            uv[i] = su[v];
            RenderConvert.WriteColor(col, i, sc[v]);
        }
        var idx = new Span<ushort>(m.Indices, tris.Length);
        for (var i = 0; i < tris.Length; i++)
        {
            idx[i] = (ushort)remap[tris[i]];
        }
        Raylib.UploadMesh(ref m, dynamic);
        var part = new GpuMeshPart(m, subMesh, used) { Box = Bounds.Of(pos) };
        if (!dynamic && used.Length >= MinFacingVertices)
        {
            AddFacingIndices(part, pos, idx);
        }
        return part;
    }
}
