/*
 * Plays short scripts against the fixture's menu world and checks effects that outlive a line:
 * stored settings, dump files, screenshot requests and the request to quit. Most tests go through
 * fixture.Play, which alternates runner and world steps until the script stops, and then compare
 * the runner's status with the side effect. xUnit creates a new instance for each test case, so
 * each one gets its own world and its own temp folder name.
 */
using System.Text.Json;

namespace Skyreaver.Engine.Tests.Automation;

public sealed class ScriptHostTests : IDisposable
{
    private readonly ScriptFixture fixture = new();
    /// <summary>
    /// Only a name at this point; the folder appears when a test or the dump command creates it,
    /// which is why Dispose checks for it first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skyreaver-script-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        fixture.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Set_stores_each_kind_of_setting()
    {
        // The two spaces inside the name must survive parsing, and the last line gives no value at
        // all, which stores an empty text.
        var runner = fixture.Play("set int Coins -40\nset float Volume 0.75\nset text Name Old  Red\nset text Empty");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        var settings = fixture.World.Settings;
        Assert.Equal(-40, settings.GetInt("Coins"));
        Assert.Equal(0.75f, settings.GetFloat("Volume"));
        Assert.Equal("Old  Red", settings.GetText("Name"));
        // The fallback differs from the expected text, so a key that was never stored would come
        // back as "unset" and fail here.
        Assert.Equal("", settings.GetText("Empty", "unset"));
    }

    [Fact]
    public void Leading_set_lines_apply_at_once_and_run_only_once()
    {
        // The comment and the blank line do not end the leading settings, but "frames 1" does, so
        // Late is left for the normal run.
        var runner = fixture.Runner("# state first\nset int Mode 2\n\nset text Name Ash\nframes 1\nset int Late 1");

        runner.ApplyLeadingSettings();
        var settings = fixture.World.Settings;
        Assert.Equal(2, settings.GetInt("Mode"));
        Assert.Equal("Ash", settings.GetText("Name"));
        Assert.False(settings.HasKey("Late"));

        settings.SetInt("Mode", 7); // what the game wrote since is not overwritten by a second run of the line
        while (runner.Step() == ScriptStatus.Running)
        {
            fixture.World.Step(TestWorld.Step);
        }
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(7, settings.GetInt("Mode"));
        Assert.Equal(1, settings.GetInt("Late"));
        Assert.Equal(1, fixture.World.Log.Entries.Count(e => e.Message == "Script line 2: set int Mode 2"));
    }

    [Fact]
    public void Dump_writes_the_world_into_a_folder_it_makes()
    {
        // Both the base folder and "deep" are absent, so the command has to create two levels
        // before it can write.
        var file = Path.Combine(folder, "deep", "menu.json");

        var runner = fixture.Play($"dump {file}");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        using var json = JsonDocument.Parse(File.ReadAllBytes(file));
        Assert.Equal("Menu", json.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void Dump_reports_a_file_it_cannot_write()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "taken");
        // A directory already occupies the target path, which makes the write fail without
        // depending on file permissions.
        Directory.CreateDirectory(file);

        var runner = fixture.Play($"dump {file}");

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Contains($"could not write '{file}'", runner.Failure);
    }

    [Fact]
    public void Screenshot_hands_the_full_path_to_the_host()
    {
        var runner = fixture.Play("screenshot shots/menu.png", withScreenshots: true);

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal([Path.GetFullPath("shots/menu.png")], fixture.Screenshots);
    }

    [Fact]
    public void Screenshot_fails_with_the_hosts_reason()
    {
        // A non-null answer from the hook fails the line, and the runner appends it to the line
        // number and quoted line.
        fixture.ScreenshotError = "the window is minimised";

        var runner = fixture.Play("screenshot a.png", withScreenshots: true);

        Assert.Equal("script line 1: \"screenshot a.png\": the window is minimised", runner.Failure);
    }

    [Fact]
    public void Quit_asks_the_world_to_quit_and_ends_the_script_there()
    {
        var runner = fixture.Play("call Scoreboard Add 1\nquit\ncall Scoreboard Add 10");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.True(fixture.World.QuitRequested);
        // The score would be 11 if the line after quit had run.
        Assert.Equal(1, fixture.Scoreboard.Score);
    }

    [Fact]
    public void A_script_that_runs_out_of_lines_finishes_without_quitting()
    {
        var runner = fixture.Play("# nothing to do\n\n");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.False(fixture.World.QuitRequested);
    }

    [Fact]
    public void A_script_is_read_from_its_file()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "run.txt");
        File.WriteAllText(file, "call Scoreboard Add 2\nquit\n");

        var runner = ScriptRunner.FromFile(fixture.World, file);

        // One step is enough because neither line waits, so the world never has to advance.
        Assert.Equal(ScriptStatus.Finished, runner.Step());
        Assert.Equal(2, fixture.Scoreboard.Score);
    }
}
