using System.Numerics;
using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// The UI typeface rasterised at the exact pixel sizes the window needs, so text is drawn
/// one texel to one pixel and stays sharp whatever the window's size.
/// </summary>
public sealed class UiFonts : IDisposable
{
    // Below 7 px the accented descenders (ý, ĝ, ŷ...) rasterise a pixel taller than the size.
    public const float MinPixels = 7f;
    public const float MaxPixels = 240f;

    // Past this many sizes the least recently used atlas goes; resizing a window walks through many.
    // The menu and a level's HUD use about 55 between them: fewer made every level load rasterise
    // its HUD's twenty-odd atlases again (about 20 ms of it).
    private const int MaxCached = 64;

    private const int TallJ = 0x134;

    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>Every character the full atlas holds.</summary>
    public static ReadOnlySpan<int> FullSet => Codepoints;
    private static readonly int[] Ascii = Enumerable.Range(32, 95).ToArray();

    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly Dictionary<(int Size, bool Bold, bool Wide), (Font Font, FontMetrics Metrics, long Used)> cache = new();
    private long clock;
    private readonly List<Font> retired = new();

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <param name="fontDirectory">The folder with DejaVuSans.ttf and DejaVuSans-Bold.ttf; a missing or damaged one falls back to the other, then to raylib's own font.</param>
    /// <param name="log">Hears which file could not be used and why.</param>
    public UiFonts(string fontDirectory, Log log)
    {
        (regularPath, boldPath) = Choose(fontDirectory, message =>
        {
            // Windowed runs keep the console for the player's shell; the log file is where a report looks.
            Console.Error.WriteLine(message);
            log.Warning(message);
        });
    }

    /// <summary>
    /// Which files to draw regular and bold text with; null means raylib's built-in font. Every
    /// file is checked first, because raylib's loader crashes on a damaged one.
    /// </summary>
    public static (string? Regular, string? Bold) Choose(string fontDirectory, Action<string> warn)
    {
        var regular = Path.Combine(fontDirectory, RegularFile);
        var bold = Path.Combine(fontDirectory, BoldFile);
        var regularProblem = Problem(regular);
        var boldProblem = Problem(bold);
        var chosenRegular = regularProblem is null ? regular : boldProblem is null ? bold : null;
        var chosenBold = boldProblem is null ? bold : chosenRegular;
        if (regularProblem is not null)
        {
            warn($"UI font '{regular}' cannot be used: {regularProblem}; {Instead(chosenRegular)}.");
        }
        if (boldProblem is not null)
        {
            warn($"UI font '{bold}' cannot be used: {boldProblem}; {Instead(chosenBold)}.");
        }
        return (chosenRegular, chosenBold);
    }

    private static string? Problem(string path) => File.Exists(path) ? FontFileCheck.Problem(path) : "there is no such file";

    private static string Instead(string? fallback) =>
        fallback is null ? "using raylib's built-in font instead" : $"using '{Path.GetFileName(fallback)}' instead";

    /// <summary>The size an atlas is made at for a wanted size: whole pixels, within bounds.</summary>
    public static int Bucket(float pixels) => (int)MathF.Round(Math.Clamp(float.IsFinite(pixels) ? pixels : MinPixels, MinPixels, MaxPixels));

    /// <summary>The atlas for text of the full set of characters the game writes.</summary>
    public Font Get(float pixels, bool bold) => Get(pixels, bold, wide: true);

    /// <summary>
    /// The atlas for text at this size: ASCII-only text gets one of the printable ASCII glyphs alone,
    /// a third of the full set and made that much faster; others get the full set. Both are the
    /// same face at the same size, so either measures ASCII alike.
    /// </summary>
    public Font Get(float pixels, bool bold, bool wide) => Entry(pixels, bold, wide).Font;

    private (Font Font, FontMetrics Metrics, long Used) Entry(float pixels, bool bold, bool wide)
    {
        var key = (Bucket(pixels), bold && boldPath is not null, wide);
        clock++;
        if (cache.TryGetValue(key, out var hit))
        {
            hit.Used = clock;
            cache[key] = hit;
            return hit;
        }
        var path = key.Item2 ? boldPath : regularPath;
        var glyphs = wide ? Codepoints : Ascii;
        var font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, key.Item1, glyphs, glyphs.Length);
        if (path is not null)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        var entry = (font, new FontMetrics(font, key.Item1), clock);
        cache[key] = entry;
        if (cache.Count > MaxCached)
        {
            var oldest = cache.MinBy(p => p.Value.Used);
            // Lines of this frame may still be waiting to be drawn from it.
            retired.Add(oldest.Value.Font);
            cache.Remove(oldest.Key);
        }
        return entry;
    }

    /// <summary>Readies the atlas a text will be drawn with, so drawing it later makes none.</summary>
    public void Ready(string text, float pixels, bool bold) => Get(pixels, bold, Wide(text));

    public Vector2 Measure(string text, float pixels, bool bold) => new(Width(text, pixels, bold), Bucket(pixels));

    /// <summary>The width of one line of text, measured from the atlas it will be drawn with.</summary>
    public float Width(ReadOnlySpan<char> text, float pixels, bool bold) =>
        text.IsEmpty ? 0 : Entry(pixels, bold, Wide(text)).Metrics.Width(text);

    /// <summary>Draws at whole pixels: the atlas is the drawn size, so any fraction would blur it.</summary>
    public void Draw(string text, Vector2 position, float pixels, bool bold, Color color)
    {
        if (text.Length == 0)
        {
            return;
        }
        var font = Get(pixels, bold, Wide(text));
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), Bucket(pixels), 0, color);
    }

    /// <summary>Whether a text has anything past printable ASCII (a line break is drawn, not looked up).</summary>
    public static bool Wide(string text) => Wide(text.AsSpan());

    public static bool Wide(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c > '~' || (c < ' ' && c != '\n'))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Unloads the atlases that left the cache, once the frame that might draw from them is drawn.</summary>
    public void ReleaseRetired()
    {
        foreach (var font in retired)
        {
            Unload(font);
        }
        retired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in cache.Values)
        {
            Unload(entry.Font);
        }
        cache.Clear();
        ReleaseRetired();
    }

    private void Unload(Font font)
    {
        if (regularPath is not null)
        {
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>
    /// ASCII, Latin-1 and Latin Extended-A, and the punctuation and symbols game text uses, sorted.
    /// Every glyph must fit the atlas's rows, which are the size tall: Ĵ (its circumflex over a
    /// descending J) rasterises a pixel taller at many sizes, so it is left out and drawn as '?'.
    /// </summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 384; c++)
        {
            if (c != TallJ)
            {
                list.Add(c);
            }
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x00D7, 0x25B6, 0x25C0 });
        return list.Distinct().Order().ToArray();
    }
}
