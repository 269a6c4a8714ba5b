using Skyreaver.Desktop.Ui;

namespace Skyreaver.Desktop.Tests;

/// <summary>Which atlas a text is drawn from: the small printable-ASCII one, or the full set when it needs more.</summary>
public sealed class UiFontAtlasTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("Claw & fire 0 / 3", false)]
    [InlineData("{~} and space", false)]
    [InlineData("two\nlines", false)]
    [InlineData("TAKE TO THE SKY  ·  WRECK THE CITY", true)]
    [InlineData("Loading the level…", true)]
    [InlineData("café", true)]
    [InlineData("tab\tstop", true)]
    public void Only_text_past_printable_ascii_needs_the_full_set(string text, bool wide) =>
        Assert.Equal(wide, UiFonts.Wide(text));
}
