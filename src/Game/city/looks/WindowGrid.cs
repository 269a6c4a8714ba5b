using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A plain building facade painted in code: rows of windows in a wall, some of them lit.</summary>
public static class WindowGrid
{
    /// <summary>
    /// One storey-and-bay of a facade per tile: a window pane inside a wall frame. Lit windows
    /// (picked from the seed) are brighter; multiply by the material colour for the wall tone.
    /// </summary>
    public static Texture Paint(int columns, int rows, Rgba wall, Rgba window, Rgba litWindow, float litFraction, int seed, int cellPixels = 16)
    {
        var tex = new Texture(columns * cellPixels, rows * cellPixels);
        var rng = new SeededRandom(seed);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var pane = rng.NextFloat() < litFraction ? litWindow : window;
                for (var y = 0; y < cellPixels; y++)
                {
                    for (var x = 0; x < cellPixels; x++)
                    {
                        // Panes sit in the middle of the cell, a little taller than wide, with a
                        // darker sill under them so storeys read from afar.
                        var inPane = x >= cellPixels * 0.28f && x < cellPixels * 0.72f && y >= cellPixels * 0.22f && y < cellPixels * 0.74f;
                        var sill = !inPane && x >= cellPixels * 0.22f && x < cellPixels * 0.78f && y >= cellPixels * 0.74f && y < cellPixels * 0.82f;
                        var color = inPane ? pane : sill ? new Rgba(wall.R * 0.8f, wall.G * 0.8f, wall.B * 0.8f, wall.A) : wall;
                        tex.SetPixel(c * cellPixels + x, r * cellPixels + y, color);
                    }
                }
            }
        }
        return tex;
    }
}
