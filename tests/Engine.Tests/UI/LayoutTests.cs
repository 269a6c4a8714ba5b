/*
 * Tests how a UiRect becomes a box inside its parent: alone through Compute, nested through
 * Canvas.Layout, and scaled to a window through Canvas.Fit. Y grows downwards, and anchors and
 * pivots run from 0 at the left or top to 1 at the right or bottom. Where the two anchors of an
 * axis are equal, Size is the length itself; where they differ, it is added to the span between
 * them.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class LayoutTests
{
    private static readonly UiBox Parent = new(100, 50, 400, 200);

    /// <summary>
    /// Left is parent x + anchor * parent width + position - pivot * width, and top works likewise.
    /// The second row gives 100 + 400 - 10 - 80 = 410 and 50 + 200 - 5 - 20 = 225. The last two
    /// rows land outside the parent, which is allowed.
    /// </summary>
    [Theory]
    // anchor x, y, pivot x, y, position x, y -> expected left, top (size 80x20)
    [InlineData(0f, 0f, 0f, 0f, 10f, 5f, 110f, 55f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -5f, 410f, 225f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 260f, 140f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 500f, 50f)]
    [InlineData(0.5f, 1f, 0.5f, 0f, 0f, 10f, 260f, 260f)]
    public void A_fixed_rect_sits_at_its_anchor_by_its_pivot(float ax, float ay, float px, float py, float x, float y, float left, float top)
    {
        var rect = new UiRect
        {
            AnchorMin = new(ax, ay),
            AnchorMax = new(ax, ay),
            Pivot = new(px, py),
            AnchoredPosition = new(x, y),
            Size = new(80, 20),
        };
        Assert.Equal(new UiBox(left, top, 80, 20), rect.Compute(Parent));
    }

    [Fact]
    public void Stretched_axes_follow_the_parent_and_size_insets_them()
    {
        var fill = UiRect.Fill(10);
        Assert.Equal(new UiBox(110, 60, 380, 180), fill.Compute(Parent));

        // Across the middle half horizontally, a fixed 30 high at the top.
        var band = new UiRect { AnchorMin = new(0.25f, 0), AnchorMax = new(0.75f, 0), Pivot = new(0.5f, 0), Size = new(0, 30) };
        // The span runs from 100 + 0.25 * 400 = 200 to 100 + 0.75 * 400 = 400, and a width of 0
        // adds nothing to it.
        Assert.Equal(new UiBox(200, 50, 200, 30), band.Compute(Parent));
        Assert.Equal(new UiBox(400, 50, 400, 30), band.Compute(Parent with { Width = 800, X = 200 }));
    }

    [Fact]
    public void A_rect_never_turns_inside_out()
    {
        var rect = new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new(-1000, -1000) };
        // 400 - 1000 and 200 - 1000 are negative, so both lengths are held at zero.
        var box = rect.Compute(Parent);
        Assert.Equal(0, box.Width);
        Assert.Equal(0, box.Height);
    }

    [Fact]
    public void Canvas_layout_nests_rects_passes_through_plain_objects_and_skips_inactive_ones()
    {
        SceneObject icon = null!;
        SceneObject hidden = null!;
        Canvas canvas = null!;
        TestWorld.With(scene =>
        {
            var root = scene.Add("Canvas", o => canvas = o.Add(new Canvas()));
            var bar = root.AddChild("Bar", o => o.Add(new UiRect { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), Size = new(-40, 100), AnchoredPosition = new(0, -20) }));
            var group = bar.AddChild("Group");
            icon = group.AddChild("Icon", o => o.Add(UiRect.At(new(1, 0.5f), new(-10, 0), new(64, 64), new(1, 0.5f))));
            hidden = bar.AddChild("Hidden", o => o.Add(UiRect.Fill()));
            hidden.SetActive(false);
        });

        // Parents come before their children. Group has no rect of its own, so it takes Bar's box,
        // and Icon is anchored to that.
        var nodes = canvas.Layout();
        Assert.Equal(new[] { "Canvas", "Bar", "Group", "Icon" }, nodes.Select(n => n.Object.Name));
        // On the 1280 x 720 canvas the width is 1280 - 40 and the bottom edge is 720 - 20 = 700,
        // which puts the top at 600.
        var bar = new UiBox(20, 600, 1240, 100);
        Assert.Equal(bar, nodes[1].Rect);
        Assert.Equal(bar, nodes[2].Rect);
        var expectedIcon = new UiBox(1260 - 10 - 64, 650 - 32, 64, 64);
        Assert.Equal(expectedIcon, nodes[3].Rect);
        // Resolving a single object must agree with the full layout.
        Assert.Equal(expectedIcon, UiRect.Resolve(icon));
    }

    [Fact]
    public void Canvas_rects_scale_uniformly_into_a_larger_window_and_stay_in_the_letterbox()
    {
        var rect = UiRect.At(new(1, 1), new(-20, -20), new(200, 60), new(1, 1)).Compute(Canvas.ReferenceRect);
        Assert.Equal(new UiBox(1060, 640, 200, 60), rect);

        Assert.Equal(new UiBox(1590, 960, 300, 90), Canvas.Fit(1920, 1080).ToScreen(rect));
        // A wide window adds bars at the sides: the corner stays the layout's corner, not the window's.
        var wide = Canvas.Fit(2560, 1080).ToScreen(rect);
        // The height limits the scale to 1.5, so the layout is 1920 wide and leaves a bar of 320
        // on either side.
        Assert.Equal(320 + 1590, wide.X, 3);
        Assert.Equal(2560 - 320 - 30, wide.Right, 3);
    }
}
