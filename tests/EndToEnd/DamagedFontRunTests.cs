/*
 * Cuts a font short in a copy of the content folder, runs the game in a window on a virtual
 * display, and checks that it names the font, falls back to the other one and still exits 0.
 */
namespace Skyreaver.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed class DamagedFontRunTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void A_truncated_font_is_reported_by_name_in_the_log_and_the_window_draws_with_the_other()
    {
        Skip.If(!VirtualDisplay.Available, "Xvfb is not installed (CI installs it)");
        var content = scratch.PathOf("content");
        CopyFolder(Path.Combine(GameProcess.RepositoryRoot, "content"), content);
        var font = Path.Combine(content, "fonts", "DejaVuSans.ttf");
        // Works on the copy, so the checkout keeps its whole font. The range throws if the font is
        // shorter than 20,000 bytes.
        File.WriteAllBytes(font, File.ReadAllBytes(font)[..20_000]);
        var script = scratch.PathOf("look.txt");
        File.WriteAllLines(script, ["frames 30", "quit"]);

        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(["--data-dir", scratch.DataDir, "--content", content, "--scene", "Showcase", "--script", script], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Stops before the reason, so the test does not depend on how the font loader words it.
        var expected = $"UI font '{font}' cannot be used: its ";
        Assert.Contains(expected, run.Stderr);
        Assert.Contains("using 'DejaVuSans-Bold.ttf' instead.", run.Stderr);
        Assert.Contains(expected, File.ReadAllText(Path.Combine(scratch.DataDir, "skyreaver.log")));
    }

    /// <summary>
    /// Copies subfolders too, which brings the fonts along. File.Copy refuses to overwrite here, so
    /// the target must not hold these files yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
