using System.Runtime.CompilerServices;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineMesh = Skyreaver.Engine.Mesh;
using EngineTexture = Skyreaver.Engine.Texture;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Decides which static copies draw their parts as one (<see cref="SlotMesh"/>, <see cref="MaterialSlots"/>)
/// and keeps what it made: a mesh's merged form with its stand-ins, each set of materials' slots
/// (shared by every copy with the same materials, so they share a batch).
/// </summary>
public sealed class SlotMerging
{
    private readonly ConditionalWeakTable<EngineMesh, Chain> chains = new();
    private readonly ConditionalWeakTable<EngineMesh, float[]> slotsOf = new();
    private readonly List<(MaterialSlots Slots, int Used)> known = new();
    private int generation;
    private readonly List<EngineMaterial[]> scratchBySize = new();

    private readonly Func<EngineTexture?, int> layerOf;

    /// <param name="layerOf">The texture layer of a texture (0 for none), or -1 for one the layers cannot hold.</param>
    public SlotMerging(Func<EngineTexture?, int> layerOf)
    {
        this.layerOf = layerOf;
    }

    /// <summary>Each merged vertex's slot, for a mesh made here; null for any other.</summary>
    public float[]? SlotsOf(EngineMesh mesh) => slotsOf.TryGetValue(mesh, out var slots) ? slots : null;

    /// <summary>
    /// The merged mesh and slots a copy of this mesh with the renderer's materials draws through,
    /// or null when its parts are drawn one by one.
    /// </summary>
    public (EngineMesh Mesh, MaterialSlots Slots)? For(MeshRenderer r, EngineMesh mesh, EngineMaterial fallback)
    {
        var count = mesh.SubMeshCount;
        if (count < 2 || count > MaterialSlots.Max || mesh.BlendShapeCount > 0)
        {
            return null;
        }
        while (scratchBySize.Count <= count)
        {
            scratchBySize.Add(new EngineMaterial[scratchBySize.Count]);
        }
        var materials = scratchBySize[count];
        for (var s = 0; s < count; s++)
        {
            materials[s] = r.MaterialFor(s) ?? fallback;
        }
        var slots = SlotsFor(materials);
        Array.Clear(materials);
        if (slots is null)
        {
            return null;
        }
        var chain = ChainOf(mesh);
        return chain?.Fits(slots) == true ? (chain.Top.Merged, slots) : null;
    }

    /// <summary>The slots of these materials (kept, so every mesh with them shares one), or null when they cannot share a draw.</summary>
    public MaterialSlots? SlotsFor(EngineMaterial[] materials)
    {
        for (var i = 0; i < known.Count; i++)
        {
            if (known[i].Slots.Holds(materials))
            {
                known[i] = (known[i].Slots, generation);
                // Their layers are still in use too.
                foreach (var m in materials)
                {
                    _ = layerOf(m.Texture);
                }
                return known[i].Slots;
            }
        }
        if (MaterialSlots.For(materials, layerOf) is not { } made)
        {
            return null;
        }
        known.Add((made, generation));
        return made;
    }

    /// <summary>A scene begins to be readied: slots it does not ask for are let go once it is shown (<see cref="ReleaseOlder"/>).</summary>
    public void BeginGeneration() => generation++;

    /// <summary>Lets go of the slots nothing asked for since the last <see cref="BeginGeneration"/>: the scene left behind.</summary>
    public void ReleaseOlder() => known.RemoveAll(k => k.Used < generation);

    /// <summary>The merged mesh and its merged stand-ins; null when a stand-in has other submeshes than the mesh.</summary>
    private Chain? ChainOf(EngineMesh mesh)
    {
        if (chains.TryGetValue(mesh, out var found))
        {
            return found.Top is null ? null : found;
        }
        var chain = Make(mesh);
        chains.Add(mesh, chain);
        return chain.Top is null ? null : chain;
    }

    private Chain Make(EngineMesh mesh)
    {
        var top = SlotMesh.Of(mesh);
        var all = new List<SlotMesh> { top };
        top.Merged.DrawDistance = mesh.DrawDistance;
        foreach (var level in mesh.LevelsOfDetail)
        {
            if (level.Mesh.SubMeshCount > mesh.SubMeshCount || level.Mesh.BlendShapeCount > 0)
            {
                return new Chain(null!, []);
            }
            var coarse = SlotMesh.Of(level.Mesh);
            top.Merged.WithLevelOfDetail(level.From, coarse.Merged);
            all.Add(coarse);
        }
        foreach (var m in all)
        {
            slotsOf.AddOrUpdate(m.Merged, m.Slots);
        }
        return new Chain(top, all);
    }

    /// <summary>A merged mesh with its merged stand-ins, and the slots found to fit all of them.</summary>
    private sealed class Chain(SlotMesh top, List<SlotMesh> all)
    {
        private readonly List<(MaterialSlots Slots, bool Fit)> tried = new();

        public SlotMesh Top { get; } = top;

        public bool Fits(MaterialSlots slots)
        {
            foreach (var (s, fit) in tried)
            {
                if (s == slots)
                {
                    return fit;
                }
            }
            var fits = all.TrueForAll(slots.Fit);
            tried.Add((slots, fits));
            return fits;
        }
    }
}
