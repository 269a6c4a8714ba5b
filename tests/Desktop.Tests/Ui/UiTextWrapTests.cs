/*
 * Checks how UiText cuts a text into TextLine ranges, with Wrap breaking to a width and Split at
 * line breaks only. Monospace makes a width equal a number of characters, so the expected lines
 * can be counted by hand.
 */
using Skyreaver.Desktop.Ui;

namespace Skyreaver.Desktop.Tests;

/// <summary>Lines are ranges of the text, so a label is laid out without copying it.</summary>
public sealed class UiTextWrapTests
{
    // Every character one unit wide.
    private readonly struct Monospace : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text) => text.Length;
    }

    /// <summary>
    /// A line may fill the width exactly: "the quick" is 9 wide and stays whole at 9 but is cut at
    /// 8. A word wider than the limit is kept in one piece.
    /// </summary>
    [Theory]
    [InlineData("", 10, new[] { "" })]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("the quick brown fox", 9, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 8, new[] { "the", "quick", "brown", "fox" })]
    [InlineData("unbreakable word", 5, new[] { "unbreakable", "word" })]
    [InlineData("two\nparagraphs here", 10, new[] { "two", "paragraphs", "here" })]
    [InlineData("  leading spaces", 20, new[] { "leading spaces" })]
    [InlineData("a  b", 4, new[] { "a  b" })]
    [InlineData("line\n\nafter a gap", 20, new[] { "line", "", "after a gap" })]
    public void Wraps_at_spaces_and_breaks(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        UiText.Wrap(text, width, new Monospace(), lines);
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_cut()
    {
        var lines = new List<TextLine>();
        UiText.Split("one two\n\nthree\n", lines);
        // The break belongs to neither line, so the second starts at 8, after the break at 7. A
        // break at the very end still opens an empty line, at 15, the text's length.
        Assert.Equal(new[] { new TextLine(0, 7), new TextLine(8, 0), new TextLine(9, 5), new TextLine(15, 0) }, lines);
    }
}
