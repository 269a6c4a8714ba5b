using System.Numerics;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// A far cell's bake of one mesh per material gathered into as few meshes as their slots allow
/// (<see cref="MaterialSlots"/>): a far block is then one or two draws instead of one a material.
/// </summary>
public static class CellSlots
{
    /// <summary>
    /// The meshes, those whose materials may share a draw joined in groups of up to
    /// <see cref="MaterialSlots.Max"/> (and <see cref="CellMerge.MaxVertices"/>), each vertex marked
    /// with its slot; the rest as they were, with no slots.
    /// </summary>
    public static List<(EngineMaterial Material, EngineMesh Mesh, MaterialSlots? Slots, float[]? SlotOf)> Group(
        List<(EngineMaterial Material, EngineMesh Mesh)> meshes, Func<EngineMaterial[], MaterialSlots?> slotsFor)
    {
        var result = new List<(EngineMaterial, EngineMesh, MaterialSlots?, float[]?)>();
        var group = new List<(EngineMaterial Material, EngineMesh Mesh)>();
        var vertices = 0;
        void Flush()
        {
            if (group.Count > 1 && slotsFor([.. group.Select(g => g.Material)]) is { } slots)
            {
                var (mesh, slotOf) = Join(group);
                result.Add((slots.Key, mesh, slots, slotOf));
            }
            else
            {
                result.AddRange(group.Select(g => (g.Material, g.Mesh, (MaterialSlots?)null, (float[]?)null)));
            }
            group.Clear();
            vertices = 0;
        }
        foreach (var (material, mesh) in meshes)
        {
            if (!MaterialSlots.Accepts(material) || !Reads(material, mesh))
            {
                result.Add((material, mesh, null, null));
                continue;
            }
            if (group.Count == MaterialSlots.Max || vertices + mesh.VertexCount > CellMerge.MaxVertices)
            {
                Flush();
            }
            group.Add((material, mesh));
            vertices += mesh.VertexCount;
        }
        Flush();
        return result;
    }

    private static bool Reads(EngineMaterial material, EngineMesh mesh)
    {
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (var uv in mesh.Uvs)
        {
            min = MathF.Min(min, uv.Y);
            max = MathF.Max(max, uv.Y);
        }
        return MaterialSlots.Reads(material, min, max);
    }

    private static (EngineMesh Mesh, float[] SlotOf) Join(List<(EngineMaterial Material, EngineMesh Mesh)> group)
    {
        var count = group.Sum(g => g.Mesh.VertexCount);
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Rgba[count];
        var uvs = new Vector2[count];
        var slotOf = new float[count];
        var indices = new int[group.Sum(g => g.Mesh.Indices.Length)];
        int at = 0, index = 0;
        for (var s = 0; s < group.Count; s++)
        {
            var m = group[s].Mesh;
            m.Positions.CopyTo(positions.AsSpan(at));
            m.Normals.CopyTo(normals.AsSpan(at));
            m.Colors.CopyTo(colors.AsSpan(at));
            m.Uvs.CopyTo(uvs.AsSpan(at));
            slotOf.AsSpan(at, m.VertexCount).Fill(s);
            foreach (var i in m.Indices)
            {
                indices[index++] = at + i;
            }
            at += m.VertexCount;
        }
        return (new EngineMesh(positions, normals, indices, colors, uvs, name: group[0].Mesh.Name), slotOf);
    }
}
