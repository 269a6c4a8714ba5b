using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>Collects a part's geometry per skin slot, then merges it into one mesh with a submesh per slot used.</summary>
internal sealed class PartBuilder
{
    private readonly MeshBuilder?[] slots = new MeshBuilder?[DragonLook.SlotCount];

    public MeshBuilder this[int slot] => slots[slot] ??= new MeshBuilder();

    /// <summary>Copies this part's geometry, moved by the transform, into the same slots of another.</summary>
    public void MergeInto(PartBuilder target, Matrix4x4 transform)
    {
        for (var s = 0; s < DragonLook.SlotCount; s++)
        {
            if (slots[s] is { VertexCount: > 0 } part)
            {
                target[s].AddMesh(part.Build(), transform);
            }
        }
    }

    /// <summary>Merges the slots in order; a mirroring transform keeps faces pointing out.</summary>
    public PartMesh Build(string name, Matrix4x4? transform = null, bool needsEverySlot = false)
    {
        var all = new MeshBuilder();
        var used = new List<int>();
        var starts = new int[DragonLook.SlotCount];
        var counts = new int[DragonLook.SlotCount];
        for (var s = 0; s < DragonLook.SlotCount; s++)
        {
            if (slots[s] is not { VertexCount: > 0 } part)
            {
                continue;
            }
            all.BeginSubMesh();
            starts[s] = all.VertexCount;
            all.AddMesh(part.Build(), transform ?? Matrix4x4.Identity);
            counts[s] = all.VertexCount - starts[s];
            used.Add(s);
        }
        if (needsEverySlot && used.Count != DragonLook.SlotCount)
        {
            throw new InvalidOperationException($"{name} must use every skin slot so the whole skin list fits it");
        }
        return new PartMesh(all.Build(name), used.ToArray(), starts, counts);
    }
}
