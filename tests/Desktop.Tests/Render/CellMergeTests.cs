using System.Numerics;
using Skyreaver.Desktop.Render;
using Skyreaver.Engine;
using Skyreaver.Testing;

namespace Skyreaver.Desktop.Tests;

public class CellMergeTests
{
    private static readonly Material Walls = new(Rgba.White) { Name = "Walls" };
    private static readonly Material Lights = new(Rgba.White) { Name = "Lights", Unlit = true };

    [Fact]
    public void A_cell_bakes_each_copy_as_the_stand_in_it_shows_there_moved_into_place_one_mesh_per_material()
    {
        var house = TwoPartBox("House", size: 2f).WithLevelOfDetail(100f, TwoPartBox("HouseFar", size: 2f, lightsToo: false));
        var left = new CellCopy(house, Matrix4x4.CreateTranslation(-10, 0, 0), house.Bounds.Transformed(Matrix4x4.CreateTranslation(-10, 0, 0)), [Walls, Lights]);
        var right = new CellCopy(house, Matrix4x4.CreateTranslation(30, 0, 5), house.Bounds.Transformed(Matrix4x4.CreateTranslation(30, 0, 5)), [Walls, Lights]);

        var near = CellMerge.Merge([left, right], distance: 50f, "Cell");
        Assert.Equal([Walls, Lights], near.Select(m => m.Material));
        var walls = near[0].Mesh;
        Assert.Equal(2 * 8, walls.VertexCount);
        Assert.Equal(2 * house.GetSubMesh(0).IndexCount, walls.Indices.Length);
        Assert.Equal(new Bounds(new Vector3(-11, -1, -1), new Vector3(31, 1, 6)), walls.Bounds);

        // Past the stand-in's start the lights part, left empty there, is gone from the bake.
        var far = CellMerge.Merge([left, right], distance: 150f, "Cell");
        Assert.Equal([Walls], far.Select(m => m.Material));
    }

    [Fact]
    public void A_copy_past_its_draw_distance_is_left_out_and_a_copy_with_its_own_material_gets_its_own_mesh()
    {
        var lamp = TwoPartBox("Lamp", size: 1f);
        lamp.DrawDistance = 200f;
        var block = TwoPartBox("Block", size: 4f);
        var painted = new Material(new Rgba(0.5f, 0.2f, 0.2f)) { Name = "Painted" };
        CellCopy[] copies =
        [
            new(lamp, Matrix4x4.Identity, lamp.Bounds, [Walls, Lights]),
            new(block, Matrix4x4.CreateTranslation(0, 0, 20), block.Bounds.Transformed(Matrix4x4.CreateTranslation(0, 0, 20)), [painted, Lights]),
        ];

        var merged = CellMerge.Merge(copies, distance: 280f, "Cell");

        Assert.Equal([painted, Lights], merged.Select(m => m.Material));
        Assert.All(merged, m => Assert.True(m.Mesh.Bounds.Min.Z >= 18f, "the lamp was baked in"));
    }

    [Theory]
    [InlineData(false, false, 10f, true)]
    [InlineData(true, false, 10f, false)] // a car: merged, it would be drawn past where it stops
    [InlineData(false, true, 10f, false)] // see-through: drawn blended in its batch
    [InlineData(false, false, 200f, false)] // the ground of a district: bigger than a cell
    [InlineData(false, false, 1f, false)] // a slab of pavement: one draw for the city in its batch
    public void Only_opaque_standing_block_sized_copies_drawn_at_any_distance_are_merged(bool finiteDrawDistance, bool seeThrough, float size, bool mergeable)
    {
        var mesh = TwoPartBox("Thing", size);
        if (finiteDrawDistance)
        {
            mesh.DrawDistance = 420f;
        }
        var material = seeThrough ? new Material(new Rgba(1f, 1f, 1f, 0.5f)) : Walls;
        Assert.Equal(mergeable, CellMerge.Mergeable(mesh, mesh.Bounds, [material, Lights]));
    }

