using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>Engine meshes on the GPU, uploaded once; meshes nothing drew for a while are let go.</summary>
internal sealed class MeshCache : IDisposable
{
    private const long KeepFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    // Made ready for the scene playing now before anything draws them (a ruin), so they are kept
    // however long they wait.
    private readonly HashSet<EngineMesh> held = new(ReferenceEqualityComparer.Instance);

    public int Count => meshes.Count;

    /// <summary>Where merged meshes' slots are found, so they upload with them.</summary>
    public SlotMerging? Merging { get; set; }

    public GpuMesh Get(EngineMesh mesh, long frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = GpuMesh.Upload(mesh, dynamic: false, Merging?.SlotsOf(mesh));
            meshes[mesh] = gpu;
        }
        gpu.LastUsed = frame;
        return gpu;
    }

    /// <summary>Uploads the mesh and keeps it until <see cref="ReleaseHeld"/>, drawn or not.</summary>
    public GpuMesh Hold(EngineMesh mesh, long frame)
    {
        held.Add(mesh);
        return Get(mesh, frame);
    }

    /// <summary>A new scene is being readied: what was held for the last one may be let go again.</summary>
    public void ReleaseHeld()
    {
        held.Clear();
        // Room to list every mesh there is now as stale, so the sweep that lets the last scene's
        // go, some seconds into the next, makes its list no bigger.
        stale.EnsureCapacity(meshes.Count);
    }

    public void Sweep(long frame)
    {
        foreach (var (mesh, gpu) in meshes)
        {
            if (frame - gpu.LastUsed > KeepFrames && !held.Contains(mesh))
            {
                stale.Add(mesh);
            }
        }
        foreach (var mesh in stale)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
        {
            gpu.Dispose();
        }
        meshes.Clear();
        held.Clear();
    }
}
