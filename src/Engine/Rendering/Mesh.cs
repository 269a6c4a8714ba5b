using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Triangles to draw: per-vertex positions, normals, colours and uvs, an index list split into
/// submeshes (one material each) and optional blend shapes. The geometry never changes after
/// it is built, so the renderer can upload it once.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Rgba[] colors;
    private readonly Vector2[] uvs;
    private readonly int[] indices;
    private readonly SubMesh[] subMeshes;
    private readonly List<BlendShape> blendShapes = new();
    private MeshLevel[] levels = [];

    public Mesh(Vector3[] positions, Vector3[] normals, int[] indices, Rgba[]? colors = null, Vector2[]? uvs = null,
        SubMesh[]? subMeshes = null, string name = "Mesh")
    {
        var n = positions.Length;
        if (normals.Length != n || (colors is not null && colors.Length != n) || (uvs is not null && uvs.Length != n))
        {
            throw new ArgumentException("every vertex array must have one entry per position");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("indices come in threes", nameof(indices));
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)n)
            {
                throw new ArgumentException($"index {i} is outside the {n} vertices", nameof(indices));
            }
        }
        subMeshes ??= [new SubMesh(0, indices.Length)];
        foreach (var s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indices.Length || s.IndexCount % 3 != 0)
            {
                throw new ArgumentException($"submesh {s} does not fit the {indices.Length} indices", nameof(subMeshes));
            }
        }
        this.positions = positions;
        this.normals = normals;
        this.indices = indices;
        this.colors = colors ?? Enumerable.Repeat(Rgba.White, n).ToArray();
        this.uvs = uvs ?? new Vector2[n];
        this.subMeshes = subMeshes;
        Name = name;
        Bounds = Bounds.Of(positions);
    }

    public string Name { get; set; }

    /// <summary>
    /// Coarser stand-ins for far away, nearest first. A stand-in keeps the submesh slots of
    /// this mesh (one material each) but may leave some empty, so small parts vanish with distance.
    /// </summary>
    public ReadOnlySpan<MeshLevel> LevelsOfDetail => levels;

    /// <summary>Metres from the camera past which the mesh is too small on screen to draw at all.</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// Boxes in the mesh's own space that lie wholly inside its closed, opaque walls at every
    /// level of detail: from outside, whatever is behind one of them is surely hidden. Empty for
    /// a mesh that hides nothing for sure (open space, overhangs, see-through parts).
    /// </summary>
    public IReadOnlyList<Bounds> Solids { get; set; } = [];

    /// <summary>Adds a stand-in drawn from the given distance on; returns this mesh.</summary>
    public Mesh WithLevelOfDetail(float from, Mesh coarse)
    {
        if (!float.IsFinite(from) || from < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(from), "a stand-in starts at a finite distance of zero or more");
        }
        if (coarse == this || coarse.levels.Length > 0)
        {
            throw new ArgumentException("a stand-in is a plain mesh of its own", nameof(coarse));
        }
        if (coarse.SubMeshCount > SubMeshCount)
        {
            throw new ArgumentException($"the stand-in has {coarse.SubMeshCount} submeshes, more than the {SubMeshCount} of '{Name}'", nameof(coarse));
        }
        levels = [.. levels, new MeshLevel(from, coarse)];
        Array.Sort(levels, static (a, b) => a.From.CompareTo(b.From));
        return this;
    }

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Rgba> Colors => colors;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    public ReadOnlySpan<int> Indices => indices;

    public int SubMeshCount => subMeshes.Length;

    public SubMesh GetSubMesh(int index) => subMeshes[index];

    /// <summary>The box around the positions at rest (blend shapes not applied).</summary>
    public Bounds Bounds { get; }

    public int BlendShapeCount => blendShapes.Count;

    public string GetBlendShapeName(int index) => blendShapes[index].Name;

    public BlendShape GetBlendShape(int index) => blendShapes[index];

    /// <summary>The shape's index, or -1.</summary>
    public int GetBlendShapeIndex(string name) => blendShapes.FindIndex(s => s.Name == name);

    public BlendShape AddBlendShape(string name, Vector3[] positionDeltas, Vector3[]? normalDeltas = null)
    {
        if (positionDeltas.Length != VertexCount)
        {
            throw new ArgumentException($"a blend shape needs one delta per vertex ({VertexCount})", nameof(positionDeltas));
        }
        if (GetBlendShapeIndex(name) >= 0)
        {
            throw new ArgumentException($"the mesh already has a blend shape named '{name}'", nameof(name));
        }
        var shape = new BlendShape(name, positionDeltas, normalDeltas);
        blendShapes.Add(shape);
        return shape;
    }

    /// <summary>Writes the rest shape plus each blend shape at its weight (0..100) into the spans.</summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Span<Vector3> outPositions, Span<Vector3> outNormals)
    {
        positions.CopyTo(outPositions);
        normals.CopyTo(outNormals);
        var anyNormal = false;
        for (var s = 0; s < blendShapes.Count && s < weights.Length; s++)
        {
            var w = Math.Clamp(weights[s], 0f, 100f) / 100f;
            if (w == 0f)
            {
                continue;
            }
            var shape = blendShapes[s];
            var deltas = shape.PositionDeltas;
            for (var i = 0; i < deltas.Length; i++)
            {
                outPositions[i] += deltas[i] * w;
            }
            if (shape.NormalDeltas is { } nd)
            {
                anyNormal = true;
                for (var i = 0; i < nd.Length; i++)
                {
                    outNormals[i] += nd[i] * w;
                }
            }
        }
        if (anyNormal)
        {
            for (var i = 0; i < outNormals.Length; i++)
            {
                var len = outNormals[i].Length();
                outNormals[i] = len > 1e-8f ? outNormals[i] / len : normals[i];
            }
        }
    }
}
