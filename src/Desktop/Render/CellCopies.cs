using System.Numerics;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Each static renderer's copy for the far cells, kept between sortings: when a building falls
/// the static copies are sorted again, and those still standing as they were give back the copy
/// made last time instead of a new one.
/// </summary>
public sealed class CellCopies
{
    private readonly Dictionary<MeshRenderer, (CellCopy? Copy, int Sorting)> byRenderer = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> gone = new();
    private readonly List<EngineMaterial[]> scratchBySize = new();
    private int sorting;

    public int Count => byRenderer.Count;

    /// <summary>Starts a sorting: <see cref="ForgetUnsorted"/> lets go of the renderers it does not meet.</summary>
    public void BeginSorting() => sorting++;

    /// <summary>The renderer's copy, or null when it may not be merged (<see cref="CellMerge.Mergeable"/>); the last one while its mesh, place, materials and tints are the same.</summary>
    public CellCopy? Of(MeshRenderer r, EngineMesh mesh, Matrix4x4 world, Bounds box, EngineMaterial fallback)
    {
        var count = Math.Max(1, mesh.SubMeshCount);
        if (byRenderer.TryGetValue(r, out var last) && Still(last.Copy, r, mesh, world, count, fallback))
        {
            byRenderer[r] = (last.Copy, sorting);
            return last.Copy;
        }
        // Most renderers may not be merged and are asked again at every sorting, so their
        // materials are gathered into a kept array (one per submesh count) and copied only for
        // a copy that is made.
        while (scratchBySize.Count <= count)
        {
            scratchBySize.Add(new EngineMaterial[scratchBySize.Count]);
        }
        var scratch = scratchBySize[count];
        for (var s = 0; s < count; s++)
        {
            scratch[s] = r.MaterialFor(s) ?? fallback;
        }
        var copy = CellMerge.Mergeable(mesh, box, scratch) ? new CellCopy(mesh, world, box, (EngineMaterial[])scratch.Clone()) { Tint = r.Tint, SecondTint = r.SecondTint } : null;
        Array.Clear(scratch);
        byRenderer[r] = (copy, sorting);
        return copy;
    }

    /// <summary>Lets go of the copies of renderers the last sorting did not meet (a scene left behind).</summary>
    public void ForgetUnsorted()
    {
        foreach (var (r, (_, seen)) in byRenderer)
        {
            if (seen != sorting)
            {
                gone.Add(r);
            }
        }
        foreach (var r in gone)
        {
            byRenderer.Remove(r);
        }
        gone.Clear();
    }

    public void Clear() => byRenderer.Clear();

    // A renderer that may not be merged is asked again each time, as its materials may have changed.
    private static bool Still(CellCopy? copy, MeshRenderer r, EngineMesh mesh, Matrix4x4 world, int count, EngineMaterial fallback)
    {
        if (copy is null || !ReferenceEquals(copy.Mesh, mesh) || copy.World != world || copy.Materials.Length != count
            || copy.Tint != r.Tint || copy.SecondTint != r.SecondTint)
        {
            return false;
        }
        for (var s = 0; s < count; s++)
        {
            if (!ReferenceEquals(copy.Materials[s], r.MaterialFor(s) ?? fallback))
            {
                return false;
            }
        }
        return true;
    }
}
