/*
 * Plays short scripts through the real executable and checks what a caller can observe: exit code,
 * output streams, scene dumps and the files left in the data folder. Scratch.Script writes the
 * lines to a file and returns the arguments that play it without a window. GameProcess.Run returns
 * the finished run, and only then are dumps and settings read from disk. Each test has its own
 * Scratch, so stored settings cannot leak from one to another.
 */
using System.Text.Json;
using Skyreaver.Engine;

namespace Skyreaver.EndToEnd;

public sealed class ScriptRunTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void A_run_reaches_the_main_menu_on_its_own_and_dumps_it()
    {
        // Nothing here creates the folder D, so the dump command has to make it for the read below
        // to succeed.
        var dump = scratch.PathOf("D/menu.json");

        var run = GameProcess.Run(scratch.Script("set int PrivacyCheck 1", "until-scene MainMenu 30", $"dump {dump}", "quit"));

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal("MainMenu", json.RootElement.GetProperty("scene").GetString());
        var objects = json.RootElement.GetProperty("objects");
        Assert.Equal(JsonValueKind.Array, objects.ValueKind);
        Assert.All(objects.EnumerateArray(), o =>
        {
            Assert.Equal(JsonValueKind.String, o.GetProperty("path").ValueKind);
            Assert.True(o.GetProperty("active").ValueKind is JsonValueKind.True or JsonValueKind.False);
        });
    }

    [Theory]
    [InlineData("click NoSuchThing", "no object named 'NoSuchThing'")]
    [InlineData("screenshot menu.png", "screenshots need a window, and this run has none (headless)")]
    public void A_line_that_fails_exits_1_and_quotes_it_on_stderr(string line, string reason)
    {
        var run = GameProcess.Run(scratch.Script("# the first line is a comment", "frames 2", line, "quit"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"script line 3: \"{line}\": {reason}", run.Stderr);
    }

    /// <summary>
    /// The set lines stand before any frame is run, and the level object for mode 2, level 5 must
    /// be there two frames later. Were they applied after GamePlay was built, the scene would have
    /// chosen its level without them.
    /// </summary>
    [Fact]
    public void Leading_set_lines_choose_the_level_the_first_scene_is_built_with()
    {
        var run = GameProcess.Run(scratch.Script(
            ["set int Mode 2", "set int SelectedLevel 5", "frames 2", "expect Mode2Level5 active", "quit"], "GamePlay"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("No level for mode", run.Stdout);
    }

    [Fact]
    public void Settings_a_script_stores_are_in_the_data_folder_after_the_run()
    {
        // The text value contains a space, so "set text" must take the rest of the line and not
        // one word.
        var run = GameProcess.Run(scratch.Script("set int e2e.runs 3", "set text e2e.name Red Drake", "quit"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(scratch.DataDir, "skyreaver.log")));
        using var settings = StoredSettings.Open(Path.Combine(scratch.DataDir, "settings.db"), new Log());
        Assert.Equal(3, settings.GetInt("e2e.runs"));
        Assert.Equal("Red Drake", settings.GetText("e2e.name"));
    }

    [Fact]
    public void Without_data_dir_the_data_goes_under_XDG_DATA_HOME()
    {
        var xdg = scratch.PathOf("xdg");
        // The script is written by hand because Scratch.Script would add --data-dir, the very
        // option this test leaves out.
        var script = scratch.PathOf("quit.txt");
        File.WriteAllText(script, "quit\n");

        var run = GameProcess.Run(["--headless", "--script", script], new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(xdg, "skyreaver", "settings.db")), run.ToString());
    }

    [Fact]
    public void Scene_starts_the_run_in_that_scene()
    {
        var dump = scratch.PathOf("start.json");

        // The dump is the first line, with no until-scene before it, so it records the scene the
        // run started in.
        var run = GameProcess.Run([.. scratch.Script($"dump {dump}", "quit"), "--scene", "MainMenu"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal("MainMenu", json.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void A_headless_script_that_ends_without_quit_ends_the_run()
    {
        var run = GameProcess.Run(scratch.Script("frames 3"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("The script ended without 'quit'", run.Stdout);
    }
}
