using System.Numerics;
using Skyreaver.Engine;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Some of a mesh's submeshes as one, each vertex carrying the index of the submesh it came from
/// (its material's slot, see <see cref="MaterialSlots"/>), so copies whose parts differ only by
/// material are one draw. Its stand-ins are merged the same way and hang off it as the source's do.
/// </summary>
public sealed class SlotMesh
{
    private SlotMesh(EngineMesh merged, float[] slots, (float Min, float Max)[] vRanges)
    {
        Merged = merged;
        Slots = slots;
        VRanges = vRanges;
    }

    public EngineMesh Merged { get; }

    /// <summary>Each merged vertex's slot.</summary>
    public float[] Slots { get; }

    /// <summary>The lowest and highest texture v of each submesh's vertices, for layers that show a texture only once top to bottom.</summary>
    public (float Min, float Max)[] VRanges { get; }

    /// <param name="include">The submeshes taken, one bit each (all by default).</param>
    public static SlotMesh Of(EngineMesh source, int include = -1)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Rgba>();
        var uvs = new List<Vector2>();
        var slots = new List<float>();
        var indices = new int[source.Indices.Length];
        var ranges = new (float, float)[source.SubMeshCount];
        var remap = new int[source.VertexCount];
        var at = 0;
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            ranges[s] = (float.PositiveInfinity, float.NegativeInfinity);
            if ((include >> s & 1) == 0)
            {
                continue;
            }
            // A vertex two submeshes share is one vertex in each slot.
            Array.Fill(remap, -1);
            var sub = source.GetSubMesh(s);
            float min = float.PositiveInfinity, max = float.NegativeInfinity;
            for (var i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i++)
            {
                var v = source.Indices[i];
                if (remap[v] < 0)
                {
                    remap[v] = positions.Count;
                    positions.Add(source.Positions[v]);
                    normals.Add(source.Normals[v]);
                    colors.Add(source.Colors[v]);
                    uvs.Add(source.Uvs[v]);
                    slots.Add(s);
                    min = MathF.Min(min, source.Uvs[v].Y);
                    max = MathF.Max(max, source.Uvs[v].Y);
                }
                indices[at++] = remap[v];
            }
            ranges[s] = (min, max);
        }
        var merged = new EngineMesh(positions.ToArray(), normals.ToArray(), indices.AsSpan(0, at).ToArray(), colors.ToArray(), uvs.ToArray(), name: source.Name + "Slots");
        return new SlotMesh(merged, slots.ToArray(), ranges);
    }
}
