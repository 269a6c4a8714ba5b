using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>Engine meshes on the GPU, uploaded once; meshes nothing drew for a while are let go.</summary>
internal sealed class MeshCache : IDisposable
{
    private const long KeepFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();

    public int Count => meshes.Count;

    public GpuMesh Get(EngineMesh mesh, long frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = GpuMesh.Upload(mesh, dynamic: false);
            meshes[mesh] = gpu;
        }
        gpu.LastUsed = frame;
        return gpu;
    }

    public void Sweep(long frame)
    {
        foreach (var (mesh, gpu) in meshes)
        {
            if (frame - gpu.LastUsed > KeepFrames)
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
    }
}
