namespace Skyreaver.Desktop.Render;

/// <summary>
/// The sky's clouds as a small tiling picture made once at start, so the sky shader looks its
/// noise up instead of hashing it per pixel (which a software rasteriser pays for dearly).
/// One tile spans <see cref="Period"/> noise cells. Red holds three octaves of value noise at
/// one, two and four times the base rate (the cloud shapes), green one octave at twice the base
/// rate (the shading under the clouds and the moon's craters).
/// </summary>
public static class SkyNoise
{
    /// <summary>Noise cells across one tile: wide enough that the repeat hides past where the clouds fade out.</summary>
    public const int Period = 16;

    /// <summary>Texels across one tile: eight for each cell of the finest octave.</summary>
    public const int Size = 512;

    private const int Octaves = 3;

    /// <summary>RGBA texels, row by row, Size by Size.</summary>
    public static byte[] Build()
    {
        var shapes = new float[Size * Size];
        var weight = 0.5f;
        for (var o = 0; o < Octaves; o++)
        {
            AddOctave(shapes, Period << o, 11 + o, weight / 0.875f);
            weight *= 0.5f;
        }
        var shading = new float[Size * Size];
        AddOctave(shading, Period * 2, 29, 1f);
        var texels = new byte[Size * Size * 4];
        for (var i = 0; i < shapes.Length; i++)
        {
            texels[i * 4] = ToByte(shapes[i]);
            texels[i * 4 + 1] = ToByte(shading[i]);
            texels[i * 4 + 3] = 255;
        }
        return texels;
    }

    /// <summary>
    /// Adds one octave of value noise: random values on a grid of period by period points that
    /// wraps at the tile's edge, blended smoothly between them. Each row of the grid is blended
    /// across the tile first, then every texel blends the two rows around it.
    /// </summary>
    private static void AddOctave(float[] into, int period, int seed, float weight)
    {
        var lattice = Lattice(period, seed);
        var texelsPerCell = Size / period;
        var rows = new float[period * Size];
        for (var j = 0; j < period; j++)
        {
            for (var x = 0; x < Size; x++)
            {
                var cell = x / texelsPerCell;
                var t = Smooth((float)(x % texelsPerCell) / texelsPerCell);
                rows[j * Size + x] = Lerp(lattice[j * period + cell], lattice[j * period + (cell + 1) % period], t);
            }
        }
        for (var y = 0; y < Size; y++)
        {
            var below = y / texelsPerCell;
            var above = (below + 1) % period;
            var t = Smooth((float)(y % texelsPerCell) / texelsPerCell);
            for (var x = 0; x < Size; x++)
            {
                into[y * Size + x] += weight * Lerp(rows[below * Size + x], rows[above * Size + x], t);
            }
        }
    }

    /// <summary>One random value in 0..1 for each of period by period grid points, the same for a seed every time.</summary>
    private static float[] Lattice(int period, int seed)
    {
        var values = new float[period * period];
        var state = (uint)seed * 2654435761u + 1u;
        for (var i = 0; i < values.Length; i++)
        {
            // xorshift: enough for cloud shapes, and the same on every machine.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            values[i] = (state >> 8) / 16777216f;
        }
        return values;
    }

    private static float Smooth(float f) => f * f * (3f - 2f * f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
