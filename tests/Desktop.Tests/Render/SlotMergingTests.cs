/*
 * Checks how parts with different materials are brought into one draw. SlotMesh.Of rewrites a mesh
 * so that each vertex carries the slot of its submesh, MaterialSlots.For gives a list of materials
 * their slots, and Fit tells whether a mesh may use them. SlotMerging does this for a renderer and
 * remembers the slots, while CellSlots.Group joins separate meshes. Textures live in layers filled
 * by TextureLayers, and a function passed in gives each its layer number: 0 for no texture, -1 for
 * one that has no layer. Slot values are read only after Refresh.
 */
using System.Numerics;
using Skyreaver.Desktop.Render;
using Skyreaver.Engine;
using Skyreaver.Game;

namespace Skyreaver.Desktop.Tests;

public class SlotMergingTests
{
    private static readonly Material Walls = new(Rgba.White) { Name = "Walls" };
    private static readonly Material Lights = new(Rgba.White, new Rgba(0.2f, 0.1f, 0f)) { Name = "Lights", Unlit = true };

    /// <summary>Any texture a layer can hold gets layer 1; the layer numbers do not matter here.</summary>
    private static int AnyLayer(Texture? t) => t is null ? 0 : TextureLayers.Fits(t) ? 1 : -1;

    [Fact]
    public void A_merged_mesh_keeps_every_triangle_and_gives_each_submesh_its_own_vertices_marked_with_its_slot()
    {
        // Walls: a quad; lights: a triangle sharing two of its corners.
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
        Vector2[] uvs = [new(0, 1), new(1, 1), new(1, 0), new(0, 0.25f)];
        var mesh = new Mesh(positions, [.. positions.Select(_ => Vector3.UnitZ)], [0, 1, 2, 0, 2, 3, 1, 2, 3], uvs: uvs,
            subMeshes: [new SubMesh(0, 6), new SubMesh(6, 3)], name: "Sign");

        var merged = SlotMesh.Of(mesh);

        Assert.Equal(1, merged.Merged.SubMeshCount);
        // The two corners both submeshes use cannot carry two slots, so they are written twice: 4
        // for the quad and 3 for the triangle.
        Assert.Equal(4 + 3, merged.Merged.VertexCount);
        Assert.Equal([0, 0, 0, 0, 1, 1, 1], merged.Slots);
        // Indices are renumbered by the merge, so the triangles are compared by the positions they
        // lead to, in their old order.
        var from = mesh.Indices.ToArray().Select(i => mesh.Positions[i]);
        var to = merged.Merged.Indices.ToArray().Select(i => merged.Merged.Positions[i]);
        Assert.Equal(from, to);
        // The quad reads v of 1, 1, 0 and 0.25, the triangle 1, 0 and 0.25, so both span 0 to 1.
        Assert.Equal([(0f, 1f), (0f, 1f)], merged.VRanges);
        Assert.Equal(mesh.Bounds, merged.Merged.Bounds);
    }

    /// <summary>
    /// For a height of 48 in a layer of 128 rows, rows 0 to 47 are the texture itself. Just below,
    /// it goes on from its top: row 60 shows 60 - 48 = 12. Towards the bottom, rows are counted
    /// back from the layer's end: row 100 is 27 above row 127, so it shows 47 - 27 = 20.
    /// </summary>
    [Theory]
    [InlineData(64, 0, 0)]
    [InlineData(64, 64, 0)]
    [InlineData(64, 127, 63)]
    [InlineData(128, 100, 100)]
    [InlineData(48, 47, 47)]
    [InlineData(48, 48, 0)] // below its last row comes its first, as when it repeats
    [InlineData(48, 60, 12)]
    [InlineData(48, 127, 47)] // above its first row (the layer's bottom, wrapping round) comes its last
    [InlineData(48, 100, 20)]
    public void A_layer_repeats_a_texture_whose_height_divides_it_and_shows_one_that_does_not_once_with_its_wrap_round_rows(int height, int row, int sourceRow)
    {
        const int Side = TextureLayers.Size;
        var source = new byte[Side * height * 4];
        for (var r = 0; r < height; r++)
        {
            // Each source row is filled with its own number, so any byte of the layer tells which
            // row it came from. This works as long as heights stay below 257.
            source.AsSpan(r * Side * 4, Side * 4).Fill((byte)r);
        }
        var layer = new byte[Side * Side * 4];

        // 128 % 64 is 0, so that texture repeats; 128 % 48 is 32, so that one is shown once.
        TextureLayers.FillLayer(layer, source, Side, height, repeats: Side % height == 0);

        Assert.All(layer.AsSpan(row * Side * 4, Side * 4).ToArray(), b => Assert.Equal(sourceRow, b));
    }

