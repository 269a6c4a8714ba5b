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
    private readonly ConditionalWeakTable<EngineMesh, Dictionary<int, Chain>> chains = new();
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
    /// How a copy of this mesh with the renderer's materials draws its parts: the textured ones
    /// merged, the untextured ones merged, each only when there are two or more; null when every
    /// part is drawn on its own.
    /// </summary>
    public SlotDraws? For(MeshRenderer r, EngineMesh mesh, EngineMaterial fallback)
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
        int textured = 0, plain = 0;
        for (var s = 0; s < count; s++)
        {
            var m = r.MaterialFor(s) ?? fallback;
            materials[s] = m;
            if (mesh.GetSubMesh(s).IndexCount > 0 && MaterialSlots.Accepts(m))
            {
                if (m.Texture is null)
                {
                    plain |= 1 << s;
                }
                else
                {
                    textured |= 1 << s;
                }
            }
        }
        var texturedSlots = BitCount(textured) > 1 ? SlotsFor(materials, textured: true) : null;
        var plainSlots = BitCount(plain) > 1 ? SlotsFor(materials, textured: false) : null;
        Array.Clear(materials);
        var texturedChain = texturedSlots is null ? null : ChainOf(mesh, textured);
        if (texturedChain?.Fits(texturedSlots!) != true)
        {
            texturedChain = null;
            texturedSlots = null;
        }
        var plainChain = plainSlots is null ? null : ChainOf(mesh, plain);
        if (plainChain is null)
        {
            plainSlots = null;
        }
        if (texturedChain is null && plainChain is null)
        {
            return null;
        }
        var loose = ((1 << count) - 1) & ~(texturedChain is null ? 0 : textured) & ~(plainChain is null ? 0 : plain);
        return new SlotDraws(texturedChain?.Top.Merged, texturedSlots, plainChain?.Top.Merged, plainSlots, loose);
    }

    private static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);

    /// <summary>The slots of these materials (kept, so every mesh with them shares one), or null when they cannot share a draw.</summary>
    /// <param name="textured">Whether the slots are for textured parts (their pixels read the layers) or untextured ones.</param>
    public MaterialSlots? SlotsFor(EngineMaterial[] materials, bool textured)
    {
        for (var i = 0; i < known.Count; i++)
        {
            if (known[i].Slots.Textured == textured && known[i].Slots.Holds(materials))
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
        if (MaterialSlots.For(materials, layerOf, textured) is not { } made)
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

    /// <summary>The merged mesh of these submeshes and its merged stand-ins; null when a stand-in has more submeshes than the mesh.</summary>
    private Chain? ChainOf(EngineMesh mesh, int include)
    {
        if (!chains.TryGetValue(mesh, out var byInclude))
        {
            byInclude = new Dictionary<int, Chain>();
            chains.Add(mesh, byInclude);
        }
        if (!byInclude.TryGetValue(include, out var chain))
        {
            chain = Make(mesh, include);
            byInclude[include] = chain;
        }
        return chain.Top is null ? null : chain;
    }

    private Chain Make(EngineMesh mesh, int include)
    {
        var top = SlotMesh.Of(mesh, include);
        var all = new List<SlotMesh> { top };
        top.Merged.DrawDistance = mesh.DrawDistance;
        foreach (var level in mesh.LevelsOfDetail)
        {
            if (level.Mesh.SubMeshCount > mesh.SubMeshCount || level.Mesh.BlendShapeCount > 0)
            {
                return new Chain(null!, []);
            }
            var coarse = SlotMesh.Of(level.Mesh, include);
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
