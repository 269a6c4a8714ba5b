using EngineMaterial = Skyreaver.Engine.Material;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Room for the static copies a scene's buildings become when they fall (their ruins), counted
/// while the scene loads, and the batches made then for the kinds of copy no building shows yet,
/// so the frame a building falls fills batches and lists that are already there.
/// </summary>
internal sealed class RuinBatches
{
    private readonly Dictionary<(GpuMeshPart, EngineMaterial), (GpuMesh Mesh, int Room)> room = new();
    private readonly List<InstanceBatch> waiting = new();

    /// <summary>The batches made ahead, empty until a ruin of their kind arrives (those in use too).</summary>
    public List<InstanceBatch> Waiting => waiting;

    public IReadOnlyDictionary<(GpuMeshPart, EngineMaterial), (GpuMesh Mesh, int Room)> Room => room;

    /// <summary>One more copy of this kind may come (a ruin's part with its material).</summary>
    public void Expect(GpuMeshPart part, EngineMaterial material, GpuMesh mesh)
    {
        var key = (part, material);
        room[key] = (mesh, room.TryGetValue(key, out var known) ? known.Room + 1 : 1);
    }

    /// <summary>How many more copies of this kind may come.</summary>
    public int RoomFor(GpuMeshPart part, EngineMaterial material) => room.TryGetValue((part, material), out var known) ? known.Room : 0;

    public bool Awaits((GpuMeshPart, EngineMaterial) key) => room.ContainsKey(key);

    /// <summary>Takes over what was counted and made for the scene that has arrived.</summary>
    public void TakeFrom(RuinBatches prepared)
    {
        Clear();
        foreach (var (key, value) in prepared.room)
        {
            room.Add(key, value);
        }
        waiting.AddRange(prepared.waiting);
        prepared.Clear();
    }

    public void Clear()
    {
        room.Clear();
        waiting.Clear();
    }
}
