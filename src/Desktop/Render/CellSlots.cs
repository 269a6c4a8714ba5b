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
    /// with its slot; the rest as they were, with no slots. Unlike near copies, textured and
    /// untextured materials share a group: a far square covers few pixels, so the texture read
    /// its roofs now make costs less than the draw it saves. A group of untextured ones alone
    /// reads no texture.
    /// </summary>
    public static List<(EngineMaterial Material, EngineMesh Mesh, MaterialSlots? Slots, float[]? SlotOf)> Group(
        List<(EngineMaterial Material, EngineMesh Mesh)> meshes, Func<EngineMaterial[], bool, MaterialSlots?> slotsFor)
    {
        var result = new List<(EngineMaterial, EngineMesh, MaterialSlots?, float[]?)>();
        var gathering = new Gathering();
        foreach (var (material, mesh) in meshes)
        {
            if (!MaterialSlots.Accepts(material) || !Reads(material, mesh))
            {
                result.Add((material, mesh, null, null));
                continue;
            }
            var into = gathering;
            if (into.Group.Count == MaterialSlots.Max || into.Vertices + mesh.VertexCount > CellMerge.MaxVertices)
            {
                into.Flush(result, slotsFor);
            }
            into.Group.Add((material, mesh));
            into.Vertices += mesh.VertexCount;
        }
        gathering.Flush(result, slotsFor);
        return result;
    }

    /// <summary>The meshes gathered for the next join.</summary>
    private sealed class Gathering
    {
        public List<(EngineMaterial Material, EngineMesh Mesh)> Group { get; } = new();

        public int Vertices { get; set; }

        public void Flush(List<(EngineMaterial, EngineMesh, MaterialSlots?, float[]?)> result, Func<EngineMaterial[], bool, MaterialSlots?> slotsFor)
        {
            var textured = Group.Exists(g => g.Material.Texture is not null);
            if (Group.Count > 1 && slotsFor([.. Group.Select(g => g.Material)], textured) is { } slots)
            {
                var (mesh, slotOf) = Join(Group);
                result.Add((slots.Key, mesh, slots, slotOf));
            }
            else
            {
                result.AddRange(Group.Select(g => (g.Material, g.Mesh, (MaterialSlots?)null, (float[]?)null)));
            }
            Group.Clear();
            Vertices = 0;
        }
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
