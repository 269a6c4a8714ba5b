using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class MeshTests
{
    /// <summary>
    /// A ring of 16 segments has 17 vertices. For the sphere, 8 bands give 9 rings of 17, or 153
    /// vertices; the two pole bands have 16 triangles each and the six others 32, which makes 224,
    /// the same as 16 * 2 * 7.
    /// </summary>
    public static TheoryData<string, Mesh, int, int, Vector3> Shapes => new()
    {
        { "box", Meshes.Box(new Vector3(2, 3, 4)), 24, 12, new Vector3(1, 1.5f, 2) },
        // Side ring twice (bottom, top) plus centre and ring for each cap.
        { "cylinder", Meshes.Cylinder(1, 2, 16), 17 * 2 + 17 * 2, 16 * 4, new Vector3(1, 1, 1) },
        // Base ring, one apex per segment, then the base cap.
        { "cone", Meshes.Cone(1, 2, 16), 17 + 16 + 17, 16 * 2, new Vector3(1, 1, 1) },
        // The poles get one triangle per segment, the other rings two.
        { "sphere", Meshes.Sphere(1.5f, 8, 16), 9 * 17, 16 * 2 * 7, new Vector3(1.5f, 1.5f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_have_the_expected_counts_and_bounds_and_face_outward(string name, Mesh mesh, int vertices, int triangles, Vector3 half)
    {
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        MeshShape.AssertNear(-half, mesh.Bounds.Min);
        MeshShape.AssertNear(half, mesh.Bounds.Max);
        MeshShape.AssertOutward(mesh, Vector3.Zero);
        Assert.True(mesh.Name.Length > 0, name);
    }

    [Fact]
    public void A_plane_is_two_upward_triangles_on_the_ground()
    {
        var plane = Meshes.Plane(4, 6);
        Assert.Equal((4, 2), (plane.VertexCount, plane.TriangleCount));
        Assert.Equal(new Bounds(new Vector3(-2, 0, -3), new Vector3(2, 0, 3)), plane.Bounds);
        // A plane has no inside, so a point below it stands in for one, and facing away from that
        // point means facing up.
        MeshShape.AssertOutward(plane, new Vector3(0, -1, 0));
    }

    [Fact]
    public void Sphere_vertices_lie_on_the_radius_with_normals_pointing_out_through_them()
    {
        var sphere = Meshes.Sphere(2.5f, 6, 10);
        for (var i = 0; i < sphere.VertexCount; i++)
        {
            Assert.InRange(sphere.Positions[i].Length(), 2.4999f, 2.5001f);
            // On a sphere about the origin, the position divided by the radius is the unit normal.
            MeshShape.AssertNear(sphere.Positions[i] / 2.5f, sphere.Normals[i]);
        }
    }

    [Fact]
    public void A_mesh_refuses_indices_past_its_vertices_and_submeshes_past_its_indices()
    {
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        // Three vertices allow indices 0 to 2, so 3 is the first one refused.
        Assert.Throws<ArgumentException>(() => new Mesh(three, three, [0, 1, 3]));
        // The submesh asks for 6 indices where the mesh has 3.
        Assert.Throws<ArgumentException>(() => new Mesh(three, three, [0, 1, 2], subMeshes: [new SubMesh(0, 6)]));
        // Normals must match positions in number: one for three vertices is refused.
        Assert.Throws<ArgumentException>(() => new Mesh(three, [Vector3.UnitZ], [0, 1, 2]));
    }

    [Fact]
    public void Transformed_bounds_hold_every_moved_corner()
    {
        var box = Meshes.Box(new Vector3(2, 2, 2)).Bounds;
        var moved = box.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(10, 0, 0));
        // Corners 1 out on both X and Z are 1.414 from the axis, and a turn of 45 degrees puts
        // them on it. Y is not affected.
        var reach = MathF.Sqrt(2);
        MeshShape.AssertNear(new Vector3(10 - reach, -1, -reach), moved.Min);
        MeshShape.AssertNear(new Vector3(10 + reach, 1, reach), moved.Max);
    }

    [Fact]
    public void Stand_ins_are_kept_nearest_first_and_a_stand_in_that_cannot_stand_in_is_refused()
    {
        var full = Meshes.Sphere(1f, 8, 12);
        var far = Meshes.Box(2f);
        var farther = Meshes.Box(1.5f);
        // Added farthest first, so the order below must come from sorting. Each call returns the
        // mesh itself, which allows chaining.
        Assert.Same(full, full.WithLevelOfDetail(200f, farther).WithLevelOfDetail(50f, far));
        Assert.Equal([(50f, far), (200f, farther)], full.LevelsOfDetail.ToArray().Select(l => (l.From, l.Mesh)));
        Assert.True(float.IsPositiveInfinity(full.DrawDistance));

        Assert.Throws<ArgumentOutOfRangeException>(() => Meshes.Box(1f).WithLevelOfDetail(-1f, Meshes.Box(1f)));
        // NaN compares false with everything, so a plain test for below zero would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Meshes.Box(1f).WithLevelOfDetail(float.NaN, Meshes.Box(1f)));
        var self = Meshes.Box(1f);
        Assert.Throws<ArgumentException>(() => self.WithLevelOfDetail(10f, self));
        // A stand-in with stand-ins of its own would never have them drawn.
        Assert.Throws<ArgumentException>(() => Meshes.Box(1f).WithLevelOfDetail(10f, full));
        // The same box with its 36 indices split in two, so the number of submeshes is the only
        // thing that can make it unfit.
        var twoParts = new Mesh(far.Positions.ToArray(), far.Normals.ToArray(), far.Indices.ToArray(),
            subMeshes: [new SubMesh(0, 18), new SubMesh(18, far.Indices.Length - 18)]);
        Assert.Throws<ArgumentException>(() => Meshes.Box(1f).WithLevelOfDetail(10f, twoParts));
    }
}
