namespace Skyreaver.Desktop.Ui;

public static class UiText
{
    /// <summary>
    /// Breaks text into lines no wider than the width, at spaces; a word wider than the line stands
    /// alone, and explicit line breaks always break. The lines are ranges of the text, so nothing is
    /// copied; the space or break between two lines belongs to neither.
    /// </summary>
    public static void Wrap<TMeasure>(ReadOnlySpan<char> text, float width, TMeasure measure, List<TextLine> into)
        where TMeasure : struct, ITextMeasure
    {
        into.Clear();
        var paragraphStart = 0;
        while (true)
        {
            var newline = text[paragraphStart..].IndexOf('\n');
            var paragraphEnd = newline < 0 ? text.Length : paragraphStart + newline;
            WrapParagraph(text, paragraphStart, paragraphEnd, width, measure, into);
            if (newline < 0)
            {
                return;
            }
            paragraphStart = paragraphEnd + 1;
        }
    }

    /// <summary>The text cut at its explicit line breaks only.</summary>
    public static void Split(ReadOnlySpan<char> text, List<TextLine> into)
    {
        into.Clear();
        var start = 0;
        while (true)
        {
            var newline = text[start..].IndexOf('\n');
            if (newline < 0)
            {
                into.Add(new TextLine(start, text.Length - start));
                return;
            }
            into.Add(new TextLine(start, newline));
            start += newline + 1;
        }
    }

    private static void WrapParagraph<TMeasure>(ReadOnlySpan<char> text, int start, int end, float width, TMeasure measure, List<TextLine> into)
        where TMeasure : struct, ITextMeasure
    {
        // The line so far is [lineStart, lineEnd); each word is what lies between single spaces.
        var lineStart = start;
        var lineEnd = start;
        var wordStart = start;
        while (true)
        {
            var space = text[wordStart..end].IndexOf(' ');
            var wordEnd = space < 0 ? end : wordStart + space;
            if (lineEnd == lineStart)
            {
                // An empty line takes the word alone (leading spaces vanish, as between two lines).
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            else if (measure.Width(text[lineStart..wordEnd]) > width)
            {
                into.Add(new TextLine(lineStart, lineEnd - lineStart));
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            else
            {
                lineEnd = wordEnd;
            }
            if (space < 0)
            {
                break;
            }
            wordStart = wordEnd + 1;
        }
        into.Add(new TextLine(lineStart, lineEnd - lineStart));
    }
}
