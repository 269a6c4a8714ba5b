using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>RGBA bytes painted straight into an array, then handed to a texture in one go.</summary>
public sealed class PixelCanvas
{
    private readonly byte[] pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Set(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        var i = (y * Width + x) * 4;
        pixels[i] = Texture.ToByte(c.R);
        pixels[i + 1] = Texture.ToByte(c.G);
        pixels[i + 2] = Texture.ToByte(c.B);
        pixels[i + 3] = Texture.ToByte(c.A);
    }

    public Rgba Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Rgba.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Fills the rectangle [x0, x1) x [y0, y1).</summary>
    public void Fill(int x0, int y0, int x1, int y1, Rgba c)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                Set(x, y, c);
            }
        }
    }

    public void Fill(Rgba c) => Fill(0, 0, Width, Height, c);

    /// <summary>Sets the alpha of the rectangle [x0, x1) x [y0, y1), keeping its colours.</summary>
    public void Mask(int x0, int y0, int x1, int y1, float alpha)
    {
        var a = Texture.ToByte(alpha);
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                pixels[(y * Width + x) * 4 + 3] = a;
            }
        }
    }

    /// <summary>Multiplies every pixel's colour by a factor from the function (alpha kept).</summary>
    public void Shade(Func<int, int, float> factor)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var f = factor(x, y);
                var c = Get(x, y);
                Set(x, y, new Rgba(c.R * f, c.G * f, c.B * f, c.A));
            }
        }
    }

    public Texture ToTexture() => new(Width, Height, (byte[])pixels.Clone());
}
