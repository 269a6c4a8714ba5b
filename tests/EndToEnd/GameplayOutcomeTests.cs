/*
 * Each test hands a list of script lines to one run of the game and judges that run from outside.
 * The expect lines check panels and objects while the game plays, and the exit code carries their
 * result back. What the run leaves behind, the settings store or a scene dump, is read from the
 * scratch folder once the run has ended. xUnit builds a new instance for each test, so no test
 * sees another's Scratch.
 */
using Skyreaver.Engine;

namespace Skyreaver.EndToEnd;

/// <summary>Whole level runs, played by scripts from the menu to each way a level can end.</summary>
public sealed class GameplayOutcomeTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void The_first_level_is_won_with_the_controls_alone_and_pays_and_unlocks()
    {
        List<string> lines = ["set int PrivacyCheck 1", "until-scene MainMenu 30", .. MenuWalk.ToLevel(), "until-scene GamePlay 10", "frames 40"];
        // Walk at the houses the level starts beside and claw until three are down.
        for (var i = 0; i < 60; i++)
        {
            // The lines are all written before the game starts, so the loop cannot stop at the
            // win: it adds 60 rounds of 20 frames, 1,200 in all, and any rounds left over simply
            // play on.
            lines.AddRange(["axis Vertical 1", "key Claw tap", "frames 20"]);
        }
        lines.AddRange(["axis Vertical 0", "expect Canvas/WinPanel active", "expect Canvas/FailPanel inactive", "click Canvas/WinPanel/Card/Next", "frames 3", "quit"]);

        var run = GameProcess.Run(scratch.Script(lines.ToArray()));

        Assert.True(run.ExitCode == 0, run.ToString());
        using var settings = StoredSettings.Open(Path.Combine(scratch.DataDir, "settings.db"), new Log());
        Assert.Equal(100, settings.GetInt("Coins"));
        Assert.Equal(1, settings.GetInt("UnlockedLevels1"));
        // Levels count from zero, so the click on Next moved the choice from level 0 to level 1.
        Assert.Equal(1, settings.GetInt("SelectedLevel"));
    }

    [Fact]
    public void Losing_all_health_fails_the_level_and_restart_plays_it_again()
    {
        var run = GameProcess.Run(scratch.Script([
            "until-scene GamePlay 10",
            "frames 30",
            "call Dragon DragonStats.TakeDamage 1000",
            // The dragon's death plays before the panel: at most five seconds.
            "frames 330",
            "expect Canvas/FailPanel active",
            "expect Canvas/WinPanel inactive",
            "click Canvas/FailPanel/Card/Restart",
            "expect Canvas/Loading active",
            "wait 4.1",
            "frames 2",
            "expect Canvas/FailPanel inactive",
            "quit"], "GamePlay"));

        Assert.True(run.ExitCode == 0, run.ToString());
        using var settings = StoredSettings.Open(Path.Combine(scratch.DataDir, "settings.db"), new Log());
        Assert.Equal(0, settings.GetInt("Coins"));
        Assert.Equal(0, settings.GetInt("UnlockedLevels1"));
    }

    [Fact]
    public void Pause_freezes_play_resume_releases_it_and_home_goes_back_to_the_menu()
    {
        // The dump has to be taken between the pause and the resume, as it is read only after the
        // run. The second pause comes from Escape instead of the button, so both ways in are
        // covered.
        var run = GameProcess.Run(scratch.Script([
            "set int tutorials 1",
            "until-scene GamePlay 10",
            "frames 30",
            "click Canvas/Play/PauseButton",
            "expect Canvas/PausePanel active",
            "dump " + scratch.PathOf("paused.json"),
            "click Canvas/PausePanel/Card/Resume",
            "expect Canvas/PausePanel inactive",
            "key Escape tap",
            "frames 2",
            "expect Canvas/PausePanel active",
            "click Canvas/PausePanel/Card/Home",
            "until-scene MainMenu 10",
            "quit"], "GamePlay"));

        Assert.True(run.ExitCode == 0, run.ToString());
        using var paused = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(scratch.PathOf("paused.json")));
        Assert.True(paused.RootElement.GetProperty("timeScale").GetDouble() < 0.001);
        Assert.Contains("Loading progress: ", run.Stdout);
    }

    [Fact]
    public void A_level_that_opens_with_a_camera_flight_shows_the_dragon_when_it_ends()
    {
        // The run already starts in GamePlay, so the mode and level must be set before SceneLoad
        // opens the scene again with them. The first expects fall within the flight, the later
        // ones after it.
        var run = GameProcess.Run(scratch.Script([
            "set int Mode 2",
            "set int SelectedLevel 0",
            "call GamePlayHud GamePlayHud.SceneLoad",
            "frames 60",
            "expect Dragon inactive",
            "expect Canvas/Info/Objective inactive",
            "wait 6.2",
            "expect Dragon active",
            "expect Canvas/Info/Objective active",
            "quit"], "GamePlay"));

        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
