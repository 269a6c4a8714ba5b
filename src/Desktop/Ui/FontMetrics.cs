using System.Text;
using Raylib_cs;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// The advance of every glyph of one loaded atlas, read once when it is made, so text is measured
/// in managed code from a span, as raylib measures it, without converting it for the native side.
/// </summary>
internal sealed class FontMetrics
{
    private readonly int[] codepoints;
    private readonly float[] advances;
    private readonly float fallback;
    private readonly float scale;

    public unsafe FontMetrics(Font font, float drawnSize)
    {
        var count = Math.Max(0, font.GlyphCount);
        codepoints = new int[count];
        advances = new float[count];
        for (var i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            codepoints[i] = glyph.Value;
            // As raylib measures: the advance, or the glyph's own width where it has none.
            advances[i] = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
        }
        Array.Sort(codepoints, advances);
        var question = Array.BinarySearch(codepoints, '?');
        fallback = question >= 0 ? advances[question] : count > 0 ? advances[0] : 0;
        scale = font.BaseSize > 0 ? drawnSize / font.BaseSize : 1f;
    }

    /// <summary>The width of one line of text (a character missing from the atlas is drawn as '?').</summary>
    public float Width(ReadOnlySpan<char> text)
    {
        var width = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            var at = Array.BinarySearch(codepoints, rune.Value);
            width += at >= 0 ? advances[at] : fallback;
        }
        return width * scale;
    }
}
