using System.Numerics;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// How far static copies are merged (see <see cref="FarCells"/>): which copies may be, the
/// cells and distance bands they fall in, and the merged meshes themselves.
/// </summary>
public static class CellMerge
{
    /// <summary>Metres along a cell's side: a few blocks, so a far view is a few dozen draws, yet small enough that a cell at the view's edge is seldom drawn mostly unseen.</summary>
    public const float CellSize = 128f;

    /// <summary>
    /// Metres from the camera to the nearest point of a cell for it to be drawn merged, from a
    /// bake of the stand-ins its copies show at that distance: past where towers, shops and
    /// houses first turn coarse, then past where houses and trees are at their coarsest.
    /// </summary>
    // A kept array: a collection expression of floats here made a new array on every read (each cell, each frame).
    public static ReadOnlySpan<float> Bands => BandStarts;

    private static readonly float[] BandStarts = [150f, 280f];

    /// <summary>Flatter copies than this (streets, lawns, slabs) stay in their batches: few vertices, and one draw for the whole city each.</summary>
    public const float MinCopyHeight = 1.5f;

    /// <summary>Copies bigger than this across (the ground of a whole district) stay in their batches.</summary>
    public const float MaxCopyRadius = CellSize * 0.5f;

    /// <summary>
    /// Whether a copy can go into a cell: the whole of it opaque, drawn at any distance (a car
    /// or a lamp merged would be drawn to the far side of its cell), standing up from the
    /// ground and no bigger than a block.
    /// </summary>
    public static bool Mergeable(Engine.Mesh mesh, Bounds box, EngineMaterial[] materials)
    {
        if (!float.IsPositiveInfinity(mesh.DrawDistance) || box.Radius > MaxCopyRadius || box.Size.Y < MinCopyHeight || mesh.VertexCount > MaxVertices)
        {
            return false;
        }
        foreach (var m in materials)
        {
            if (m.Color.A < 1f)
            {
                return false;
            }
        }
        return true;
    }

    public static (int X, int Z) KeyOf(Vector3 point) => ((int)MathF.Floor(point.X / CellSize), (int)MathF.Floor(point.Z / CellSize));

    /// <summary>The farthest band starting at or before the distance, or -1 nearer than all.</summary>
    public static int BandAt(float distance)
    {
        var band = -1;
        while (band + 1 < Bands.Length && Bands[band + 1] <= distance)
        {
            band++;
        }
        return band;
    }

    /// <summary>Metres from the point to the nearest point of the box (0 inside it).</summary>
    public static float NearestDistance(Bounds box, Vector3 point) =>
        Vector3.Distance(point, Vector3.Clamp(point, box.Min, box.Max));

    /// <summary>
    /// The copies as one world-space mesh per material (more for a material past
    /// <see cref="MaxVertices"/>), each copy as the stand-in it shows at the distance (the last
    /// level starting at or before it; none past its draw distance), in the order the materials
    /// first appear.
    /// </summary>
    public static List<(EngineMaterial Material, EngineMesh Mesh)> Merge(IReadOnlyList<CellCopy> copies, float distance, string name)
    {
        var byMaterial = new Dictionary<EngineMaterial, MeshParts>(ReferenceEqualityComparer.Instance);
        var order = new List<(EngineMaterial Material, MeshParts Parts)>();
        foreach (var copy in copies)
        {
            if (copy.Mesh.DrawDistance <= distance)
            {
                continue;
            }
            var source = copy.Mesh;
            foreach (var level in copy.Mesh.LevelsOfDetail)
            {
                if (level.From <= distance)
                {
                    source = level.Mesh;
                }
            }
            var normalMatrix = Matrix4x4.Invert(copy.World, out var inverse) ? Matrix4x4.Transpose(inverse) : copy.World;
            for (var s = 0; s < source.SubMeshCount; s++)
            {
                var sub = source.GetSubMesh(s);
                if (sub.IndexCount == 0)
                {
                    continue;
                }
                var material = copy.Materials[Math.Min(s, copy.Materials.Length - 1)];
                // A mesh holds at most what 16-bit indices reach; past that the material starts another.
                if (!byMaterial.TryGetValue(material, out var into) || into.VertexCount + sub.IndexCount > MaxVertices)
                {
                    into = new MeshParts();
                    byMaterial[material] = into;
                    order.Add((material, into));
                }
                into.Add(source, sub, copy.World, normalMatrix, copy.Tint, copy.SecondTint);
            }
        }
        return order.Select(m => (m.Material, m.Parts.Build(name))).ToList();
    }

    /// <summary>The most vertices one merged mesh holds: what raylib's 16-bit indices reach.</summary>
    public const int MaxVertices = 65535;

    /// <summary>The triangles of one material gathered from many copies, moved into the world.</summary>
    private sealed class MeshParts
    {
        public int VertexCount => positions.Count;

        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Rgba> colors = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();
        private readonly Dictionary<int, int> remap = new();

        public void Add(EngineMesh source, SubMesh sub, Matrix4x4 world, Matrix4x4 normalMatrix, Rgba tint, Rgba secondTint)
        {
            remap.Clear();
            var idx = source.Indices.Slice(sub.IndexStart, sub.IndexCount);
            var p = source.Positions;
            var n = source.Normals;
            var c = source.Colors;
            var uv = source.Uvs;
            foreach (var v in idx)
            {
                if (!remap.TryGetValue(v, out var at))
                {
                    at = positions.Count;
                    remap[v] = at;
                    positions.Add(Vector3.Transform(p[v], world));
                    var tn = Vector3.TransformNormal(n[v], normalMatrix);
                    var len = tn.Length();
                    normals.Add(len > 1e-8f ? tn / len : Vector3.UnitY);
                    colors.Add(CopyTint.Apply(c[v], tint, secondTint));
                    uvs.Add(uv[v]);
                }
                indices.Add(at);
            }
        }

        public EngineMesh Build(string name) =>
            new(positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray(), uvs.ToArray(), name: name);
    }
}
