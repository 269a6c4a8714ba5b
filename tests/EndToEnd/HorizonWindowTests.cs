namespace Skyreaver.EndToEnd;

/// <summary>
/// The aerial view in the real window: sky, fog and ground meet without a hard line at the
/// horizon, by day (fog) and by night (no fog, a haze of the horizon's colour).
/// </summary>
[Collection(DisplayCollection.Name)]
public class HorizonWindowTests
{
    /// <summary>Colour steps this big between rows two apart read as a line; a gradient stays far below it.</summary>
    private const int HardStep = 10;

    [SkippableTheory]
    [InlineData(0, "day")]
    [InlineData(3, "night")]
    public void High_above_the_city_the_sky_runs_into_the_ground_without_a_band(int level, string look)
    {
        Skip.If(!VirtualDisplay.Available, "Xvfb is not installed (CI installs it)");
        using var scratch = new Scratch();
        var shot = scratch.PathOf(Path.Combine("shots", $"air-{look}.png"));
        var script = scratch.PathOf("air.txt");
        File.WriteAllLines(script,
        [
            "set int tutorials 1", "set int PrivacyCheck 1", "set int Mode 1", $"set int SelectedLevel {level}",
            "frames 30", "key E tap", "frames 30", "key Space down", "wait 6", "key Space up",
            "axis \"Mouse Y\" 3", "frames 3", "axis \"Mouse Y\" 0", "frames 10",
            $"screenshot {shot}", "quit",
        ]);
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(["--scene", "GamePlay", "--data-dir", scratch.DataDir, "--script", script], display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = PngImage.Load(shot);
        // Down the right-hand side, clear of the dragon and the HUD, from the sky to where the city starts.
        foreach (var x in new[] { 1150, 1240 })
        {
            var (step, at) = Enumerable.Range(150, 330)
                .Select(y => (Step: Step(image[x, y], image[x, y + 2]), Y: y))
                .MaxBy(s => s.Step);
            Assert.True(step < HardStep, $"{look}: a step of {step} at x {x}, y {at}: {image[x, at]} then {image[x, at + 2]}");
        }
    }

    private static int Step((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
