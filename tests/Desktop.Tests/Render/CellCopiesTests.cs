using System.Numerics;
using Skyreaver.Desktop.Render;
using Skyreaver.Engine;
using Skyreaver.Testing;

namespace Skyreaver.Desktop.Tests;

public class CellCopiesTests
{
    private static readonly Material Walls = new(Rgba.White) { Name = "Walls" };
    private static readonly Material Fallback = new(Rgba.White) { Name = "Default" };

    [Fact]
    public void Sorting_the_city_again_after_a_building_fell_gives_back_the_standing_copies_and_allocates_nothing()
    {
        var house = Meshes.Box(new Vector3(4, 6, 4));
        var renderers = new List<(MeshRenderer Renderer, Matrix4x4 World)>();
        for (var i = 0; i < 6; i++)
        {
            renderers.Add((new SceneObject().Add(new MeshRenderer(house, Walls, isStatic: true)), Matrix4x4.CreateTranslation(i * 60f, 3, 10)));
        }
        // See-through ones may never be merged and are asked again at every sorting.
        var glass = new Material(new Rgba(1f, 1f, 1f, 0.5f)) { Name = "Glass" };
        for (var i = 0; i < 3; i++)
        {
            renderers.Insert(0, (new SceneObject().Add(new MeshRenderer(house, glass, isStatic: true)), Matrix4x4.CreateTranslation(i * 60f, 3, 70)));
        }
        var copies = new CellCopies();
        var sorted = new List<CellCopy>();
        var standing = renderers.Count;
        void Sort()
        {
            copies.BeginSorting();
            sorted.Clear();
            for (var i = 0; i < standing; i++)
            {
                var (r, world) = renderers[i];
                if (copies.Of(r, house, world, house.Bounds.Transformed(world), Fallback) is { } copy)
                {
                    sorted.Add(copy);
                }
            }
        }
        Sort();
        var first = copies.Of(renderers[3].Renderer, house, renderers[3].World, house.Bounds.Transformed(renderers[3].World), Fallback);
        Assert.Equal(6, sorted.Count);

        // The last three fall; the others stand as they were.
        standing = 6;
        var bytes = SteadyAllocations.Measure(Sort);
        Assert.Equal(0, bytes[^1]);
        Assert.Same(first, copies.Of(renderers[3].Renderer, house, renderers[3].World, house.Bounds.Transformed(renderers[3].World), Fallback));
        Assert.Equal(3, sorted.Count);

        copies.ForgetUnsorted();
        Assert.Equal(6, copies.Count);
    }

    [Fact]
    public void A_copy_is_made_again_when_its_renderer_moved_or_took_another_material_and_none_is_made_for_what_may_not_be_merged()
    {
        var house = Meshes.Box(new Vector3(4, 6, 4));
        var renderer = new SceneObject().Add(new MeshRenderer(house, Walls, isStatic: true));
        var copies = new CellCopies();
        var here = Matrix4x4.CreateTranslation(0, 3, 0);
        var first = copies.Of(renderer, house, here, house.Bounds.Transformed(here), Fallback);
        Assert.NotNull(first);

        var there = Matrix4x4.CreateTranslation(0, 3, 5);
        var moved = copies.Of(renderer, house, there, house.Bounds.Transformed(there), Fallback);
        Assert.NotSame(first, moved);
        Assert.Equal(there, moved!.World);

        var painted = new Material(new Rgba(0.5f, 0.2f, 0.2f)) { Name = "Painted" };
        renderer.Material = painted;
        Assert.Same(painted, copies.Of(renderer, house, there, house.Bounds.Transformed(there), Fallback)!.Materials[0]);

        var kept = copies.Of(renderer, house, there, house.Bounds.Transformed(there), Fallback)!;
        renderer.Material = new Material(new Rgba(1f, 1f, 1f, 0.5f)) { Name = "Glass" };
        Assert.Null(copies.Of(renderer, house, there, house.Bounds.Transformed(there), Fallback));
        // The materials gathered for the refused one are not the made copy's.
        Assert.Same(painted, kept.Materials[0]);
    }

    [Theory]
    // Where it stood, and where a few shakes left it (each one up and back down again, to a rounding).
    [InlineData(0f, true)]
    [InlineData(0.00002f, true)]
    // Somewhere else altogether: that is another copy.
    [InlineData(2f, false)]
    public void A_ruin_made_ready_while_the_scene_loaded_is_taken_when_its_building_falls(float offBy, bool taken)
    {
        var house = Meshes.Box(new Vector3(4, 6, 4));
        var ruin = Meshes.Box(new Vector3(4, 2, 4));
        var stood = Matrix4x4.CreateTranslation(30, 3, 10);
        var fell = stood * Matrix4x4.CreateTranslation(offBy, 0, 0);
        CellCopies copies = null!;
        MeshRenderer renderer = null!;
        CellCopy? ahead = null, got = null;
        void Load()
        {
            renderer = new SceneObject().Add(new MeshRenderer(house, Walls, isStatic: true));
            copies = new CellCopies();
            ahead = copies.Expect(renderer, ruin, stood, Fallback);
            copies.BeginSorting();
            Assert.NotNull(copies.Of(renderer, house, stood, house.Bounds.Transformed(stood), Fallback));
        }
        // Measured again on a fresh scene until a round is not the code's first.
        var bytes = SteadyAllocations.Measure(Load, () => got = copies.Of(renderer, ruin, fell, ruin.Bounds.Transformed(fell), Fallback))[^1];

        Assert.Equal(taken, ReferenceEquals(ahead, got));
        Assert.Same(ruin, got!.Mesh);
        if (taken)
        {
            Assert.Equal(0, bytes);
        }
        else
        {
            Assert.Equal(fell, got.World);
        }
    }

    [Fact]
    public void No_ruin_is_made_ready_for_what_may_not_be_merged_and_ruins_of_a_scene_left_behind_are_let_go()
    {
        var house = Meshes.Box(new Vector3(4, 6, 4));
        var renderer = new SceneObject().Add(new MeshRenderer(house, Walls, isStatic: true));
        var copies = new CellCopies();
        var here = Matrix4x4.CreateTranslation(0, 3, 0);
        // Too low to be seen from a far cell.
        Assert.Null(copies.Expect(renderer, Meshes.Box(new Vector3(4, 0.5f, 4)), here, Fallback));

        var ruin = Meshes.Box(new Vector3(4, 2, 4));
        var ahead = copies.Expect(renderer, ruin, here, Fallback);
        // The next scene's sorting does not meet the renderer.
        copies.BeginSorting();
        copies.ForgetUnsorted();
        Assert.NotSame(ahead, copies.Of(renderer, ruin, here, ruin.Bounds.Transformed(here), Fallback));
    }
}
