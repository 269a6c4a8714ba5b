using System.Numerics;
using Raylib_cs;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// Pictures for UI images by name: a few shapes drawn here from distance functions (smooth at
/// any size thanks to mipmaps), or a PNG file under content/.
/// </summary>
public sealed class UiPictures : IDisposable
{
    public static readonly IReadOnlyList<string> BuiltIn = new[] { "circle", "ring", "glow", "diamond", "star", "heart", "crosshair", "shade" };

    private const int Resolution = 256;

    private readonly Func<string, string?> locate;
    private readonly Dictionary<string, Texture2D?> cache = new(StringComparer.Ordinal);

    /// <param name="locate">Finds a content file's full path, or null.</param>
    public UiPictures(Func<string, string?> locate)
    {
        this.locate = locate;
    }

    /// <summary>The texture for a name, or null when there is none (the image then draws plain colour).</summary>
    public Texture2D? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        if (!cache.TryGetValue(name, out var texture))
        {
            texture = Load(name);
            cache[name] = texture;
        }
        return texture;
    }

    private Texture2D? Load(string name)
    {
        if (Shape(name) is { } shape)
        {
            return Procedural(shape);
        }
        if (name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && locate(name) is { } path)
        {
            var loaded = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.GenTextureMipmaps(ref loaded);
                Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                return loaded;
            }
        }
        Console.Error.WriteLine($"UI picture '{name}' is neither built in ({string.Join(", ", BuiltIn)}) nor a PNG under content/.");
        return null;
    }

    /// <summary>Coverage 0..1 for a point of the square, x and y from -1 to 1 with y downwards.</summary>
    private static Func<Vector2, float>? Shape(string name) => name switch
    {
        "circle" => p => Edge(p.Length() - 0.96f),
        "ring" => p => Edge(MathF.Abs(p.Length() - 0.82f) - 0.13f),
        "glow" => p => MathF.Pow(Math.Clamp(1f - p.Length(), 0f, 1f), 2f),
        "diamond" => p => Edge((MathF.Abs(p.X) + MathF.Abs(p.Y) - 0.96f) * 0.7071f),
        "star" => p => Edge(Star(new Vector2(p.X, -p.Y + 0.06f), 0.98f, 0.42f)),
        "heart" => p => Edge(Heart(new Vector2(p.X, -p.Y) * 0.62f + new Vector2(0, 0.53f)) / 0.62f),
        "crosshair" => Crosshair,
        // Dark at the bottom, clear at the top: behind text over the 3D view.
        "shade" => p => Math.Clamp((p.Y + 1f) / 2f, 0f, 1f),
        _ => null,
    };

    /// <summary>Anti-aliased coverage from a distance in half-widths of the square.</summary>
    private static float Edge(float distance) => Math.Clamp(0.5f - distance * Resolution / 2f, 0f, 1f);

    private static float Crosshair(Vector2 p)
    {
        var ring = MathF.Abs(p.Length() - 0.62f) - 0.05f;
        var a = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
        var horizontal = Box(a - new Vector2(0.78f, 0), new Vector2(0.2f, 0.05f));
        var vertical = Box(a - new Vector2(0, 0.78f), new Vector2(0.05f, 0.2f));
        var dot = p.Length() - 0.08f;
        return Edge(MathF.Min(MathF.Min(ring, dot), MathF.Min(horizontal, vertical)));
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>A five-pointed star, y upwards; r is the outer radius, rf how deep the notches go.</summary>
    private static float Star(Vector2 p, float r, float rf)
    {
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        var ba = rf * new Vector2(-k1.Y, k1.X) - new Vector2(0, 1);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    /// <summary>A heart standing on its point at the origin, about one unit tall, y upwards.</summary>
    private static float Heart(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f)
        {
            return (p - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        }
        var a = (p - new Vector2(0, 1)).LengthSquared();
        var b = (p - 0.5f * MathF.Max(p.X + p.Y, 0f) * Vector2.One).LengthSquared();
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
    }

    private static unsafe Texture2D Procedural(Func<Vector2, float> coverage)
    {
        var image = Raylib.GenImageColor(Resolution, Resolution, Color.Blank);
        var pixels = (Color*)image.Data;
        for (var y = 0; y < Resolution; y++)
        {
            for (var x = 0; x < Resolution; x++)
            {
                var p = new Vector2((x + 0.5f) / Resolution * 2f - 1f, (y + 0.5f) / Resolution * 2f - 1f);
                var a = (byte)MathF.Round(Math.Clamp(coverage(p), 0f, 1f) * 255f);
                pixels[y * Resolution + x] = new Color((byte)255, (byte)255, (byte)255, a);
            }
        }
        // Mip levels made here, not by the GL: the software GL's first mipmap generation costs
        // about 90 ms (it builds its blitter), a stall on the game's very first frame.
        Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in cache.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }
        cache.Clear();
    }
}