    [Fact]
    public void Slots_take_only_opaque_materials_mapped_by_their_own_coordinates_whose_textures_a_layer_holds()
    {
        var painted = new Texture(128, 64);
        Assert.True(MaterialSlots.Accepts(new Material { Texture = painted }));
        Assert.True(MaterialSlots.Accepts(Lights));
        Assert.False(MaterialSlots.Accepts(new Material(new Rgba(1f, 1f, 1f, 0.5f))));
        Assert.False(MaterialSlots.Accepts(new Material { Texture = painted, WorldSpaceUv = true }));
        // Too narrow: the accepted texture is 128 wide. The next one has that width but is taller
        // than a layer.
        Assert.False(MaterialSlots.Accepts(new Material { Texture = new Texture(64, 64) }));
        Assert.False(MaterialSlots.Accepts(new Material { Texture = new Texture(128, 256) }));
        // A single material has nothing to be joined with, so it gets no slots.
        Assert.Null(MaterialSlots.For([Walls], AnyLayer));
        // A full set of layers leaves textured parts on their own; untextured ones need none.
        Assert.Null(MaterialSlots.For([new Material { Texture = painted }, Lights], _ => -1));
        Assert.NotNull(MaterialSlots.For([new Material { Texture = painted }, Lights], _ => -1, textured: false));
    }

