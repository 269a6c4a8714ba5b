using System.Numerics;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// A skinned renderer's last baked shape: positions and normals, copied into the frame's
/// streams; and, only for a mesh too big for them, its own GPU copy of the shape.
/// </summary>
internal sealed class SkinnedState : IDisposable
{
    private GpuMesh? gpu;

    public SkinnedState(EngineMesh source)
    {
        Source = source;
        Positions = new Vector3[source.VertexCount];
        Normals = new Vector3[source.VertexCount];
    }

    public EngineMesh Source { get; }

    /// <summary>Its own GPU copy, made the first time it is asked for.</summary>
    public GpuMesh Gpu => gpu ??= GpuMesh.Upload(Source, dynamic: true);

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int BakedVersion { get; set; } = -1;

    /// <summary>Whether the GPU copy holds the last baked shape.</summary>
    public bool Uploaded { get; set; }

    public long Seen { get; set; }

    public void Dispose() => gpu?.Dispose();
}
