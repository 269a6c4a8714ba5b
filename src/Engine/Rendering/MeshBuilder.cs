using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Grows a mesh piece by piece: loose vertices and triangles, flat-shaded triangles and quads,
/// or whole meshes merged in with a transform. Front faces wind counter-clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Rgba> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<List<int>> subMeshes = [new()];

    public int VertexCount => positions.Count;

    public int SubMeshCount => subMeshes.Count;

    private List<int> Current => subMeshes[^1];

    /// <summary>Later triangles go into a new submesh, drawn with the next material.</summary>
    public MeshBuilder BeginSubMesh()
    {
        if (Current.Count > 0)
        {
            subMeshes.Add(new());
        }
        return this;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Rgba color, Vector2 uv = default)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        var n = positions.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "triangle refers to a vertex not added yet");
        }
        Current.Add(a);
        Current.Add(b);
        Current.Add(c);
        return this;
    }

    /// <summary>A flat-shaded triangle with its own three vertices.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba color)
    {
        var n = FaceNormal(a, b, c);
        var i = AddVertex(a, n, color, new Vector2(0, 0));
        AddVertex(b, n, color, new Vector2(1, 0));
        AddVertex(c, n, color, new Vector2(0, 1));
        return AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat-shaded quad; a, b, c, d go counter-clockwise seen from the front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color)
    {
        var n = FaceNormal(a, b, c);
        if (n == Vector3.Zero)
        {
            n = FaceNormal(a, c, d);
        }
        var i = AddVertex(a, n, color, new Vector2(0, 0));
        AddVertex(b, n, color, new Vector2(1, 0));
        AddVertex(c, n, color, new Vector2(1, 1));
        AddVertex(d, n, color, new Vector2(0, 1));
        AddTriangle(i, i + 1, i + 2);
        return AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// Copies every triangle of the mesh in, moved by the transform and tinted (multiplied) by
    /// the colour. A mirroring transform flips the winding so faces still point outward.
    /// </summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Rgba? tint = null)
    {
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var mirrored = transform.GetDeterminant() < 0;
        var start = positions.Count;
        var p = mesh.Positions;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        var uv = mesh.Uvs;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(nrm[i], normalMatrix);
            var len = n.Length();
            var c = col[i];
            if (tint is { } t)
            {
                c = new Rgba(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            }
            AddVertex(Vector3.Transform(p[i], transform), len > 1e-8f ? n / len : n, c, uv[i]);
        }
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            if (mirrored)
            {
                AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            }
            else
            {
                AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
            }
        }
        return this;
    }

    /// <summary>Gives every triangle its own vertices with the face normal: a faceted look.</summary>
    public MeshBuilder ComputeFlatNormals()
    {
        var oldP = positions.ToArray();
        var oldC = colors.ToArray();
        var oldUv = uvs.ToArray();
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        foreach (var list in subMeshes)
        {
            for (var t = 0; t < list.Count; t += 3)
            {
                int a = list[t], b = list[t + 1], c = list[t + 2];
                var n = FaceNormal(oldP[a], oldP[b], oldP[c]);
                list[t] = AddVertex(oldP[a], n, oldC[a], oldUv[a]);
                list[t + 1] = AddVertex(oldP[b], n, oldC[b], oldUv[b]);
                list[t + 2] = AddVertex(oldP[c], n, oldC[c], oldUv[c]);
            }
        }
        return this;
    }

    /// <summary>
    /// Averages the area-weighted face normals of every triangle that touches a position, so
    /// vertices at one spot (even with different colours) shade as one smooth surface.
    /// </summary>
    public MeshBuilder ComputeSmoothNormals()
    {
        var sums = new Dictionary<(int, int, int), Vector3>();
        foreach (var list in subMeshes)
        {
            for (var t = 0; t < list.Count; t += 3)
            {
                var a = positions[list[t]];
                var b = positions[list[t + 1]];
                var c = positions[list[t + 2]];
                var weighted = Vector3.Cross(b - a, c - a);
                foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
                {
                    var key = Key(p);
                    sums[key] = sums.GetValueOrDefault(key) + weighted;
                }
            }
        }
        for (var i = 0; i < positions.Count; i++)
        {
            if (sums.TryGetValue(Key(positions[i]), out var sum) && sum.LengthSquared() > 1e-20f)
            {
                normals[i] = Vector3.Normalize(sum);
            }
        }
        return this;
    }

    public Mesh Build(string name = "Mesh")
    {
        var indices = new List<int>();
        var ranges = new List<SubMesh>();
        foreach (var list in subMeshes)
        {
            if (list.Count == 0 && subMeshes.Count > 1)
            {
                continue;
            }
            ranges.Add(new SubMesh(indices.Count, list.Count));
            indices.AddRange(list);
        }
        return new Mesh(positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray(), uvs.ToArray(), ranges.ToArray(), name);
    }

    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }

    // Positions closer than a tenth of a millimetre count as one spot.
    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 10000f), (int)MathF.Round(p.Y * 10000f), (int)MathF.Round(p.Z * 10000f));
}
