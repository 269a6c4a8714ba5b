using System.Numerics;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>A skinned renderer's own GPU copy of its mesh and the last weights baked into it.</summary>
internal sealed class SkinnedState : IDisposable
{
    public SkinnedState(EngineMesh source)
    {
        Source = source;
        Gpu = GpuMesh.Upload(source, dynamic: true);
        Positions = new Vector3[source.VertexCount];
        Normals = new Vector3[source.VertexCount];
    }

    public EngineMesh Source { get; }

    public GpuMesh Gpu { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int BakedVersion { get; set; } = -1;

    public long Seen { get; set; }

    public void Dispose() => Gpu.Dispose();
}
