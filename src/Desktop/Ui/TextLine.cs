namespace Skyreaver.Desktop.Ui;

/// <summary>One line of a wrapped text: where it starts in the text and how many characters it takes.</summary>
public readonly record struct TextLine(int Start, int Length)
{
    public int End => Start + Length;
}
