/*
 * Checks that a canvas with SpansWindow places its children against the real window edges rather
 * than the edges of the centred fitted area. Corners builds a started world with four anchored
 * buttons. The theory compares their laid-out rectangles, converted to window pixels, with the
 * window size, and the fact sends a press and a release through PointerRouter to show that hit
 * testing agrees with the layout.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class WindowSpanningCanvasTests
{
    /// <summary>A canvas spanning the window with a 100x50 button pinned in each corner, pivot on its corner.</summary>
    private static (World World, Dictionary<string, Button> Corners, List<string> Clicked) Corners()
    {
        var corners = new Dictionary<string, Button>();
        var clicked = new List<string>();
        var world = TestWorld.With(scene =>
        {
            var root = scene.Add("Edges", o => o.Add(new Canvas { SpansWindow = true }));
            foreach (var (name, anchor) in new[] { ("TopLeft", new Vector2(0, 0)), ("TopRight", new Vector2(1, 0)), ("BottomLeft", new Vector2(0, 1)), ("BottomRight", new Vector2(1, 1)) })
            {
                var button = root.AddChild(name, o => o.Add(UiRect.At(anchor, Vector2.Zero, new Vector2(100, 50)))).Add(new Button());
                // Each listener captures its own iteration's name, so the list records which
                // corner was clicked and in what order.
                button.onClick.Listeners += () => clicked.Add(name);
                corners[name] = button;
            }
        });
        return (world, corners, clicked);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)] // bars left and right
    [InlineData(800, 1000)] // bars above and below
    [InlineData(641, 360)]
    public void Widgets_pinned_to_its_edges_sit_at_the_windows_own_edges_at_the_fitted_scale(int width, int height)
    {
        var (world, _, _) = Corners();
        var fit = Canvas.Fit(width, height);
        var canvas = world.Find<Canvas>()!;

        // Layout yields rectangles in canvas units, so fit.ToScreen must convert them before they
        // can be compared with pixels. ToDictionary would throw on a repeated name.
        var screen = canvas.Layout(fit).Where(n => n.Object.Has<Button>()).ToDictionary(n => n.Object.Name, n => fit.ToScreen(n.Rect));

        Assert.Equal(4, screen.Count);
        Assert.Equal(0, screen["TopLeft"].X, 2);
        Assert.Equal(0, screen["TopLeft"].Y, 2);
        Assert.Equal(width, screen["TopRight"].Right, 2);
        Assert.Equal(0, screen["TopRight"].Y, 2);
        Assert.Equal(0, screen["BottomLeft"].X, 2);
        Assert.Equal(height, screen["BottomLeft"].Bottom, 2);
        Assert.Equal(width, screen["BottomRight"].Right, 2);
        Assert.Equal(height, screen["BottomRight"].Bottom, 2);
        // Only the position follows the window: the width stays 100 canvas units times the fit's
        // scale, compared to two decimals.
        Assert.All(screen.Values, r => Assert.Equal(100 * fit.Scale, r.Width, 2));
    }

    [Fact]
    public void A_press_in_the_bars_reaches_what_sits_there()
    {
        var (world, _, clicked) = Corners();
        var router = new PointerRouter();
        // A wide window: the fitted area starts 320 px in, the bar before it holds TopLeft.
        var at = new Vector2(20, 20);

        // Press and release share pointer id 0 and position, with a world step after each, so they
        // make one click on one button.
        router.Update(world, 2560, 1080, new[] { new PointerSample(0, at, true) });
        world.Step(TestWorld.Step);
        router.Update(world, 2560, 1080, new[] { new PointerSample(0, at, false) });
        world.Step(TestWorld.Step);

        Assert.Equal(new[] { "TopLeft" }, clicked);
    }
}
