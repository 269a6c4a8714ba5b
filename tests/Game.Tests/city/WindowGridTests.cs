/*
 * Checks the painted window texture by sampling two pixels of a cell, its corner for wall and its
 * middle for pane, and by painting twice with one seed to compare the full pixel arrays.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public class WindowGridTests
{
    [Fact]
    public void A_window_grid_has_one_pane_per_cell_and_the_same_seed_lights_the_same_windows()
    {
        var wall = new Rgba(0.8f, 0.8f, 0.8f);
        var dark = new Rgba(0.2f, 0.2f, 0.3f);
        var lit = new Rgba(1f, 0.9f, 0.5f);
        var a = WindowGrid.Paint(3, 2, wall, dark, lit, 0.5f, seed: 9, cellPixels: 10);
        var b = WindowGrid.Paint(3, 2, wall, dark, lit, 0.5f, seed: 9, cellPixels: 10);
        Assert.Equal((30, 20), (a.Width, a.Height));
        Assert.Equal(a.Pixels.ToArray(), b.Pixels.ToArray());
        var panes = new List<Rgba>();
        for (var r = 0; r < 2; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                // With 10-pixel cells, cell (2, 1) has its corner at (20, 10) and its middle at
                // (25, 15). The wall's 0.8 is 204 of 255.
                Assert.Equal(Rgba.FromBytes(204, 204, 204), a.GetPixel(c * 10, r * 10));
                panes.Add(a.GetPixel(c * 10 + 5, r * 10 + 5));
            }
        }
        var darkPane = Stored(dark);
        var litPane = Stored(lit);
        Assert.All(panes, p => Assert.True(p == darkPane || p == litPane, $"{p}"));
        Assert.Contains(litPane, panes);
        var none = WindowGrid.Paint(3, 2, wall, dark, lit, 0f, seed: 9, cellPixels: 10);
        Assert.Equal(darkPane, none.GetPixel(5, 5));
    }

    /// <summary>
    /// Passes a colour through a one-pixel texture, so that the expected value carries the same
    /// rounding as the painted one and can be compared exactly.
    /// </summary>
    private static Rgba Stored(Rgba c)
    {
        var t = new Texture(1, 1);
        t.SetPixel(0, 0, c);
        return t.GetPixel(0, 0);
    }
}
