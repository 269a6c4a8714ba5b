using System.Text;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// A label's text as it was last broken into lines, with each line's width and its UTF-8 for
/// drawing, and what it was broken for. The lists and the buffer are kept and refilled, so a text
/// that changes (a counter, a clock) is laid out again without allocating.
/// </summary>
internal sealed class LabelLines
{
    private string? text;
    private float width = float.NaN;
    private float pixels = float.NaN;
    private bool bold;
    private bool wrap;
    // Every line's bytes, each followed by a zero, one after another.
    private byte[] utf8 = new byte[64];
    private readonly List<int> utf8Starts = new();
    private readonly List<bool> wide = new();

    public List<TextLine> Lines { get; } = new();

    public List<float> Widths { get; } = new();

    /// <summary>True while the lines still hold for the label at this width and size.</summary>
    public bool Fits(Label label, float boxWidth, float px) =>
        string.Equals(text, label.Text, StringComparison.Ordinal) && bold == label.Bold && wrap == label.Wrap && pixels == px && (!wrap || width == boxWidth);

    public void Set(Label label, float boxWidth, float px, UiFonts fonts)
    {
        text = label.Text;
        bold = label.Bold;
        wrap = label.Wrap;
        width = boxWidth;
        pixels = px;
        var measure = new Measure(fonts, px, bold);
        if (wrap)
        {
            UiText.Wrap(text, boxWidth, measure, Lines);
        }
        else
        {
            UiText.Split(text, Lines);
        }
        Widths.Clear();
        utf8Starts.Clear();
        wide.Clear();
        var needed = 0;
        foreach (var line in Lines)
        {
            needed += Encoding.UTF8.GetByteCount(text.AsSpan(line.Start, line.Length)) + 1;
        }
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }
        var at = 0;
        foreach (var line in Lines)
        {
            var chars = text.AsSpan(line.Start, line.Length);
            Widths.Add(measure.Width(chars));
            wide.Add(UiFonts.Wide(chars));
            utf8Starts.Add(at);
            at += Encoding.UTF8.GetBytes(chars, utf8.AsSpan(at));
            utf8[at++] = 0;
        }
    }

    /// <summary>
    /// Draws line n, or only its first characters when the label shows fewer letters than it has
    /// (the rest keep their place, so typing a text in does not move what is already there).
    /// </summary>
    public void Draw(int n, int lettersShown, UiFonts fonts, UiShapes shapes, System.Numerics.Vector2 at, float px, Raylib_cs.Color color)
    {
        var line = Lines[n];
        var shown = Math.Clamp(lettersShown - line.Start, 0, line.Length);
        if (shown < line.Length && shown > 0 && char.IsHighSurrogate(text![line.Start + shown - 1]))
        {
            // Half a pair draws nothing yet.
            shown--;
        }
        if (shown == 0)
        {
            return;
        }
        var start = utf8Starts[n];
        var cut = shown == line.Length ? -1 : start + Encoding.UTF8.GetByteCount(text!.AsSpan(line.Start, shown));
        var font = fonts.Get(px, bold, wide[n]);
        // Whole pixels: the atlas is the drawn size, so any fraction would blur it.
        var place = new System.Numerics.Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        shapes.Text(font, utf8, start, cut, place, UiFonts.Bucket(px), Widths[n], color);
    }

    private readonly struct Measure(UiFonts fonts, float px, bool bold) : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text) => fonts.Width(text, px, bold);
    }
}
