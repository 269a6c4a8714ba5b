using System.Numerics;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// One square of the city's static copies, baked, when it lies far from the camera, into one
/// mesh per material out of the stand-in each copy shows at that distance: a far block costs a
/// few draws instead of one per building kind and part. There is one bake per distance band
/// (<see cref="FarCells.Bands"/>), made when first needed. Its copies are left out of the
/// instanced batches while it is drawn merged, and it is baked again when a copy in it changes.
/// </summary>
internal sealed class FarCell : IDisposable
{
    private readonly List<CellCopy> copies = new();
    private readonly List<(EngineMaterial Material, FarMesh Mesh, MaterialSlots? Slots)>[] bakes;
    private readonly bool[] fresh;

    public FarCell((int X, int Z) key, int bands)
    {
        Key = key;
        bakes = new List<(EngineMaterial, FarMesh, MaterialSlots?)>[bands];
        fresh = new bool[bands];
        for (var i = 0; i < bands; i++)
        {
            bakes[i] = new List<(EngineMaterial, FarMesh, MaterialSlots?)>();
        }
    }

    public (int X, int Z) Key { get; }

    /// <summary>The box round every copy in the cell.</summary>
    public Bounds Box { get; private set; }

    /// <summary>Set each frame: the cell is far enough and baked for its band, so its copies are drawn from it and not one by one.</summary>
    public bool Merged { get; set; }

    /// <summary>The distance band the cell was last chosen in.</summary>
    public int Band { get; set; }

    /// <summary>The bake of the band the cell was last chosen in: one mesh per material, or per group of materials drawn through their slots.</summary>
    public IReadOnlyList<(EngineMaterial Material, FarMesh Mesh, MaterialSlots? Slots)> Baked => bakes[Band];

    /// <summary>Whether the band has a bake of the copies as they are now.</summary>
    public bool IsBaked(int band) => fresh[band];

    public int CopyCount => copies.Count;

    /// <summary>Takes the copies found in the cell this time; keeps the bake if they are the very ones it was made from.</summary>
    /// <summary>Room for this many copies, so taking them later makes the list no bigger.</summary>
    public void MakeRoom(int copyCount) => copies.EnsureCapacity(copyCount);

    public void Take(List<CellCopy> found)
    {
        if (Same(found))
        {
            return;
        }
        copies.Clear();
        copies.AddRange(found);
        Box = default;
        for (var i = 0; i < copies.Count; i++)
        {
            var b = copies[i].Box;
            Box = i == 0 ? b : new Bounds(Vector3.Min(Box.Min, b.Min), Vector3.Max(Box.Max, b.Max));
        }
        Release();
    }

    /// <summary>Uploads the band's bake of the copies (see <see cref="CellMerge.Merge"/>).</summary>
    /// <param name="merging">Where materials' slots are found, to join the meshes whose materials allow it; null keeps one a material.</param>
    public void Bake(int band, float distance, SlotMerging? merging) => Upload(band, Merge(distance), merging);

    /// <summary>Makes every band's bake not made yet.</summary>
    public void BakeAll(SlotMerging? merging) => UploadAll(MergeAll(), merging);

    /// <summary>
    /// The merged meshes of every band not baked yet, for <see cref="UploadAll"/>. It touches
    /// no GPU and changes nothing, so a load can make them on worker threads.
    /// </summary>
    public List<(int Band, List<(EngineMaterial Material, EngineMesh Mesh)> Meshes)> MergeAll()
    {
        var merged = new List<(int, List<(EngineMaterial, EngineMesh)>)>();
        for (var band = 0; band < bakes.Length; band++)
        {
            if (!fresh[band] && copies.Count > 0)
            {
                merged.Add((band, Merge(CellMerge.Bands[band])));
            }
        }
        return merged;
    }

    /// <summary>Uploads bakes made by <see cref="MergeAll"/> (on the thread that owns the GPU).</summary>
    public void UploadAll(List<(int Band, List<(EngineMaterial Material, EngineMesh Mesh)> Meshes)> merged, SlotMerging? merging)
    {
        foreach (var (band, meshes) in merged)
        {
            if (!fresh[band])
            {
                Upload(band, meshes, merging);
            }
        }
    }

    private List<(EngineMaterial Material, EngineMesh Mesh)> Merge(float distance) =>
        CellMerge.Merge(copies, distance, $"FarCell{Key.X},{Key.Z}");

    private void Upload(int band, List<(EngineMaterial Material, EngineMesh Mesh)> meshes, SlotMerging? merging)
    {
        if (merging is null)
        {
            foreach (var (material, mesh) in meshes)
            {
                bakes[band].Add((material, FarMesh.Upload(mesh), null));
            }
        }
        else
        {
            foreach (var (material, mesh, slots, slotOf) in CellSlots.Group(meshes, merging.SlotsFor))
            {
                bakes[band].Add((material, FarMesh.Upload(mesh, slotOf), slots));
            }
        }
        fresh[band] = true;
    }

    public void Dispose() => Release();

    private bool Same(List<CellCopy> found)
    {
        if (found.Count != copies.Count)
        {
            return false;
        }
        for (var i = 0; i < found.Count; i++)
        {
            if (!found[i].SameAs(copies[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void Release()
    {
        foreach (var bake in bakes)
        {
            foreach (var (_, gpu, _) in bake)
            {
                gpu.Dispose();
            }
            bake.Clear();
        }
        Array.Clear(fresh);
    }
}
