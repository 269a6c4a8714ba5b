/*
 * Checks when a script goes on after "frames", "wait" and "until-scene". The runner steps before
 * each world frame and the world advances a fixed 1/60 s, so every wait has an exact frame number.
 * Tests read that number from the runner's log through FrameOfLine, or from the world's clock.
 */
namespace Skyreaver.Engine.Tests.Automation;

public sealed class ScriptWaitTests : IDisposable
{
    private readonly ScriptFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData("frames 0", 0)]
    [InlineData("frames 1", 1)]
    [InlineData("frames 45", 45)]
    [InlineData("wait 0", 0)]
    [InlineData("wait 0.5", 30)]
    [InlineData("wait 2", 120)]
    public void The_next_line_runs_once_the_wait_is_over(string wait, long frame)
    {
        var runner = fixture.Play($"frames 3\n{wait}\ncall Scoreboard Add 1");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(3 + frame, fixture.FrameOfLine(3));
    }

    [Fact]
    public void Waits_count_real_time_so_a_paused_game_does_not_stall_them()
    {
        fixture.World.Time.Scale = 0f;

        var runner = fixture.Play("wait 1\ncall Scoreboard Add 1\nuntil-scene Game 0.5");

        Assert.Equal(60, fixture.FrameOfLine(2));
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        // The first wait ends at frame 60 and the half-second timeout adds 30 more, although
        // scaled time stands still.
        Assert.Equal(90, fixture.World.Time.FrameCount);
    }

    [Fact]
    public void Until_scene_goes_on_in_the_first_frame_the_scene_is_active()
    {
        // The button asks for the scene; it takes over at the end of that frame.
        var runner = fixture.Play("click Canvas/Play\nuntil-scene Game 5\nquit");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal("Game", fixture.World.Scenes.ActiveName);
        Assert.Equal(1, fixture.FrameOfLine(3));
    }

    [Fact]
    public void Until_scene_passes_at_once_when_the_scene_is_already_active()
    {
        // A timeout of zero still passes, so the active scene is checked before the time limit.
        var runner = fixture.Play("until-scene Menu 0\nquit");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(0, fixture.World.Time.FrameCount);
    }

    [Theory]
    [InlineData("until-scene Game 2", 2.0)]
    [InlineData("until-scene Game", 60.0)]
    public void Until_scene_gives_up_after_its_timeout(string line, double seconds)
    {
        var runner = fixture.Play(line);

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Contains($"scene 'Game' was not active within {seconds:0} s; the active scene is 'Menu'", runner.Failure);
        // Without a number the limit is 60 s, or 3600 frames, well below the 10,000 that Play
        // allows.
        Assert.Equal(seconds, fixture.World.Time.RealNow, 6);
    }
}
