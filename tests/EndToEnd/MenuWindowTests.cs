namespace Skyreaver.EndToEnd;

/// <summary>The main menu in the real window on a virtual display: the city and the dragon behind the panels.</summary>
[Collection(DisplayCollection.Name)]
public class MenuWindowTests
{
    [SkippableFact]
    public void The_first_panel_draws_over_the_city_and_the_dragon_panel_shows_a_live_dragon_over_continue()
    {
        Skip.If(!VirtualDisplay.Available, "Xvfb is not installed (CI installs it)");
        using var scratch = new Scratch();
        var main = scratch.PathOf(Path.Combine("shots", "main.png"));
        var dragons = scratch.PathOf(Path.Combine("shots", "dragons.png"));
        var later = scratch.PathOf(Path.Combine("shots", "later.png"));
        var script = scratch.PathOf("menu.txt");
        File.WriteAllLines(script, ["set int PrivacyCheck 1", "frames 60", $"screenshot {main}", "click PlayButton", "wait 5.8", "frames 30", $"screenshot {dragons}", "wait 1", $"screenshot {later}", "quit"]);
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(["--scene", "MainMenu", "--data-dir", scratch.DataDir, "--script", script], display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());

        var first = PngImage.Load(main);
        Assert.Equal((1280, 720), (first.Width, first.Height));
        // The PLAY button's accent face, away from its caption.
        var play = first[90, 300];
        Assert.True(play.R > 200 && play.G is > 110 and < 170 && play.B < 90, $"PLAY reads {play}");
        // Behind the panel the backdrop is a lit scene, not a flat fill: many colours across the right half.
        Assert.True(Colours(first, 640, 1280) > 400, $"only {Colours(first, 640, 1280)} colours behind the first panel");

        // The dragon panel's CONTINUE sits under the plinth, and the dragon on it is alive (it turns
        // and breathes): a second later the band around its feet, below the drifting clouds, has changed.
        var second = PngImage.Load(dragons);
        var cont = second[MenuStageX - 140, 642];
        Assert.True(cont.R > 200 && cont.G is > 110 and < 170 && cont.B < 90, $"CONTINUE reads {cont}");
        var third = PngImage.Load(later);
        var changed = 0;
        for (var y = 440; y < 560; y += 4)
        {
            for (var x = MenuStageX - 130; x < MenuStageX + 130; x += 4)
            {
                changed += second[x, y] != third[x, y] ? 1 : 0;
            }
        }
        Assert.True(changed > 100, $"only {changed} samples changed around the dragon's feet");
    }

    [SkippableFact]
    public void The_settings_fullscreen_switch_fills_the_screen_and_gives_the_window_back_at_its_old_size()
    {
        Skip.If(!VirtualDisplay.Available, "Xvfb is not installed (CI installs it)");
        using var scratch = new Scratch();
        string Shot(string name) => scratch.PathOf(Path.Combine("shots", name + ".png"));
        var script = scratch.PathOf("fullscreen.txt");
        File.WriteAllLines(script, [
            "set int PrivacyCheck 1", "frames 30", $"screenshot {Shot("windowed")}",
            "click SettingsButton", "click FullscreenButton", "frames 30", $"screenshot {Shot("full")}",
            "click FullscreenButton", "frames 30", $"screenshot {Shot("back")}", "quit"]);
        // A screen larger than the window, so filling it shows.
        using var display = VirtualDisplay.Start("1600x900x24");
        var run = GameProcess.Run(["--scene", "MainMenu", "--data-dir", scratch.DataDir, "--script", script], display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        var sizes = new[] { "windowed", "full", "back" }.Select(n => PngImage.Load(Shot(n))).Select(i => (i.Width, i.Height));
        Assert.Equal([(1280, 720), (1600, 900), (1280, 720)], sizes);
    }

    /// <summary>Where the menu's plinth sits across the 1280-wide window.</summary>
    private const int MenuStageX = 930;

    private static int Colours(PngImage image, int fromX, int toX)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = fromX; x < toX; x += 8)
            {
                colours.Add(image[x, y]);
            }
        }
        return colours.Count;
    }
}
