using Raylib_cs;
using Bounds = Skyreaver.Engine.Bounds;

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

    /// <summary>
    /// A second index buffer of the same triangles ordered by the way they face (0 when there is
    /// none: a mesh whose vertices move), so an instanced draw of copies seen from beyond a corner
    /// or a side can leave out the walls turned away from the camera.
    /// </summary>
    public uint FacingIndices { get; set; }

    /// <summary>Where each run of <see cref="FacingIndices"/> starts and how many indices it takes (see <see cref="FacingRanges.Run"/>).</summary>
    public (int Start, int Count)[] Runs { get; set; } = [];

    /// <summary>The box round the part's vertices, in the mesh's own space.</summary>
    public Bounds Box { get; set; }
}
