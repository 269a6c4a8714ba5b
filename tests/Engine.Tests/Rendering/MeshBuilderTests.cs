/*
 * Checks the mesh builder: merging transformed parts, recomputing normals, splitting into
 * submeshes and refusing bad indices. Most tests build a mesh from simple shapes and then compare
 * positions, winding and normals with values known from the geometry. AssertOutwardPerPart lets a
 * merged mesh be checked one part at a time, which relies on parts being stored in the order they
 * were added.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class MeshBuilderTests
{
    [Fact]
    public void Merging_moves_and_turns_the_part_and_keeps_its_faces_outward()
    {
        var part = Meshes.Box(new Vector3(2, 1, 1), Rgba.White);
        var place = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0);
        var merged = new MeshBuilder()
            .AddMesh(Meshes.Box(1f), Matrix4x4.Identity)
            .AddMesh(part, place, tint: new Rgba(0.5f, 1f, 0.25f))
            .Build();

        // Each box brings 24 vertices and 12 triangles, so vertices 0 to 23 are the plain box and
        // 24 to 47 the tinted one.
        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(24, merged.TriangleCount);
        // Turned a quarter about Y, the long side now runs along Z.
        MeshShape.AssertNear(new Vector3(-0.5f, -0.5f, -1f), merged.Bounds.Min);
        // The top comes from the moved part, 5 + 0.5, while the lowest Y above comes from the box
        // left at the origin.
        MeshShape.AssertNear(new Vector3(0.5f, 5.5f, 1f), merged.Bounds.Max);
        // Vertex 30 belongs to the second part, where white times the tint gives the tint itself;
        // vertex 3 shows that the first part is untouched.
        Assert.Equal(new Rgba(0.5f, 1f, 0.25f), merged.Colors[30]);
        Assert.Equal(Rgba.White, merged.Colors[3]);
        // One inside point cannot serve two separate boxes, so each is tested against its own
        // centre.
        AssertOutwardPerPart(merged, 12, [Vector3.Zero, new Vector3(0, 5, 0)]);
    }

    /// <summary>
    /// The second case has two negative scales, whose product is positive, so its winding must not
    /// be flipped. Flipping on any negative scale would fail there.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        // A mirror (the other wing) turns triangles inside out unless the winding is flipped.
        { "mirror", Matrix4x4.CreateScale(-1, 1, 1) },
        { "mirror twice over", Matrix4x4.CreateScale(-1, -1, 1) * Matrix4x4.CreateRotationZ(0.4f) },
        // Squashing needs the inverse transpose for normals; the matrix itself would tilt them.
        { "squash and turn", Matrix4x4.CreateScale(4, 0.5f, 1) * Matrix4x4.CreateRotationZ(0.7f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Merged_normals_stay_outward_and_square_to_the_surface(string name, Matrix4x4 transform)
    {
        var merged = new MeshBuilder().AddMesh(Meshes.Sphere(1, 8, 12), transform).Build(name);

        // Each transform keeps the origin in place, so it is still inside the shape.
        MeshShape.AssertOutward(merged, Vector3.Zero);
        // On a flat box face every vertex normal equals the face's geometric normal.
        var box = new MeshBuilder().AddMesh(Meshes.Box(1f), transform).Build(name);
        for (var t = 0; t < box.TriangleCount; t++)
        {
            var (a, b, c) = (box.Positions[box.Indices[t * 3]], box.Positions[box.Indices[t * 3 + 1]], box.Positions[box.Indices[t * 3 + 2]]);
            // The face normal comes from the moved positions alone, so it checks the transformed
            // normals independently.
            MeshShape.AssertNear(MeshBuilder.FaceNormal(a, b, c), box.Normals[box.Indices[t * 3]], 1e-3f);
        }
    }

    [Fact]
    public void Smooth_normals_blend_faces_meeting_at_a_spot_and_flat_normals_split_them_again()
    {
        // A faceted sphere made smooth again: every normal comes back to pointing out from the
        // centre, within a few degrees (area weighting leans a little near the poles).
        var b = new MeshBuilder().AddMesh(Meshes.Sphere(2, 10, 16), Matrix4x4.Identity).ComputeFlatNormals();
        // Build is called here and again after smoothing on the same builder, so this mesh must
        // keep its flat normals.
        var faceted = b.Build();
        // Guards the check below: at least one normal must lean over 8 degrees from the radius, or
        // flattening did nothing and smoothing would have nothing to prove.
        Assert.Contains(Enumerable.Range(0, faceted.VertexCount), i => Vector3.Dot(faceted.Normals[i], Vector3.Normalize(faceted.Positions[i])) < 0.99f);
        var smooth = b.ComputeSmoothNormals().Build();
        for (var i = 0; i < smooth.VertexCount; i++)
        {
            // A gap of 0.08 between unit vectors is about 4.6 degrees.
            MeshShape.AssertNear(Vector3.Normalize(smooth.Positions[i]), smooth.Normals[i], 0.08f);
        }

        // A cube's corners, shared by three faces, lean out along the diagonal.
        var cube = new MeshBuilder().AddMesh(Meshes.Box(2f), Matrix4x4.Identity).ComputeSmoothNormals().Build();
        for (var i = 0; i < cube.VertexCount; i++)
        {
            var n = cube.Normals[i];
            var corner = cube.Positions[i];
            // Multiplying by the corner, whose coordinates are 1 or -1, makes each outward
            // component positive. An even blend of three faces gives 0.577 per axis, so 0.2 leaves
            // room for uneven weighting.
            Assert.True(n.X * corner.X > 0.2f && n.Y * corner.Y > 0.2f && n.Z * corner.Z > 0.2f, $"{n} at {corner}");
        }
        var flat = new MeshBuilder().AddMesh(cube, Matrix4x4.Identity).ComputeFlatNormals().Build();
        // Flat normals need separate vertices for each triangle, so 12 triangles give 36 vertices.
        Assert.Equal(cube.TriangleCount * 3, flat.VertexCount);
        MeshShape.AssertOutward(flat, Vector3.Zero);
        for (var i = 0; i < flat.VertexCount; i++)
        {
            // A unit normal along an axis has absolute components summing to 1, while a tilted one
            // sums to more, up to 1.73 on the diagonal.
            Assert.Equal(1f, MathF.Abs(flat.Normals[i].X) + MathF.Abs(flat.Normals[i].Y) + MathF.Abs(flat.Normals[i].Z), 4);
        }
    }

    [Fact]
    public void Submeshes_split_the_index_list_and_renderers_reuse_the_last_material_for_extra_ones()
    {
        var mesh = new MeshBuilder()
            .AddQuad(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0), Rgba.Red)
            .BeginSubMesh()
            .AddTriangle(new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(0, 1, 1), Rgba.Green)
            .BeginSubMesh()
            .AddTriangle(new Vector3(0, 0, 2), new Vector3(1, 0, 2), new Vector3(0, 1, 2), Rgba.Yellow)
            .Build();
        // Each entry is a start and a length in the index list. The quad makes two triangles, 6
        // indices, and goes into a first submesh that needs no BeginSubMesh call.
        Assert.Equal(new[] { new SubMesh(0, 6), new SubMesh(6, 3), new SubMesh(9, 3) },
            Enumerable.Range(0, mesh.SubMeshCount).Select(mesh.GetSubMesh));

        var body = new Material(Rgba.Red);
        var eyes = new Material(Rgba.Green);
        var renderer = new MeshRenderer { Mesh = mesh, Materials = [body, eyes] };
        Assert.Same(body, renderer.MaterialFor(0));
        Assert.Same(eyes, renderer.MaterialFor(1));
        // There are three submeshes but two materials, so index 2 falls back to the last one.
        Assert.Same(eyes, renderer.MaterialFor(2));
    }

    [Fact]
    public void A_triangle_may_only_use_vertices_already_added()
    {
        var b = new MeshBuilder();
        b.AddVertex(Vector3.Zero, Vector3.UnitY, Rgba.White);
        // Only vertex 0 exists, so 1 and 2 are out of range at the moment of the call, not at
        // Build.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddTriangle(0, 1, 2));
    }

    /// <summary>
    /// Needs parts of equal triangle count, listed in the order they were merged.
    /// </summary>
    private static void AssertOutwardPerPart(Mesh mesh, int trianglesPerPart, Vector3[] centres)
    {
        for (var part = 0; part < centres.Length; part++)
        {
            // With 12 triangles per part, the second part starts at index 36.
            var start = part * trianglesPerPart * 3;
            var indices = mesh.Indices.Slice(start, trianglesPerPart * 3).ToArray();
            // Indices in the slice still count from the start of the merged mesh, so the whole
            // vertex arrays are passed along with them.
            var piece = new Mesh(mesh.Positions.ToArray(), mesh.Normals.ToArray(), indices);
            MeshShape.AssertOutward(piece, centres[part]);
        }
    }
}
