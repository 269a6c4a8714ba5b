namespace Skyreaver.EndToEnd;

/// <summary>A level opened from the menu in the real window: built in the background and readied for drawing as it loads.</summary>
[Collection(DisplayCollection.Name)]
public class LevelOpenWindowTests
{
    [SkippableFact]
    public void A_level_loaded_behind_the_menu_is_drawn_whole_from_its_first_frames()
    {
        Skip.If(!VirtualDisplay.Available, "Xvfb is not installed (CI installs it)");
        using var scratch = new Scratch();
        var shot = scratch.PathOf(Path.Combine("shots", "level.png"));
        var script = scratch.PathOf("open.txt");
        File.WriteAllLines(script,
        [
            "set int PrivacyCheck 1",
            "set int tutorials 1",
            "set int Mode 1",
            "set int SelectedLevel 0",
            "frames 30",
            "call MainMenuController MainMenuController.LoadSceneAsync GamePlay",
            "until-log \"mode_no_1_lvl_no_0_start\" 60",
            "frames 3",
            $"screenshot {shot}",
            "quit",
        ]);
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(["--scene", "MainMenu", "--data-dir", scratch.DataDir, "--script", script], display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        // A windowed run logs to its file: the level was loaded in the background, not switched to at once.
        Assert.Contains("Loading progress", File.ReadAllText(Path.Combine(scratch.DataDir, "skyreaver.log")));

        // The district, its sky and the HUD, not a blank or half-drawn view: many colours in the
        // sky half and in the street half alike.
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(Colours(image, 0, 360) > 150, $"only {Colours(image, 0, 360)} colours in the upper half");
        Assert.True(Colours(image, 360, 720) > 300, $"only {Colours(image, 360, 720)} colours in the lower half");
    }

    private static int Colours(PngImage image, int top, int bottom)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = top; y < bottom; y += 6)
        {
            for (var x = 0; x < image.Width; x += 6)
            {
                colours.Add(image[x, y]);
            }
        }
        return colours.Count;
    }
}
