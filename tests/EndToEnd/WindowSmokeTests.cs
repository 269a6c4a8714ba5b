namespace Skyreaver.EndToEnd;

/// <summary>Opens the real window on a virtual display and checks what it drew.</summary>
[Collection(DisplayCollection.Name)]
public class WindowSmokeTests
{
    [SkippableFact]
    public void The_showcase_draws_a_city_sky_and_widgets()
    {
        Skip.If(!VirtualDisplay.Available, "Xvfb is not installed (CI installs it)");
        using var scratch = new Scratch();
        var shot = scratch.PathOf(Path.Combine("shots", "showcase.png"));
        var script = scratch.PathOf("smoke.txt");
        File.WriteAllLines(script, ["frames 120", $"screenshot {shot}", "quit"]);
        // A display of its own rather than xvfb-run -a, whose pick of a free number races with
        // any other run on the machine starting a display at the same moment.
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(["--scene", "Showcase", "--data-dir", scratch.DataDir, "--script", script], display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Not blank: a real frame has many colours all over it.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = 0; x < image.Width; x += 8)
            {
                colours.Add(image[x, y]);
            }
        }
        Assert.True(colours.Count > 500, $"only {colours.Count} colours");

        // The orange swatch in the top-left corner, away from its rounded edges and caption.
        AssertNear((244, 140, 46), image[30, 30]);
        // The sky above the street is blue on the whole (clouds drift through it), the widget panel dark.
        var strip = Enumerable.Range(560, 320).Select(x => image[x, 4]).ToList();
        var (red, blue) = (strip.Average(p => p.R), strip.Average(p => p.B));
        Assert.True(blue > red && blue > 150, $"sky averages red {red:F0}, blue {blue:F0}");
        var panel = image[1240, 360];
        Assert.True(panel.R < 60 && panel.G < 60 && panel.B < 80, $"panel {panel}");
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual, int tolerance = 12) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, saw {actual}");
}
