using Skyreaver.Engine;

namespace Skyreaver.Desktop.Ui;

/// <summary>A label's text as it was last broken into lines, with each line's width, and what it was broken for.</summary>
internal sealed class LabelLines
{
    private string? text;
    private float width = float.NaN;
    private float pixels = float.NaN;
    private bool bold;
    private bool wrap;

    public List<string> Lines { get; private set; } = new();

    public List<float> Widths { get; private set; } = new();

    /// <summary>Each line in UTF-8 for drawing.</summary>
    public List<byte[]> Utf8 { get; private set; } = new();

    /// <summary>True while the lines still hold for the label at this width and size.</summary>
    public bool Fits(Label label, float boxWidth, float px) =>
        string.Equals(text, label.Text, StringComparison.Ordinal) && bold == label.Bold && wrap == label.Wrap && pixels == px && (!wrap || width == boxWidth);

    public void Set(Label label, float boxWidth, float px, List<string> lines, List<float> widths)
    {
        text = label.Text;
        bold = label.Bold;
        wrap = label.Wrap;
        width = boxWidth;
        pixels = px;
        Lines = lines;
        Widths = widths;
        Utf8 = lines.ConvertAll(UiFonts.Utf8);
    }
}
