/*
 * Tests how the fixed 1280 by 720 layout is fitted to a window and in what order canvases are
 * drawn. Canvas.Fit gives a scale and offsets, which ToScreen and ToCanvas apply in opposite
 * directions, so drawing and pointer input agree on positions. InDrawOrder picks and sorts a
 * world's canvases, and Layout turns one canvas into a list of nodes; both can fill lists that the
 * caller keeps.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class CanvasFitTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the space left over is split
    /// evenly. For 1000 x 700 that is min(0.78125, 0.972) = 0.78125, so the layout is 562.5 high
    /// and each bar is (700 - 562.5) / 2 = 68.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1000, 700, 0.78125f, 0f, 68.75f)]
    [InlineData(2560, 1080, 1.5f, 320f, 0f)]
    [InlineData(640, 720, 0.5f, 0f, 180f)]
    public void The_layout_fits_the_window_uniformly_and_centres_in_bars(int width, int height, float scale, float offsetX, float offsetY)
    {
        var fit = Canvas.Fit(width, height);
        Assert.Equal(scale, fit.Scale, 5);
        Assert.Equal(offsetX, fit.OffsetX, 3);
        Assert.Equal(offsetY, fit.OffsetY, 3);
        var area = Canvas.LayoutRect(width, height);
        Assert.Equal(16f / 9f, area.Width / area.Height, 4);
        Assert.True(area.Width <= width + 0.01f && area.Height <= height + 0.01f);
        Assert.True(MathF.Abs(area.Width - width) < 0.01f || MathF.Abs(area.Height - height) < 0.01f, "one side fills the window");
    }

    /// <summary>
    /// A scale of zero cannot be undone by division, so ToCanvas has to answer with a point outside
    /// the canvas.
    /// </summary>
    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-5, -5)]
    public void A_window_with_no_area_gets_no_layout_and_no_pointer(int width, int height)
    {
        var fit = Canvas.Fit(width, height);
        Assert.Equal(0, fit.Scale);
        Assert.False(Canvas.ReferenceRect.Contains(fit.ToCanvas(new Vector2(10, 10))));
    }

    [Fact]
    public void Window_points_map_back_to_canvas_points_and_bars_fall_outside()
    {
        var fit = Canvas.Fit(1000, 700);
        var point = new Vector2(640, 360);
        var back = fit.ToCanvas(fit.ToScreen(point));
        Assert.Equal(point.X, back.X, 3);
        Assert.Equal(point.Y, back.Y, 3);
        // This is the layout's top left corner, right under the upper bar. The next point, at y
        // 30, is inside that bar and maps to a y of about -49.6.
        Assert.Equal(new Vector2(0, 0), fit.ToCanvas(new Vector2(0, 68.75f)));
        Assert.False(Canvas.ReferenceRect.Contains(fit.ToCanvas(new Vector2(500, 30))));
    }

    [Fact]
    public void Canvases_draw_by_sort_order_keeping_scene_order_for_ties_and_leaving_out_inactive_ones()
    {
        var world = TestWorld.With(scene =>
        {
            scene.Add("Popup", o => o.Add(new Canvas { SortOrder = 10 }));
            scene.Add("HudA", o => o.Add(new Canvas()));
            scene.Add("Back", o => o.Add(new Canvas { SortOrder = -5 }));
            scene.Add("HudB", o => o.Add(new Canvas()));
            // This canvas and the next have high orders, so they would show up at the end of the
            // list if they were not left out.
            scene.Add("Off", o => o.Add(new Canvas { SortOrder = 99 })).SetActive(false);
            scene.Add("Disabled", o => o.Add(new Canvas { SortOrder = 50, Enabled = false }));
        });
        Assert.Equal(new[] { "Back", "HudA", "HudB", "Popup" }, Canvas.InDrawOrder(world).Select(c => c.Object.Name));
        // The same into a kept list, which is refilled rather than added to.
        var kept = new List<Canvas> { world.Find<Canvas>()! };
        // The list already holds one canvas, so appending would give five names.
        Canvas.InDrawOrder(world, kept);
        Assert.Equal(new[] { "Back", "HudA", "HudB", "Popup" }, kept.Select(c => c.Object.Name));
    }

    [Fact]
    public void Sorting_and_laying_out_canvases_into_kept_lists_allocates_nothing_once_warm()
    {
        var world = TestWorld.With(scene =>
        {
            for (var i = 0; i < 4; i++)
            {
                scene.Add($"Canvas{i}", o =>
                {
                    // Runs against the scene order so that the sort has work to do: Canvas3 gets
                    // order 0 and comes first.
                    o.Add(new Canvas { SortOrder = 3 - i });
                    for (var k = 0; k < 20; k++)
                    {
                        o.AddChild($"Widget{k}", w => w.Add(new UiRect { Size = new Vector2(40, 20) }));
                    }
                });
            }
        });
        var canvases = new List<Canvas>();
        var nodes = new List<UiNode>();
        var fit = Canvas.Fit(1280, 720);
        var laidOut = 0;
        void Round()
        {
            for (var frame = 0; frame < 20; frame++)
            {
                Canvas.InDrawOrder(world, canvases);
                foreach (var canvas in canvases)
                {
                    canvas.Layout(nodes, fit);
                    laidOut = nodes.Count;
                }
            }
        }
        // Lets the kept lists grow to their final size before anything is measured.
        Round();
        var rounds = SteadyAllocations.Measure(Round);
        // The canvas's own node and its 20 widgets.
        Assert.Equal(21, laidOut);
        Assert.Equal("Canvas3", canvases[0].Object.Name);
        Assert.True(rounds[^1] == 0, $"bytes allocated per round of 20 frames: {string.Join(", ", rounds)}");
    }
}
