using Raylib_cs;

namespace Skyreaver.Desktop.Render;

/// <summary>One uploaded piece of an engine mesh: part of one submesh, at most 65,535 vertices (raylib's 16-bit indices).</summary>
internal sealed class GpuMeshPart
{
    public GpuMeshPart(Mesh mesh, int subMesh, int[] sourceVertices)
    {
        Mesh = mesh;
        SubMesh = subMesh;
        SourceVertices = sourceVertices;
    }

    public Mesh Mesh;

    public int SubMesh { get; }

    /// <summary>For each vertex here, the engine mesh vertex it came from.</summary>
    public int[] SourceVertices { get; }
}
