namespace Skyreaver.Desktop.Ui;

/// <summary>How wide a run of text is drawn; a struct implements it so wrapping passes no closure.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text);
}
