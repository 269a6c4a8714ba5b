using System.Numerics;
using Raylib_cs;
using EngineMaterial = Skyreaver.Engine.Material;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// One material's stream of moving copies for a frame: every small moving mesh part with this
/// material, written in world space into one GPU mesh and drawn in one call. The mesh is kept
/// from frame to frame and only grows, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class MovingBatch : IDisposable
{
    /// <summary>The most vertices one stream holds: its indices are 16-bit.</summary>
    public const int MaxVertices = 65535;

    private const int FirstVertices = 1024;

    private Raylib_cs.Mesh mesh;
    private int vertexCapacity;
    private int indexCapacity;

    public MovingBatch(EngineMaterial material)
    {
        Material = material;
    }

    public EngineMaterial Material { get; }

    /// <summary>
    /// Whether a point light reaches any copy this frame, so the stream is drawn through the
    /// shader with the light loop: the copies it does not reach look the same through it, and a
    /// second draw for them would cost more than their few pixels.
    /// </summary>
    public bool Lit { get; set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>The frame it last held copies in, so streams of materials gone can be let go.</summary>
    public long LastUsed { get; set; }

    /// <summary>Made for the scene playing now, so it is kept however long it goes unused.</summary>
    public bool Held { get; set; }

    /// <summary>Empties the stream for a new frame, keeping its memory.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Lit = false;
    }

    /// <summary>Whether this many more vertices fit under the stream's limit.</summary>
    public bool HasRoom(int vertices) => VertexCount + vertices <= MaxVertices;

    /// <summary>
    /// Makes room for one more copy of at most this many vertices and indices and returns where it
    /// goes: its first vertex and index and the spans over the stream's memory. Call
    /// <see cref="HasRoom"/> first and <see cref="Keep"/> after writing.
    /// </summary>
    public MovingSpans Add(int vertices, int indices, out int vertexAt, out int indexAt)
    {
        vertexAt = VertexCount;
        indexAt = IndexCount;
        Reserve(VertexCount + vertices, IndexCount + indices);
        return new MovingSpans(
            new Span<Vector3>(mesh.Vertices, vertexCapacity),
            new Span<Vector3>(mesh.Normals, vertexCapacity),
            new Span<Vector2>(mesh.TexCoords, vertexCapacity),
            new Span<uint>(mesh.Colors, vertexCapacity),
            new Span<ushort>(mesh.Indices, indexCapacity));
    }

    /// <summary>The mesh to draw, as last uploaded (its triangle count the frame's).</summary>
    public Raylib_cs.Mesh Drawn { get; private set; }

    /// <summary>Keeps the vertices and indices the last copy wrote, after those before it.</summary>
    public void Keep((int Vertices, int Indices) written)
    {
        VertexCount += written.Vertices;
        IndexCount += written.Indices;
    }

    /// <summary>Sends what the frame wrote to the GPU.</summary>
    public void Upload()
    {
        if (IndexCount == 0)
        {
            // Every copy faced away: nothing to draw, nothing to send.
            return;
        }
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, VertexCount * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, VertexCount * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, VertexCount * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, VertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, IndexCount * sizeof(ushort), 0);
        var drawn = mesh;
        drawn.VertexCount = VertexCount;
        drawn.TriangleCount = IndexCount / 3;
        Drawn = drawn;
    }

    public void Dispose()
    {
        if (vertexCapacity > 0)
        {
            Raylib.UnloadMesh(mesh);
            vertexCapacity = 0;
            indexCapacity = 0;
        }
    }

    private void Reserve(int vertices, int indices)
    {
        if (vertices <= vertexCapacity && indices <= indexCapacity)
        {
            return;
        }
        var newVertices = Math.Min(MaxVertices, Math.Max(vertices, Math.Max(FirstVertices, vertexCapacity * 2)));
        var newIndices = Math.Max(indices, Math.Max(newVertices * 2, indexCapacity * 2));
        newIndices += (3 - newIndices % 3) % 3;
        var grown = new Raylib_cs.Mesh(newVertices, newIndices / 3);
        grown.AllocVertices();
        grown.AllocNormals();
        grown.AllocTexCoords();
        grown.AllocColors();
        grown.AllocIndices();
        if (vertexCapacity > 0)
        {
            // What this frame wrote so far comes along.
            Buffer.MemoryCopy(mesh.Vertices, grown.Vertices, (long)newVertices * sizeof(Vector3), (long)VertexCount * sizeof(Vector3));
            Buffer.MemoryCopy(mesh.Normals, grown.Normals, (long)newVertices * sizeof(Vector3), (long)VertexCount * sizeof(Vector3));
            Buffer.MemoryCopy(mesh.TexCoords, grown.TexCoords, (long)newVertices * sizeof(Vector2), (long)VertexCount * sizeof(Vector2));
            Buffer.MemoryCopy(mesh.Colors, grown.Colors, (long)newVertices * 4, (long)VertexCount * 4);
            Buffer.MemoryCopy(mesh.Indices, grown.Indices, (long)newIndices * sizeof(ushort), (long)IndexCount * sizeof(ushort));
            Raylib.UnloadMesh(mesh);
        }
        Raylib.UploadMesh(ref grown, true);
        mesh = grown;
        vertexCapacity = newVertices;
        indexCapacity = newIndices;
    }
}
