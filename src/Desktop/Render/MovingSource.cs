using System.Numerics;
using Skyreaver.Engine;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// A moving mesh made ready to be copied into the frame's streams: each submesh's own vertices
/// and its triangles over them, and every vertex colour as bytes with its tint mark (see
/// <see cref="CopyTint"/>) read once, so a frame only transforms and copies.
/// </summary>
public sealed class MovingSource
{
    private readonly int[][] vertices;
    private readonly ushort[][] indices;

    public MovingSource(EngineMesh mesh)
    {
        Mesh = mesh;
        var colors = mesh.Colors;
        Colors = new uint[mesh.VertexCount];
        Marks = new sbyte[mesh.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            Marks[i] = (sbyte)CopyTint.SlotOf(c);
            Colors[i] = MovingCopy.Pack(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A));
        }
        vertices = new int[mesh.SubMeshCount][];
        indices = new ushort[mesh.SubMeshCount][];
        var remap = new int[mesh.VertexCount];
        var all = mesh.Indices;
        var used = new List<int>();
        var same = new Dictionary<(Vector3, Vector3, Vector2, Rgba), int>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var sub = mesh.GetSubMesh(s);
            Array.Fill(remap, -1);
            used.Clear();
            same.Clear();
            var local = new ushort[sub.IndexCount];
            for (var k = 0; k < sub.IndexCount; k++)
            {
                var v = all[sub.IndexStart + k];
                if (remap[v] < 0)
                {
                    // A vertex the same in every way as one already taken is that one: the
                    // builders repeat vertices along seams, and each costs a software renderer.
                    var key = (mesh.Positions[v], mesh.Normals[v], mesh.Uvs[v], colors[v]);
                    if (same.TryGetValue(key, out var twin) && MovesAlike(mesh, used[twin], v))
                    {
                        remap[v] = twin;
                    }
                    else
                    {
                        remap[v] = used.Count;
                        same.TryAdd(key, used.Count);
                        used.Add(v);
                    }
                }
                local[k] = (ushort)remap[v];
            }
            vertices[s] = used.ToArray();
            indices[s] = local;
        }
    }

    /// <summary>The most vertices a mesh may have to be copied into a stream (a stream's indices are 16-bit).</summary>
    public const int MaxVertices = 8192;

    public EngineMesh Mesh { get; }

    /// <summary>Each vertex colour as RGBA bytes, lowest byte red.</summary>
    public uint[] Colors { get; }

    /// <summary>Each vertex's tint slot: -1 drawn as it is, 0 the copy's tint, 1 its second tint.</summary>
    public sbyte[] Marks { get; }

    /// <summary>The frame it was last drawn in, so sources of meshes gone can be let go.</summary>
    public long LastUsed { get; set; }

    /// <summary>Made ready for the scene playing (a tower that has not fallen yet): kept however long nothing draws it.</summary>
    public bool Held { get; set; }

    /// <summary>Whether a mesh is small enough to be copied into a stream each frame instead of drawn on its own.</summary>
    public static bool Fits(EngineMesh mesh) => mesh.VertexCount <= MaxVertices;

    /// <summary>The mesh vertices the submesh uses (one of each set of identical ones), in the order its local indices count them.</summary>
    public ReadOnlySpan<int> VerticesOf(int subMesh) => vertices[subMesh];

    /// <summary>The submesh's triangles over its own vertices.</summary>
    public ReadOnlySpan<ushort> IndicesOf(int subMesh) => indices[subMesh];

    /// <summary>Whether two vertices move the same under every blend shape, so a baked shape keeps them together.</summary>
    private static bool MovesAlike(EngineMesh mesh, int a, int b)
    {
        for (var i = 0; i < mesh.BlendShapeCount; i++)
        {
            var shape = mesh.GetBlendShape(i);
            if (shape.PositionDeltas[a] != shape.PositionDeltas[b] || (shape.NormalDeltas is { } n && n[a] != n[b]))
            {
                return false;
            }
        }
        return true;
    }
}