    [Theory]
    [InlineData(0f, -1)]
    [InlineData(149f, -1)]
    [InlineData(150f, 0)]
    [InlineData(279f, 0)]
    [InlineData(280f, 1)]
    [InlineData(5000f, 1)]
    public void A_cell_is_merged_only_once_its_nearest_point_is_past_the_first_band(float distance, int band)
    {
        Assert.Equal(band, CellMerge.BandAt(distance));
        var box = new Bounds(new Vector3(0, 0, 0), new Vector3(160, 50, 160));
        Assert.Equal(0f, CellMerge.NearestDistance(box, new Vector3(80, 10, 80)));
        Assert.Equal(distance, CellMerge.NearestDistance(box, new Vector3(160 + distance, 20, 40)), 3);
    }

    [Fact]
    public void Choosing_the_band_of_every_cell_each_frame_allocates_nothing()
    {
        var bytes = SteadyAllocations.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                _ = CellMerge.BandAt(i * 5f);
            }
        });
        Assert.Equal(0, bytes[^1]);
    }

    [Fact]
    public void A_copy_is_the_same_only_with_the_same_mesh_place_and_materials()
    {
        var mesh = TwoPartBox("Thing", 1f);
        var copy = new CellCopy(mesh, Matrix4x4.Identity, mesh.Bounds, [Walls, Lights]);
        Assert.True(copy.SameAs(new CellCopy(mesh, Matrix4x4.Identity, mesh.Bounds, [Walls, Lights])));
        Assert.False(copy.SameAs(new CellCopy(mesh, Matrix4x4.CreateTranslation(0, 1, 0), mesh.Bounds, [Walls, Lights])));
        Assert.False(copy.SameAs(new CellCopy(mesh, Matrix4x4.Identity, mesh.Bounds, [Walls, Walls])));
        Assert.False(copy.SameAs(new CellCopy(TwoPartBox("Thing", 1f), Matrix4x4.Identity, mesh.Bounds, [Walls, Lights])));
    }

    [Fact]
    public void A_cell_bakes_each_copys_tints_into_the_colours_its_mesh_marks_and_a_retint_is_a_changed_copy()
    {
        var red = new Rgba(0.9f, 0.1f, 0.1f);
        var blue = new Rgba(0.1f, 0.2f, 0.9f);
        var grey = new Rgba(0.5f, 0.5f, 0.5f);
        // Corners 0-3 take the first tint, 4-5 the second at half shade, 6-7 keep their own grey.
        var box = TwoPartBox("Car", 2f);
        Rgba[] colors = [CopyTint.First, CopyTint.First, CopyTint.First, CopyTint.First,
            CopyTint.Scaled(CopyTint.Second, 0.5f), CopyTint.Scaled(CopyTint.Second, 0.5f), grey, grey];
        var car = new Mesh(box.Positions.ToArray(), box.Normals.ToArray(), box.Indices.ToArray(), colors: colors,
            subMeshes: [box.GetSubMesh(0), box.GetSubMesh(1)], name: "Car");
        var left = new CellCopy(car, Matrix4x4.Identity, car.Bounds, [Walls, Lights]) { Tint = red, SecondTint = blue };
        var right = left with { World = Matrix4x4.CreateTranslation(20, 0, 0), Tint = blue, SecondTint = red };

        var walls = CellMerge.Merge([left, right], distance: 50f, "Cell")[0].Mesh;

        var baked = walls.Colors.ToArray();
        Assert.Equal(16, baked.Length);
        Assert.Equal(4, baked.Count(c => c == red));
        Assert.Equal(4, baked.Count(c => c == blue));
        Assert.Equal(2, baked.Count(c => c == new Rgba(0.45f, 0.05f, 0.05f)));
        Assert.Equal(2, baked.Count(c => c == new Rgba(0.05f, 0.1f, 0.45f)));
        Assert.Equal(4, baked.Count(c => c == grey));
        Assert.False(left.SameAs(left with { Tint = blue }));
        Assert.False(left.SameAs(left with { SecondTint = red }));
    }

    /// <summary>A cube's eight corners in part 0 (walls) and, unless told not to, a triangle of them in part 1 (lights).</summary>
    private static Mesh TwoPartBox(string name, float size, bool lightsToo = true)
    {
        var h = size * 0.5f;
        var positions = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            positions[i] = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        }
        int[] walls = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6];
        int[] lights = lightsToo ? [1, 5, 7] : [];
        var normals = positions.Select(Vector3.Normalize).ToArray();
        return new Mesh(positions, normals, [.. walls, .. lights], subMeshes: [new SubMesh(0, walls.Length), new SubMesh(walls.Length, lights.Length)], name: name);
    }
}
