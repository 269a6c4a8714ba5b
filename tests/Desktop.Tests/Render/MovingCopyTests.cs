using System.Numerics;
using Skyreaver.Desktop.Render;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Tests;

public class MovingCopyTests
{
    private static readonly Rgba Red = new(1f, 0f, 0f);
    private static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Two submeshes: a quad (0-3) whose vertex 4 repeats vertex 0 exactly, as a seam does, and a
    /// triangle (5-7) with one vertex marked for each tint.
    /// </summary>
    private static Mesh Fixture()
    {
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(0, 1, 1)];
        var normals = Enumerable.Repeat(Vector3.UnitZ, 8).ToArray();
        Rgba[] colors = [Grey, Grey, Grey, Grey, Grey, CopyTint.Marked(Grey, 0), CopyTint.Marked(Grey, 1), Grey];
        int[] indices = [0, 1, 2, 4, 2, 3, 5, 6, 7];
        return new Mesh(positions, normals, indices, colors, subMeshes: [new SubMesh(0, 6), new SubMesh(6, 3)]);
    }

    private static (Vector3[] P, Vector3[] N, Vector2[] Uv, uint[] C, ushort[] I) Buffers(int vertices = 16, int indices = 24) =>
        (new Vector3[vertices], new Vector3[vertices], new Vector2[vertices], new uint[vertices], new ushort[indices]);

    [Fact]
    public void Each_submesh_gets_its_own_vertices_with_repeated_ones_welded_unless_a_blend_shape_moves_them_apart()
    {
        var mesh = Fixture();
        var source = new MovingSource(mesh);
        Assert.Equal([0, 1, 2, 3], source.VerticesOf(0).ToArray());
        Assert.Equal([0, 1, 2, 0, 2, 3], source.IndicesOf(0).ToArray());
        Assert.Equal([5, 6, 7], source.VerticesOf(1).ToArray());
        Assert.Equal([0, 1, 2], source.IndicesOf(1).ToArray());

        // Once a shape moves vertex 4 and not vertex 0, a baked shape would tear them apart.
        var deltas = new Vector3[8];
        deltas[4] = Vector3.UnitY;
        var shaped = Fixture();
        shaped.AddBlendShape("Pull", deltas);
        var kept = new MovingSource(shaped);
        Assert.Equal([0, 1, 2, 4, 3], kept.VerticesOf(0).ToArray());
        Assert.Equal([0, 1, 2, 3, 2, 4], kept.IndicesOf(0).ToArray());
    }

    [Fact]
    public void A_copy_lands_in_world_space_after_what_the_stream_holds_with_its_tints_multiplied_in_and_made_opaque()
    {
        var source = new MovingSource(Fixture());
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10, 0, 0);
        Assert.True(MovingCopy.NormalMatrix(world, out var normalMatrix));
        var (p, n, uv, c, idx) = Buffers();
        var into = new MovingSpans(p, n, uv, c, idx);

        var written = MovingCopy.Write(source, 1, world, normalMatrix, source.Mesh.Positions, source.Mesh.Normals, Red, new Rgba(0f, 0f, 1f),
            eye: new Vector3(10, 0, 50), into, vertexAt: 4, indexAt: 6, new int[8]);

        Assert.Equal([new Vector3(10, 0, 2), new Vector3(12, 0, 2), new Vector3(10, 2, 2)], p[4..7]);
        Assert.Equal((3, 3), written);
        Assert.Equal([4, 5, 6], idx[6..9]);
        Assert.All(p[..4], v => Assert.Equal(Vector3.Zero, v));
        Assert.All(idx[..6], i => Assert.Equal(0, i));
        // Grey (128) times red, opaque; grey times the second tint, blue; the unmarked grey as built.
        Assert.Equal(MovingCopy.Pack(128, 0, 0, 255), c[4]);
        Assert.Equal(MovingCopy.Pack(0, 0, 128, 255), c[5]);
        Assert.Equal(MovingCopy.Pack(128, 128, 128, 255), c[6]);
    }

    [Fact]
    public void Normals_follow_the_surface_under_an_uneven_scale_and_a_copy_scaled_to_nothing_is_refused()
    {
        // A slope x + y = 0 with its normal (1, 1, 0)/sqrt 2; stretched 4 times along x it runs x + 4y = 0.
        var normal = Vector3.Normalize(new Vector3(1, 1, 0));
        var mesh = new Mesh([Vector3.Zero, new Vector3(1, -1, 0), new Vector3(0, 0, 1)], [normal, normal, normal], [0, 1, 2]);
        var source = new MovingSource(mesh);
        var world = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        Assert.True(MovingCopy.NormalMatrix(world, out var normalMatrix));
        var (p, n, uv, c, idx) = Buffers();

        MovingCopy.Write(source, 0, world, normalMatrix, mesh.Positions, mesh.Normals, Rgba.White, Rgba.White, -100 * Vector3.One, new MovingSpans(p, n, uv, c, idx), 0, 0, new int[3]);

        var along = p[1] - p[0];
        var across = p[2] - p[0];
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(n[0]), Vector3.Normalize(along)), 5);
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(n[0]), Vector3.Normalize(across)), 5);
        Assert.True(Vector3.Dot(n[0], Vector3.TransformNormal(normal, world)) > 0f, "the normal keeps its side");

        Assert.False(MovingCopy.NormalMatrix(Matrix4x4.CreateScale(0f), out _));
    }

    /// <summary>A square cut along its diagonal 1-2: triangle 0-1-2 faces +z, 1-2-3 faces -z; each vertex has a normal of its own.</summary>
    private static MovingSource Folded() => new(new Mesh(
        [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0)],
        [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX], [0, 1, 2, 1, 2, 3]));

    [Theory]
    [InlineData(50f, 1f, 0)] // in front: 0-1-2 kept, vertex 3 not written
    [InlineData(-50f, 1f, 1)] // behind: 1-2-3 kept, closed up to the start of the copy
    [InlineData(50f, -1f, 1)] // a mirrored copy winds the other way: the GPU culls 0-1-2 from the front
    public void Only_triangles_facing_the_eye_are_written_with_the_vertices_they_use(float eyeZ, float mirror, int firstKept)
    {
        var source = Folded();
        var world = Matrix4x4.CreateScale(mirror, 1f, 1f);
        Assert.True(MovingCopy.NormalMatrix(world, out var normalMatrix));
        var (p, n, uv, c, idx) = Buffers();
        Array.Fill(idx, (ushort)99);

        var written = MovingCopy.Write(source, 0, world, normalMatrix, source.Mesh.Positions, source.Mesh.Normals, Rgba.White, Rgba.White,
            new Vector3(0.2f * mirror, 0.2f, eyeZ), new MovingSpans(p, n, uv, c, idx), vertexAt: 2, indexAt: 0, new int[4]);

        Assert.Equal((3, 3), written);
        Assert.Equal([2, 3, 4], idx[..3]);
        Assert.Equal(99, idx[3]);
        // The first vertex written is the first the kept triangle uses, its normal with it.
        Assert.Equal(Vector3.Transform(source.Mesh.Positions[firstKept], world), p[2]);
        Assert.Equal(Vector3.TransformNormal(source.Mesh.Normals[firstKept], normalMatrix), n[2]);
        Assert.Equal(Vector3.Transform(source.Mesh.Positions[firstKept + 2], world), p[4]);
    }

    [Fact]
    public void A_copy_facing_away_writes_nothing_and_one_seen_edge_on_is_kept()
    {
        var source = new MovingSource(Fixture());
        var (p, n, uv, c, idx) = Buffers();
        var scratch = new int[8];

        var away = MovingCopy.Write(source, 1, Matrix4x4.Identity, Matrix4x4.Identity, source.Mesh.Positions, source.Mesh.Normals, Rgba.White, Rgba.White,
            new Vector3(0.2f, 0.2f, -50f), new MovingSpans(p, n, uv, c, idx), 0, 0, scratch);
        // The eye in the triangle's own plane, z = 1.
        var edgeOn = MovingCopy.Write(source, 1, Matrix4x4.Identity, Matrix4x4.Identity, source.Mesh.Positions, source.Mesh.Normals, Rgba.White, Rgba.White,
            new Vector3(40f, 30f, 1f), new MovingSpans(p, n, uv, c, idx), 0, 0, scratch);

        Assert.Equal((0, 0), away);
        Assert.Equal((3, 3), edgeOn);
    }
}
