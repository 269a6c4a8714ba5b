using Raylib_cs;
using Skyreaver.Desktop.Ui;

namespace Skyreaver.Desktop.Tests;

/// <summary>
/// An atlas packs its glyphs in rows as tall as its size; a glyph taller than that spills into
/// the row below (and raylib says so on stderr for every atlas made).
/// </summary>
public sealed class UiGlyphSizeTests
{
    [Theory]
    [InlineData(UiFonts.RegularFile)]
    [InlineData(UiFonts.BoldFile)]
    public unsafe void Every_glyph_of_the_full_set_fits_its_atlas_at_every_size(string file)
    {
        var data = File.ReadAllBytes(Path.Combine(ContentFolder(), "fonts", file));
        var set = UiFonts.FullSet.ToArray();
        var tall = new List<string>();
        for (var size = (int)UiFonts.MinPixels; size <= (int)UiFonts.MaxPixels; size++)
        {
            fixed (byte* bytes = data)
            fixed (int* codepoints = set)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, size, codepoints, set.Length, FontType.Default);
                for (var i = 0; i < set.Length; i++)
                {
                    if (glyphs[i].Image.Height > size)
                    {
                        tall.Add($"U+{glyphs[i].Value:X4} at {size} px is {glyphs[i].Image.Height} px");
                    }
                }
                Raylib.UnloadFontData(glyphs, set.Length);
            }
        }
        Assert.Empty(tall);
    }

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "fonts")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("no content/fonts above the test's folder");
    }
}
