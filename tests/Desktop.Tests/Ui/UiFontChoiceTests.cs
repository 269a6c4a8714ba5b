/*
 * Checks FontFileCheck.Problem and UiFonts.Choose against real font files damaged in known ways.
 * Each test case works in its own temporary folder holding copies of the two shipped fonts, so the
 * damage never reaches the shipped files. Damage turns a font's bytes into a broken version picked
 * by name; one test writes that straight over a copy, the other goes through Break, which can also
 * delete the file. The first then looks for the reported fault, the second for the font chosen in
 * its place and the warning given.
 */
using Skyreaver.Desktop.Ui;

namespace Skyreaver.Desktop.Tests;

/// <summary>Damaged fonts are caught before raylib's loader, which crashes on them, and the game falls back.</summary>
public sealed class UiFontChoiceTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>
    /// The random name keeps cases and parallel runs apart, as each deletes its whole folder when
    /// done.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skyreaver-fonts-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each case, so every one starts from two undamaged copies.
    /// </summary>
    public UiFontChoiceTests()
    {
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { UiFonts.RegularFile, UiFonts.BoldFile })
        {
            File.Copy(Path.Combine(Shipped, name), Path.Combine(folder, name));
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(UiFonts.RegularFile)]
    [InlineData(UiFonts.BoldFile)]
    public void The_shipped_fonts_pass(string name) =>
        Assert.Null(FontFileCheck.Problem(Path.Combine(Shipped, name)));

    /// <summary>
    /// The second value is only a fragment of the message, enough to tell which check caught the
    /// damage while leaving out numbers that depend on the font file.
    /// </summary>
    [Theory]
    [InlineData("empty", "it is empty")]
    [InlineData("truncated to 7 bytes", "it is 7 bytes, too short for a font header")]
    [InlineData("truncated to 100 bytes", "it is cut off inside its table directory (100 of ")]
    [InlineData("truncated to 4 KB", "table (")]
    [InlineData("truncated to half", "lies outside the file's ")]
    [InlineData("one byte short", "lies outside the file's ")]
    [InlineData("random bytes", "it does not start as a TrueType or OpenType font")]
    [InlineData("random bytes after a font header", "its table directory lists")]
    [InlineData("a byte flipped inside a table", "table does not match its checksum")]
    [InlineData("a directory entry pointing past the end", "lies outside the file's ")]
    public void A_damaged_font_is_named_with_what_is_wrong(string damage, string problem)
    {
        var path = Path.Combine(folder, UiFonts.RegularFile);
        File.WriteAllBytes(path, Damage(File.ReadAllBytes(path), damage));

        var found = FontFileCheck.Problem(path);

        Assert.NotNull(found);
        Assert.Contains(problem, found);
    }

    /// <summary>
    /// The last two values are the files expected for regular and bold, null meaning the built-in
    /// font. With only the regular one damaged, both styles use the bold file; with both damaged,
    /// neither has a file.
    /// </summary>
    [Theory]
    [InlineData(null, null, UiFonts.RegularFile, UiFonts.BoldFile)]
    [InlineData("truncated to half", null, UiFonts.BoldFile, UiFonts.BoldFile)]
    [InlineData(null, "random bytes", UiFonts.RegularFile, UiFonts.RegularFile)]
    [InlineData("missing", null, UiFonts.BoldFile, UiFonts.BoldFile)]
    [InlineData("empty", "truncated to 100 bytes", null, null)]
    public void A_damaged_font_falls_back_to_the_other_then_to_the_built_in_one_saying_which_file(
        string? regularDamage, string? boldDamage, string? regular, string? bold)
    {
        // Both files must be in their final state before Choose looks at the folder.
        Break(UiFonts.RegularFile, regularDamage);
        Break(UiFonts.BoldFile, boldDamage);
        var warnings = new List<string>();

        var chosen = UiFonts.Choose(folder, warnings.Add);

        Assert.Equal(regular, chosen.Regular is null ? null : Path.GetFileName(chosen.Regular));
        Assert.Equal(bold, chosen.Bold is null ? null : Path.GetFileName(chosen.Bold));
        // Regular comes before bold here because the warnings are paired with this list by
        // position. A missing file counts as broken too and must be warned about.
        var broken = new[] { (UiFonts.RegularFile, regularDamage, regular), (UiFonts.BoldFile, boldDamage, bold) }
            .Where(f => f.Item2 is not null).ToList();
        // Zip stops at the shorter list, so without this check a missing or extra warning would go
        // unnoticed.
        Assert.Equal(broken.Count, warnings.Count);
        foreach (var ((name, _, fallback), warning) in broken.Zip(warnings))
        {
            Assert.StartsWith($"UI font '{Path.Combine(folder, name)}' cannot be used: ", warning);
            Assert.EndsWith(fallback is null ? "using raylib's built-in font instead." : $"using '{fallback}' instead.", warning);
        }
    }

    /// <summary>
    /// Null leaves the good copy alone. Deleting is handled here because Damage can only return
    /// contents, not the absence of a file.
    /// </summary>
    private void Break(string name, string? damage)
    {
        var path = Path.Combine(folder, name);
        if (damage == "missing")
        {
            File.Delete(path);
        }
        else if (damage is not null)
        {
            File.WriteAllBytes(path, Damage(File.ReadAllBytes(path), damage));
        }
    }

    private static byte[] Damage(byte[] font, string damage)
    {
        // The fixed seed gives the same random bytes on every run, so a failure can be repeated.
        var random = new Random(12);
        switch (damage)
        {
            case "empty":
                return [];
            case "truncated to 7 bytes":
                return font[..7];
            case "truncated to 100 bytes":
                // A font header takes 12 bytes and each directory entry 16, so 100 bytes end
                // halfway through the sixth entry.
                return font[..100];
            case "truncated to 4 KB":
                return font[..4096];
            case "truncated to half":
                return font[..(font.Length / 2)];
            case "one byte short":
                return font[..^1];
            case "random bytes":
            {
                var bytes = new byte[font.Length];
                random.NextBytes(bytes);
                return bytes;
            }
            case "random bytes after a font header":
            {
                var bytes = (byte[])font.Clone();
                // The first four bytes, which mark the font type, survive. The file passes that
                // test and has to be caught by its directory, whose table count is now random.
                random.NextBytes(bytes.AsSpan(4));
                return bytes;
            }
            case "a byte flipped inside a table":
            {
                var bytes = (byte[])font.Clone();
                // XOR with a nonzero value is certain to change the byte. The length and directory
                // stay as they were, so only a checksum can show the damage.
                bytes[font.Length / 3] ^= 0x5A;
                return bytes;
            }
            case "a directory entry pointing past the end":
            {
                // The new offset itself is still inside the file, four bytes before its end; the
                // table is out of bounds only once its length is added.
                var bytes = (byte[])font.Clone();
                // The first entry's offset (directory entries start at 12; the offset is at 8 within one).
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 8), (uint)font.Length - 4);
                return bytes;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }
}
