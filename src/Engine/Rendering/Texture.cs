/*
 * Holds a fixed-size image in one array, four bytes per pixel. Single-pixel reads and writes find
 * their place through Offset, which also checks bounds, and colours turn from floats to bytes on
 * the way in.
 */
namespace Skyreaver.Engine;

/// <summary>An image made in code: RGBA bytes, row by row from the top. It tiles when uvs leave 0..1.</summary>
public sealed class Texture
{
    private readonly byte[] pixels;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        }
        if (rgba is not null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes", nameof(rgba));
        }
        Width = width;
        Height = height;
        // A caller's array is kept, not copied, so later writes to it show here without raising
        // Version.
        pixels = rgba ?? new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>Bumped by every change so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Blocky pixels instead of smooth blending between them.</summary>
    public bool PointFilter { get; set; }

    public Rgba GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Rgba.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Rgba color)
    {
        var i = Offset(x, y);
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
        Version++;
    }

    /// <summary>
    /// Goes through SetPixel, so Version rises by Width * Height, not by one.
    /// </summary>
    public void Fill(Rgba color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 127.5 and so 128, while 1.2 gives 306, held at 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private int Offset(int x, int y)
    {
        // As unsigned, a negative coordinate becomes huge, so one comparison per axis covers both
        // ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
        }
        // With Width 4, (1, 2) gives (2 * 4 + 1) * 4 = 36, the pixel's red byte.
        return (y * Width + x) * 4;
    }
}