    /// <summary>
    /// What counts is v times the tiling: 4 * 0.25 = 1 still ends at the texture's edge, while 1.5
    /// * 1 goes past it.
    /// </summary>
    [Theory]
    [InlineData(48, 0f, 1f, 1f, true)]
    [InlineData(48, 0f, 1.5f, 1f, false)] // read past its bottom, where the layer shows its wrap-round rows
    [InlineData(48, -0.5f, 1f, 1f, false)]
    [InlineData(48, 0f, 4f, 0.25f, true)]
    [InlineData(64, -3f, 7f, 1f, true)] // repeated down the layer: any coordinate reads what it did
    public void A_texture_shown_once_down_its_layer_fits_only_meshes_that_read_it_within_its_edges(int height, float vMin, float vMax, float tiling, bool fits)
    {
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0)];
        // The same triangle serves both submeshes, since slots need two materials. Its v runs from
        // vMin to vMax in each.
        var mesh = new Mesh(positions, [.. positions.Select(_ => Vector3.UnitZ)], [0, 1, 2, 0, 1, 2], uvs: [new(0, vMin), new(1, vMax), new(1, vMin)],
            subMeshes: [new SubMesh(0, 3), new SubMesh(3, 3)]);
        var front = new Material { Texture = new Texture(128, height), TextureTiling = new Vector2(0.25f, tiling) };

        var slots = MaterialSlots.For([front, Lights], AnyLayer)!;

        Assert.Equal(fits, slots.Fit(SlotMesh.Of(mesh)));
    }

    [Fact]
    public void Slots_read_their_materials_as_they_are_when_drawn_so_the_night_lights_show()
    {
        var front = new Material(new Rgba(0.9f, 0.8f, 0.7f)) { Texture = new Texture(128, 48), TextureTiling = new Vector2(0.25f, 1f), EmissionMask = true };
        // A textured material gets layer 3 here, a number that can be recognised in the surface
        // values below.
        var slots = MaterialSlots.For([front, Lights], t => t is null ? 0 : 3)!;

        slots.Refresh();
        Assert.Equal(new Vector4(0.9f, 0.8f, 0.7f, 1f), slots.Colors[0]);
        // The last component is 1 for the material with EmissionMask set and 0 for the other, even
        // while the emission itself is black.
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), slots.Emissions[0]);
        // In order: 1 if unlit, the layer, the tiling across and the tiling down. The texture
        // fills 48 of the layer's 128 rows, so its tiling of 1 down becomes 0.375.
        Assert.Equal(new Vector4(0f, 3f, 0.25f, 48f / 128f), slots.Surfaces[0]);
        Assert.Equal(new Vector4(0.2f, 0.1f, 0f, 0f), slots.Emissions[1]);
        Assert.Equal(new Vector4(1f, 0f, 1f, 1f), slots.Surfaces[1]);

        // Changed after the slots were made: the second Refresh must pick it up from the material
        // without new slots.
        front.Emission = new Rgba(1f, 0.76f, 0.45f);
        slots.Refresh();
        Assert.Equal(new Vector4(1f, 0.76f, 0.45f, 1f), slots.Emissions[0]);
    }

    [Fact]
    public void Every_tower_design_with_every_facade_of_a_district_draws_its_parts_and_stand_ins_as_one()
    {
        var palette = new CityPalette(seed: 7, streetWidth: 12f);
        // One instance for all towers, because the check for reused slots below depends on what it
        // remembers.
        var merging = new SlotMerging(AnyLayer);
        var fallback = new Material();
        var tried = 0;
        foreach (var crown in Enum.GetValues<TowerCrown>())
        {
            for (var f = 0; f < palette.Facades.Count; f++)
            {
                var (style, facade) = palette.Facades[f];
                var design = new TowerDesign([(8, 6, 8), (6, 4, 20)], crown, f, Seed: 11 + f);
                var mesh = TowerMeshes.Build(design, style);
                var r = new MeshRenderer { Mesh = mesh, Materials = palette.TowerMaterials(facade), Static = true };

                var merged = merging.For(r, mesh, fallback);

                // Walls and shop fronts in one draw, trims, roofs and lit panes in another.
                Assert.True(merged is { Textured: not null, Plain: not null, Loose: 0 }, $"{mesh.Name} with {facade.Name} is drawn part by part");
                // Each level of detail needs its merged counterpart in both halves, or a level
                // picked by distance would have nothing to draw.
                Assert.Equal(mesh.LevelsOfDetail.Length, merged.Value.Textured!.LevelsOfDetail.Length);
                Assert.Equal(mesh.LevelsOfDetail.Length, merged.Value.Plain!.LevelsOfDetail.Length);
                Assert.True(merged.Value.TexturedSlots!.Textured && !merged.Value.PlainSlots!.Textured);
                // A new renderer with the same mesh and facade must get the very same slot
                // objects, not equal copies.
                var again = merging.For(new MeshRenderer { Mesh = mesh, Materials = palette.TowerMaterials(facade) }, mesh, fallback)!.Value;
                Assert.Same(merged.Value.TexturedSlots, again.TexturedSlots);
                Assert.Same(merged.Value.PlainSlots, again.PlainSlots);
                tried++;
            }
        }
        Assert.Equal(Enum.GetValues<TowerCrown>().Length * palette.Facades.Count, tried);
    }

    [Fact]
    public void A_far_bake_joins_the_meshes_whose_materials_share_a_draw_and_leaves_the_rest_one_a_material()
    {
        // Glass fits a layer. Water is too narrow for one and World is mapped by world position,
        // so these two must stay on their own.
        var glass = new Material { Name = "Glass", Texture = new Texture(128, 128) };
        var water = new Material { Name = "Water", Texture = new Texture(64, 64) };
        var world = new Material { Name = "World", Texture = new Texture(128, 128), WorldSpaceUv = true };
        // The x offsets lie 10 apart, so a corner's position tells which mesh it came from after
        // the join.
        List<(Material, Mesh)> meshes = [(glass, Triangle(0f)), (water, Triangle(10f)), (Walls, Triangle(20f)), (world, Triangle(30f)), (Lights, Triangle(40f))];
        var merging = new SlotMerging(AnyLayer);

        var grouped = CellSlots.Group(meshes, merging.SlotsFor);

        Assert.Equal(3, grouped.Count);
        var joined = Assert.Single(grouped, g => g.Slots is not null);
        // Slots are numbered in list order with the refused materials skipped: glass 0, Walls 1,
        // Lights 2.
        Assert.Equal([glass, Walls, Lights], joined.Slots!.Materials.ToArray());
        Assert.True(joined.Slots.Textured);
        // A joined group has no single material of its own, so it goes under the key of its slots.
        Assert.Same(joined.Slots.Key, joined.Material);
        Assert.Equal([0f, 0f, 0f, 1f, 1f, 1f, 2f, 2f, 2f], joined.SlotOf!);
        // Each triangle where it was, with its own slot's vertices.
        var corners = joined.Mesh.Indices.ToArray().Select(i => (joined.Mesh.Positions[i].X, joined.SlotOf![i])).ToArray();
        Assert.Equal([(0f, 0f), (1f, 0f), (0f, 0f), (20f, 1f), (21f, 1f), (20f, 1f), (40f, 2f), (41f, 2f), (40f, 2f)], corners);
        Assert.Equal([water, world], grouped.Where(g => g.Slots is null).Select(g => g.Material));
        // Untextured ones alone read no texture.
        Assert.False(Assert.Single(CellSlots.Group([(Walls, Triangle(0f)), (Lights, Triangle(5f))], merging.SlotsFor)).Slots!.Textured);

        // More materials than there are slots start a second group.
        var many = Enumerable.Range(0, MaterialSlots.Max + 2).Select(i => (new Material { Name = $"M{i}" }, Triangle(i))).ToList();
        // These materials have no texture, so nothing but the slot limit can split them: the first
        // group is full and the second holds the 2 left over.
        Assert.Equal([MaterialSlots.Max, 2], CellSlots.Group(many, merging.SlotsFor).Select(g => g.Slots!.Materials.Length));
    }

    private static Mesh Triangle(float x)
    {
        // The corners start at x and reach to x + 1, so triangles placed further apart than that
        // share no position.
        Vector3[] positions = [new(x, 0, 0), new(x + 1, 0, 0), new(x, 1, 0)];
        return new Mesh(positions, [.. positions.Select(_ => Vector3.UnitZ)], [0, 1, 2], uvs: [new(0, 0), new(1, 0), new(0, 1)]);
    }
}
