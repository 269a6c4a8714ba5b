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
    // Copies made while a scene loads for what its renderers will show later (a ruin), taken when they do.
    private readonly Dictionary<MeshRenderer, CellCopy> ahead = new(ReferenceEqualityComparer.Instance);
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
        // A building shaken by hits before it fell stands back where it was only to a rounding.
        if (ahead.TryGetValue(r, out var later) && Still(later, r, mesh, world, count, fallback, AheadSlack))
        {
            byRenderer[r] = (later, sorting);
            return later;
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

    /// <summary>
    /// Makes the copy the renderer will ask for once it shows this mesh in the same place (a
    /// building's ruin), so the frame it changes makes none; null when that may not be merged.
    /// </summary>
    public CellCopy? Expect(MeshRenderer r, EngineMesh mesh, Matrix4x4 world, EngineMaterial fallback)
    {
        var count = Math.Max(1, mesh.SubMeshCount);
        var materials = new EngineMaterial[count];
        for (var s = 0; s < count; s++)
        {
            materials[s] = r.MaterialFor(s) ?? fallback;
        }
        var box = mesh.Bounds.Transformed(world);
        if (!CellMerge.Mergeable(mesh, box, materials))
        {
            return null;
        }
        var copy = new CellCopy(mesh, world, box, materials) { Tint = r.Tint, SecondTint = r.SecondTint };
        ahead[r] = copy;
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
        foreach (var (r, _) in ahead)
        {
            if (!byRenderer.ContainsKey(r))
            {
                gone.Add(r);
            }
        }
        foreach (var r in gone)
        {
            ahead.Remove(r);
        }
        gone.Clear();
    }

    public void Clear()
    {
        byRenderer.Clear();
        ahead.Clear();
    }

    /// <summary>How far (in metres, or in a rotation's terms) a place may be from the one a copy was made ahead for.</summary>
    private const float AheadSlack = 1e-3f;

    private static bool Near(Matrix4x4 a, Matrix4x4 b, float slack)
    {
        if (slack == 0f)
        {
            return a == b;
        }
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                if (MathF.Abs(a[row, column] - b[row, column]) > slack)
                {
                    return false;
                }
            }
        }
        return true;
    }

    // A renderer that may not be merged is asked again each time, as its materials may have changed.
    private static bool Still(CellCopy? copy, MeshRenderer r, EngineMesh mesh, Matrix4x4 world, int count, EngineMaterial fallback, float slack = 0f)
    {
        if (copy is null || !ReferenceEquals(copy.Mesh, mesh) || !Near(copy.World, world, slack) || copy.Materials.Length != count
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
