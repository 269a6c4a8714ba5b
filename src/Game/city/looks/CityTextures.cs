/*
 * Paints the district's surfaces pixel by pixel from a seed and hands them over as finished
 * textures. A facade painter fills the wall, paints each window cell, adds grain and masks the
 * panes that light up at night, then returns the texture in a FacadeStyle along with the window
 * rectangle it used. Ground and water painters mix seeded random draws, lattice noise or both with
 * markings sized in pixels or metres. CityPalette runs these painters in parallel, which works
 * because each call has its own canvas and generators and the class holds only constants. Within a
 * painter, the order of random draws is part of the result.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The district's procedural textures. Each is painted once per district and shared.</summary>
public static class CityTextures
{
    /// <summary>Window cells across and down a facade texture.</summary>
    public const int FacadeCells = 4;

    /// <summary>Storefront cells across the storefront texture (it is one storey tall).</summary>
    public const int StorefrontCells = 4;

    /// <summary>Metres of street one asphalt tile covers along the street.</summary>
    public const float AsphaltTileLength = 16f;

    /// <summary>
    /// Side of one window cell in pixels, so a facade canvas is 4 * 32 = 128 pixels square. Window
    /// edges scale with it, but many offsets below are plain pixel counts chosen against 32, such
    /// as the shop door's inset of 9 or the 8-pixel posts in Concrete.
    /// </summary>
    private const int Cell = 32;

    /// <summary>
    /// Curtain wall: a pane nearly as wide as the cell, with an opaque band below it.
    /// </summary>
    public static FacadeStyle Glass(int seed)
    {
        // One generator feeds the tones, blinds and grain in turn, so adding, removing or moving a
        // draw changes everything painted after it for the same seed. The second number is
        // different for each generator made in this class.
        var rng = new SeededRandom(seed, 11);
        var c = new PixelCanvas(Cell * FacadeCells, Cell * FacadeCells);
        var mullion = new Rgba(0.3f, 0.33f, 0.37f);
        var spandrel = new Rgba(0.5f, 0.55f, 0.6f);
        c.Fill(mullion);
        // Window edges as fractions of a cell, with t and b measured down from the top. The
        // painting, the night mask and the returned style must share these values, or lit areas
        // and reported windows would no longer match the painted panes.
        const float l = 0.06f, r = 0.94f, t = 0.06f, b = 0.8f;
        ForCells(c, (x0, y0) =>
        {
            var tone = rng.Range(0.85f, 1.1f);
            var glass = new Rgba(0.3f * tone, 0.43f * tone, 0.56f * tone);
            Pane(c, x0, y0, l, r, t, b, glass, sky: 0.22f);
            // The pane ends at ceil(0.8 * 32) = 26 and the band starts at 25 + 1 = 26, so they
            // meet without a gap. Stopping a pixel short of the cell leaves a line of mullion
            // colour between storeys.
            c.Fill(x0, y0 + (int)(b * Cell) + 1, x0 + Cell, y0 + Cell - 1, spandrel);
            Blinds(c, rng, x0, y0, l, r, t, b);
        });
        Grain(c, rng, 0.04f);
        // A separate generator picks the lit panes, so changes to the painting draws above leave
        // the night pattern as it was.
        NightPanes(c, new SeededRandom(seed, 41), l, r, t, b, NightShare);
        return new FacadeStyle("Glass", c.ToTexture(), l, r, t, b, new Rgba(0.42f, 0.47f, 0.52f), Cornice: false);
    }

    /// <summary>
    /// Masonry wall with small framed windows, each with a cross bar and a projecting sill.
    /// </summary>
    public static FacadeStyle Stone(int seed)
    {
        var rng = new SeededRandom(seed, 12);
        var c = new PixelCanvas(Cell * FacadeCells, Cell * FacadeCells);
        var wall = new Rgba(0.86f, 0.8f, 0.7f);
        // The wall colour goes down first, as the joints, frames and panes are all painted over
        // it.
        c.Fill(wall);
        // Coursing: a faint joint every quarter storey.
        for (var y = 0; y < c.Height; y += Cell / 4)
        {
            c.Fill(0, y, c.Width, y + 1, new Rgba(0.78f, 0.72f, 0.62f));
        }
        const float l = 0.3f, r = 0.7f, t = 0.16f, b = 0.74f;
        ForCells(c, (x0, y0) =>
        {
            Frame(c, x0, y0, l, r, t, b, new Rgba(0.95f, 0.93f, 0.88f), 1);
            Pane(c, x0, y0, l, r, t, b, new Rgba(0.17f, 0.2f, 0.25f), sky: 0.18f);
            // A cross bar and a sill.
            c.Fill(x0 + (int)(l * Cell), y0 + (int)((t + b) * 0.45f * Cell), x0 + (int)(r * Cell), y0 + (int)((t + b) * 0.45f * Cell) + 1, new Rgba(0.9f, 0.88f, 0.84f));
            // Covers rows 24 and 25 of the cell, just under the glass and over the frame's lower
            // edge, and reaches two pixels past the window on either side. It has to come after
            // Frame, which would otherwise hide it.
            c.Fill(x0 + (int)(l * Cell) - 2, y0 + (int)(b * Cell) + 1, x0 + (int)(r * Cell) + 2, y0 + (int)(b * Cell) + 3, new Rgba(0.95f, 0.93f, 0.9f));
            Blinds(c, rng, x0, y0, l, r, t, b);
        });
        Grain(c, rng, 0.05f);
        NightPanes(c, new SeededRandom(seed, 42), l, r, t, b, NightShare);
        return new FacadeStyle("Stone", c.ToTexture(), l, r, t, b, new Rgba(0.9f, 0.85f, 0.76f), Cornice: true);
    }

    /// <summary>
    /// Brick courses over a mortar fill, with white-framed windows split by an upright bar.
    /// </summary>
    public static FacadeStyle Brick(int seed)
    {
        var rng = new SeededRandom(seed, 13);
        var c = new PixelCanvas(Cell * FacadeCells, Cell * FacadeCells);
        var mortar = new Rgba(0.74f, 0.68f, 0.62f);
        c.Fill(mortar);
        for (var y = 0; y < c.Height; y += 3)
        {
            // Every second course shifts by half the 6-pixel step. A brick fills 5 by 2 pixels of
            // each 6 by 3 step, which leaves one pixel of mortar showing. Shifted courses start at
            // x = -3, so the left edge gets a part brick and Fill has to accept coordinates off
            // the canvas.
            var offset = (y / 3 % 2) * 3;
            for (var x = -offset; x < c.Width; x += 6)
            {
                var tone = rng.Range(0.88f, 1.08f);
                c.Fill(x, y, x + 5, y + 2, new Rgba(0.64f * tone, 0.33f * tone, 0.25f * tone));
            }
        }
        const float l = 0.25f, r = 0.75f, t = 0.2f, b = 0.78f;
        ForCells(c, (x0, y0) =>
        {
            Frame(c, x0, y0, l, r, t, b, new Rgba(0.94f, 0.94f, 0.92f), 2);
            Pane(c, x0, y0, l, r, t, b, new Rgba(0.2f, 0.24f, 0.3f), sky: 0.2f);
            var mid = x0 + (int)((l + r) * 0.5f * Cell);
            c.Fill(mid, y0 + (int)(t * Cell), mid + 1, y0 + (int)(b * Cell), new Rgba(0.94f, 0.94f, 0.92f));
            Blinds(c, rng, x0, y0, l, r, t, b);
        });
        Grain(c, rng, 0.04f);
        NightPanes(c, new SeededRandom(seed, 43), l, r, t, b, NightShare);
        return new FacadeStyle("Brick", c.ToTexture(), l, r, t, b, new Rgba(0.55f, 0.3f, 0.24f), Cornice: true);
    }

    /// <summary>
    /// Ribbon windows: the glass spans the full cell, so neighbouring cells join into one band
    /// around the building.
    /// </summary>
    public static FacadeStyle Concrete(int seed)
    {
        var rng = new SeededRandom(seed, 14);
        var c = new PixelCanvas(Cell * FacadeCells, Cell * FacadeCells);
        c.Fill(new Rgba(0.82f, 0.82f, 0.8f));
        const float l = 0f, r = 1f, t = 0.28f, b = 0.76f;
        ForCells(c, (x0, y0) =>
        {
            Pane(c, x0, y0, l, r, t, b, new Rgba(0.22f, 0.29f, 0.37f), sky: 0.2f);
            // Thin posts every 8 pixels divide the band, four to a cell. The first sits on the
            // cell's left edge, so the spacing carries on unbroken into the next cell.
            for (var x = x0; x < x0 + Cell; x += 8)
            {
                c.Fill(x, y0 + (int)(t * Cell), x + 1, y0 + (int)(b * Cell), new Rgba(0.55f, 0.57f, 0.6f));
            }
            // Row 24, painted over the last row of glass, since Pane rounds its lower edge up from
            // 24.32 to 25.
            c.Fill(x0, y0 + (int)(b * Cell), x0 + Cell, y0 + (int)(b * Cell) + 1, new Rgba(0.66f, 0.66f, 0.64f));
            // Blinds are given narrower sides than the glass, so one cell's blind doesn't run into
            // the next and each reads as its own window.
            Blinds(c, rng, x0, y0, 0.05f, 0.95f, t, b);
        });
        Grain(c, rng, 0.05f);
        NightPanes(c, new SeededRandom(seed, 44), l, r, t, b, NightShare);
        return new FacadeStyle("Concrete", c.ToTexture(), l, r, t, b, new Rgba(0.75f, 0.75f, 0.73f), Cornice: false);
    }

    /// <summary>Shop windows and doors under coloured sign bands, one storey tall.</summary>
    public static Texture Storefront(int seed)
    {
        var rng = new SeededRandom(seed, 15);
        const int h = 48;
        var c = new PixelCanvas(Cell * StorefrontCells, h);
        c.Fill(new Rgba(0.36f, 0.34f, 0.33f));
        Rgba[] signs = [new(0.75f, 0.2f, 0.18f), new(0.12f, 0.45f, 0.5f), new(0.85f, 0.65f, 0.15f), new(0.2f, 0.27f, 0.5f), new(0.25f, 0.5f, 0.25f)];
        for (var cell = 0; cell < StorefrontCells; cell++)
        {
            var x0 = cell * Cell;
            var sign = signs[rng.Range(0, signs.Length)];
            c.Fill(x0 + 1, 2, x0 + Cell - 1, 10, sign);
            // A row of light letters on the sign.
            for (var x = x0 + 5; x < x0 + Cell - 5; x += 3)
            {
                // There are eight letter slots, at x0 + 5 to x0 + 26, each two pixels wide with a
                // one-pixel gap. Skipping about three in ten breaks the row into word-like groups.
                if (rng.Chance(0.7f))
                {
                    c.Fill(x, 5, x + 2, 8, new Rgba(0.95f, 0.93f, 0.86f));
                }
            }
            // The third cell is the door, with glass 14 pixels wide instead of 26 and no goods
            // behind it.
            var door = cell == 2;
            var gl = door ? x0 + 9 : x0 + 3;
            var gr = door ? x0 + Cell - 9 : x0 + Cell - 3;
            for (var y = 13; y < h - 3; y++)
            {
                // Runs from 0 at row 13 to 31/32 at row 44, the last row of glass, so the pane
                // darkens downwards.
                var f = (y - 13f) / (h - 16f);
                var glass = Rgba.Lerp(new Rgba(0.5f, 0.58f, 0.64f), new Rgba(0.18f, 0.22f, 0.26f), f);
                c.Fill(gl, y, gr, y + 1, glass);
            }
            if (!door)
            {
                // Goods behind the glass: a few warm blocks low down.
                for (var k = 0; k < 3; k++)
                {
                    // The upper limit of gr - 6 keeps a 5-pixel block inside the glass. Blocks may
                    // overlap, and a later one covers an earlier one.
                    var gx = rng.Range(gl + 1, gr - 6);
                    c.Fill(gx, h - 14, gx + 5, h - 5, Rgba.Lerp(sign, new Rgba(0.9f, 0.85f, 0.7f), 0.5f));
                }
            }
            c.Fill(x0, h - 3, x0 + Cell, h, new Rgba(0.22f, 0.21f, 0.2f));
            // At night the shop windows glow and the signs a little less.
            c.Mask(gl, 13, gr, h - 3, 0.25f);
            c.Mask(x0 + 1, 2, x0 + Cell - 1, 10, 0.55f);
        }
        Grain(c, rng, 0.03f);
        return c.ToTexture();
    }

    /// <summary>White walls with framed windows; vertex colours tint the walls per house.</summary>
    public static Texture HouseFacade(int seed)
    {
        var rng = new SeededRandom(seed, 16);
        // Only two rows of cells, 128 by 64 pixels, which is why CityPalette tiles it by 0.5
        // downwards. Both ForCells and NightPanes need rows: 2, as their default of four would
        // paint below the canvas.
        var c = new PixelCanvas(Cell * FacadeCells, Cell * 2);
        c.Fill(new Rgba(0.95f, 0.94f, 0.91f));
        const float l = 0.3f, r = 0.7f, t = 0.25f, b = 0.7f;
        ForCells(c, (x0, y0) =>
        {
            Frame(c, x0, y0, l, r, t, b, new Rgba(1f, 1f, 1f), 2);
            Pane(c, x0, y0, l, r, t, b, new Rgba(0.22f, 0.26f, 0.3f), sky: 0.25f);
            var mid = y0 + (int)((t + b) * 0.5f * Cell);
            c.Fill(x0 + (int)(l * Cell), mid, x0 + (int)(r * Cell), mid + 1, Rgba.White);
            Blinds(c, rng, x0, y0, l, r, t, b);
        }, rows: 2);
        Grain(c, rng, 0.04f);
        NightPanes(c, new SeededRandom(seed, 46), l, r, t, b, NightShare, rows: 2);
        return c.ToTexture();
    }

    /// <summary>Across: the full carriageway (u 0..1); along: <see cref="AsphaltTileLength"/> metres.</summary>
    public static Texture Asphalt(int seed, float streetWidth)
    {
        var rng = new SeededRandom(seed, 17);
        const int w = 128, h = 128;
        var c = new PixelCanvas(w, h);
        AsphaltBase(c, rng);
        var perMetre = w / streetWidth;
        // At least one pixel, so the lines don't vanish on very wide streets.
        var line = Math.Max(1, (int)MathF.Round(0.2f * perMetre));
        var parking = (int)(2.3f * perMetre);
        var white = new Rgba(0.86f, 0.86f, 0.82f);
        // Worn tyre paths in each lane.
        foreach (var lane in (ReadOnlySpan<float>)[0.3f, 0.42f, 0.58f, 0.7f])
        {
            var x = (int)(lane * w);
            // The path's centre is a fraction of the street's width, but its reach is 0.45 m to
            // either side. Shading comes before the lines are painted, so the paint isn't
            // darkened.
            c.Shade((px, _) => MathF.Abs(px - x) < perMetre * 0.45f ? 0.9f : 1f);
        }
        c.Fill(parking, 0, parking + line, h, white);
        c.Fill(w - parking - line, 0, w - parking, h, white);
        // A quarter of the tile, so 32 pixels on and 32 off, or 4 m each along the 16 m tile. Two
        // full periods fit, so the dashes carry on evenly from tile to tile.
        var dash = (int)(h * 0.25f);
        for (var y = 0; y < h; y += dash * 2)
        {
            c.Fill(w / 2 - line, y, w / 2 + line - (line > 1 ? 1 : 0), y + dash, new Rgba(0.95f, 0.8f, 0.25f));
        }
        return c.ToTexture();
    }

    /// <summary>An intersection square: asphalt with a zebra crossing inside each edge.</summary>
    public static Texture Crossing(int seed, float streetWidth)
    {
        var rng = new SeededRandom(seed, 18);
        const int n = 128;
        var c = new PixelCanvas(n, n);
        AsphaltBase(c, rng);
        var perMetre = n / streetWidth;
        var from = (int)(0.6f * perMetre);
        var to = (int)(3.4f * perMetre);
        // The minimum of 2 also keeps the loop below moving, as its step is twice this value.
        var stripe = Math.Max(2, (int)(0.5f * perMetre));
        var white = new Rgba(0.88f, 0.88f, 0.84f);
        // Starts beyond the depth of the crossing bands, which keeps the first stripes out of the
        // corner where two bands would meet. On a 16 m street, from is 4, to is 27 and stripe is
        // 4, giving nine stripes a side at 29, 37 and so on up to 93.
        for (var s = to + stripe / 2; s < n - to - stripe / 2; s += stripe * 2)
        {
            c.Fill(s, from, s + stripe, to, white);
            c.Fill(s, n - to, s + stripe, n - from, white);
            c.Fill(from, s, to, s + stripe, white);
            c.Fill(n - to, s, n - from, s + stripe, white);
        }
        return c.ToTexture();
    }

    /// <summary>Concrete slabs, a metre square: 64 pixels cover two metres.</summary>
    public static Texture Sidewalk(int seed)
    {
        var rng = new SeededRandom(seed, 19);
        var c = new PixelCanvas(64, 64);
        c.Fill(new Rgba(0.56f, 0.55f, 0.53f));
        Grain(c, rng, 0.06f);
        // Darkens only the first row and column of each slab, so joints stay one pixel wide where
        // tiles meet.
        c.Shade((x, y) => x % 32 == 0 || y % 32 == 0 ? 0.82f : 1f);
        return c.ToTexture();
    }

    /// <summary>Warm stone pavers for plazas: 64 pixels cover two metres.</summary>
    public static Texture Pavers(int seed)
    {
        var rng = new SeededRandom(seed, 20);
        var c = new PixelCanvas(64, 64);
        for (var y = 0; y < 64; y += 8)
        {
            // Alternate courses shift by half a paver. Each paver is 16 by 8 pixels, or 50 by 25
            // cm, and its own top row and left column are repainted as the joint.
            var offset = (y / 8 % 2) * 8;
            for (var x = -offset; x < 64; x += 16)
            {
                var tone = rng.Range(0.9f, 1.06f);
                c.Fill(x, y, x + 16, y + 8, new Rgba(0.68f * tone, 0.6f * tone, 0.5f * tone));
                c.Fill(x, y, x + 16, y + 1, new Rgba(0.5f, 0.46f, 0.41f));
                c.Fill(x, y, x + 1, y + 8, new Rgba(0.5f, 0.46f, 0.41f));
            }
        }
        Grain(c, rng, 0.04f);
        return c.ToTexture();
    }

    /// <summary>Lawn: 64 pixels cover four metres.</summary>
    public static Texture Grass(int seed)
    {
        var rng = new SeededRandom(seed, 21);
        var c = new PixelCanvas(64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // The periods of 8 equal 64 / 8, the lattice cells across the canvas, which is
                // what lets the noise tile. Change the divisor and the period together. The
                // weights add up to 1, so n stays a valid blend.
                var n = Noise(x / 8f, y / 8f, seed, 8, 8) * 0.6f + rng.NextFloat() * 0.4f;
                c.Set(x, y, Rgba.Lerp(new Rgba(0.28f, 0.45f, 0.19f), new Rgba(0.42f, 0.58f, 0.26f), n));
            }
        }
        return c.ToTexture();
    }

    /// <summary>Open land around the district: dry grass and dirt, 64 pixels cover sixteen metres.</summary>
    public static Texture Field(int seed)
    {
        var rng = new SeededRandom(seed, 22);
        var c = new PixelCanvas(64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Broader patches than the lawn, four lattice cells a side. The random factor k
                // then varies each pixel's brightness between 0.92 and 1.04.
                var n = Noise(x / 16f, y / 16f, seed + 5, 4, 4);
                var g = Rgba.Lerp(new Rgba(0.4f, 0.5f, 0.26f), new Rgba(0.55f, 0.52f, 0.36f), n);
                var k = 0.92f + rng.NextFloat() * 0.12f;
                c.Set(x, y, new Rgba(g.R * k, g.G * k, g.B * k));
            }
        }
        return c.ToTexture();
    }

    /// <summary>Soft ripples in light tones; the water's material colour gives the blue.</summary>
    public static Texture Water(int seed)
    {
        var c = new PixelCanvas(64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Both layers stretch twice as far in y as in x, which draws the blotches out into
                // ripples. No generator is needed, as the noise depends on position and seed
                // alone.
                var n = Noise(x / 8f, y / 16f, seed + 9, 8, 4) * 0.6f + Noise(x / 4f, y / 8f, seed + 3, 16, 8) * 0.4f;
                var v = 0.88f + n * 0.16f;
                c.Set(x, y, new Rgba(v, v, Math.Min(1f, v * 1.04f)));
            }
        }
        return c.ToTexture();
    }

    // ---- painting helpers ------------------------------------------------------------------

    /// <summary>Share of window panes lit after dark.</summary>
    public const float NightShare = 0.38f;

    // The panes that light up at night are see-through in the texture, more for brighter ones;
    // the facade's material shows its emission only there (Material.EmissionMask).
    private static void NightPanes(PixelCanvas c, SeededRandom rng, float l, float r, float t, float b, float share, int rows = FacadeCells) =>
        ForCells(c, (x0, y0) =>
        {
            if (rng.Chance(share))
            {
                // Uses the same rounding as Pane, so the mask covers exactly the pixels of the
                // glass. Unlit cells make one draw and lit ones two.
                c.Mask(x0 + (int)(l * Cell), y0 + (int)(t * Cell), x0 + (int)MathF.Ceiling(r * Cell), y0 + (int)MathF.Ceiling(b * Cell), rng.Range(0f, 0.45f));
            }
        }, rows);

    /// <summary>
    /// Visits cells row by row from the left, passing each one's top left pixel. Callers draw
    /// random numbers inside paint, so this order decides which cell gets which values. Columns
    /// follow from the canvas width, but rows must be given to suit its height.
    /// </summary>
    private static void ForCells(PixelCanvas c, Action<int, int> paint, int rows = FacadeCells)
    {
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < c.Width / Cell; col++)
            {
                paint(col * Cell, row * Cell);
            }
        }
    }

    private static void Pane(PixelCanvas c, int x0, int y0, float l, float r, float t, float b, Rgba glass, float sky)
    {
        // Near edges round down and far edges round up, so pixels the window only partly covers
        // still become glass.
        int px0 = x0 + (int)(l * Cell), px1 = x0 + (int)MathF.Ceiling(r * Cell), py0 = y0 + (int)(t * Cell), py1 = y0 + (int)MathF.Ceiling(b * Cell);
        for (var y = py0; y < py1; y++)
        {
            // Brighter at the top, where the glass catches the sky.
            var f = 1f - (y - py0) / (float)Math.Max(1, py1 - py0);
            // Squaring f keeps the sky near the top. With sky at 0.22 the first row takes 22% of
            // the sky colour, and halfway down it is about 5.5%.
            c.Fill(px0, y, px1, y + 1, Rgba.Lerp(glass, new Rgba(0.75f, 0.83f, 0.9f), sky * f * f));
        }
    }

    /// <summary>
    /// Fills the whole rectangle and not just a border, so it must run before Pane, which then
    /// leaves the given width showing around the glass.
    /// </summary>
    private static void Frame(PixelCanvas c, int x0, int y0, float l, float r, float t, float b, Rgba color, int width) =>
        c.Fill(x0 + (int)(l * Cell) - width, y0 + (int)(t * Cell) - width, x0 + (int)MathF.Ceiling(r * Cell) + width, y0 + (int)MathF.Ceiling(b * Cell) + width, color);

    // Some panes have blinds or curtains part way down.
    private static void Blinds(PixelCanvas c, SeededRandom rng, int x0, int y0, float l, float r, float t, float b)
    {
        // A window without a blind uses one draw and one with a blind uses three, so this chance
        // also shifts the values later cells receive.
        if (!rng.Chance(0.3f))
        {
            return;
        }
        var tone = rng.Chance(0.5f) ? new Rgba(0.78f, 0.76f, 0.7f) : new Rgba(0.62f, 0.55f, 0.45f);
        var depth = rng.Range(0.2f, 0.6f);
        // Hangs from the top, inset by a pixel so that glass shows around it, and covers 20 to 60%
        // of the window's height. For a house window from 0.25 to 0.7, a depth of 0.5 ends at row
        // 15.
        c.Fill(x0 + (int)(l * Cell) + 1, y0 + (int)(t * Cell) + 1, x0 + (int)(r * Cell) - 1, y0 + (int)((t + (b - t) * depth) * Cell), tone);
    }

    private static void AsphaltBase(PixelCanvas c, SeededRandom rng)
    {
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                // The noise uses a fixed seed of 7, so the broad blotches are the same in every
                // district and only the fine speckle follows the seed. Its periods come from the
                // canvas size, which must be at least 8 pixels each way, since Wrap divides by
                // them.
                var v = 0.2f + rng.NextFloat() * 0.045f + Noise(x / 8f, y / 8f, 7, c.Width / 8, c.Height / 8) * 0.03f;
                c.Set(x, y, new Rgba(v, v, v * 1.05f));
            }
        }
    }

    /// <summary>
    /// Multiplies each shade by a random factor centred on 1, so the average brightness holds: an
    /// amount of 0.04 gives 0.98 to 1.02.
    /// </summary>
    private static void Grain(PixelCanvas c, SeededRandom rng, float amount) =>
        c.Shade((_, _) => 1f - amount * 0.5f + rng.NextFloat() * amount);

    private static float Hash(int x, int y, int seed)
    {
        // Depends on integer overflow wrapping round, so it must not be compiled in a checked
        // context.
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        // Keeps 24 bits, which a float holds exactly, so the result runs from 0 up to but not
        // including 1.
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
    }

    // Value noise on a lattice that wraps after the given number of cells, so textures tile without seams.
    private static float Noise(float x, float y, int seed, int periodX, int periodY)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Eases the fractions so the slope is zero at lattice points, which hides the grid lines
        // that plain linear blending would show.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        // With a period of 8, cell 7 blends towards 8, which wraps to 0, so the last cell runs
        // smoothly into the first of the next tile.
        int x0 = Wrap(xi, periodX), x1 = Wrap(xi + 1, periodX), y0 = Wrap(yi, periodY), y1 = Wrap(yi + 1, periodY);
        var a = Hash(x0, y0, seed);
        var b = Hash(x1, y0, seed);
        var c = Hash(x0, y1, seed);
        var d = Hash(x1, y1, seed);
        // Bilinear blend of the four corners: fx = 1 and fy = 0 gives b, and both at 1 gives d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// The remainder in C# takes the sign of v, so the period is added and the remainder taken
    /// again: -1 with a period of 8 gives 7.
    /// </summary>
    private static int Wrap(int v, int period) => ((v % period) + period) % period;
}
