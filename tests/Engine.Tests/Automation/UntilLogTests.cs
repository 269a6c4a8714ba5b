/*
 * Checks "until-log", which waits for a log line written after it starts, and "until-logged",
 * which also accepts an earlier one. The private Play helper drives the runner and world like the
 * host, and writes one chosen log line at a chosen frame, between the runner's step and the
 * world's. The tests then check the frame in which the script went on, or the failure once the
 * timeout passed. The runner logs each script line as it runs, so the waits must ignore those
 * echoes, which contain the very text being sought.
 */
namespace Skyreaver.Engine.Tests.Automation;

public sealed class UntilLogTests : IDisposable
{
    private readonly ScriptFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>Plays like the host, and has the log hear the line at the given frame, from the main thread or a worker.</summary>
    private ScriptRunner Play(string script, long atFrame, string line, bool fromWorker = false)
    {
        var world = fixture.World;
        var runner = fixture.Runner(script);
        for (var i = 0; i < 10_000 && runner.Step() == ScriptStatus.Running; i++)
        {
            // The runner has already stepped in this frame, so it can notice the line in the next
            // one at the earliest. A frame of -1 never matches and writes nothing.
            if (world.Time.FrameCount == atFrame)
            {
                if (fromWorker)
                {
                    // Waiting for the task keeps the timing exact: the worker's line is in the log
                    // before the world moves on.
                    Task.Run(() => world.Log.Info(line)).Wait();
                }
                else
                {
                    world.Log.Info(line);
                }
            }
            world.Step(TestWorld.Step);
        }
        return runner;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_line_runs_in_the_frame_after_a_matching_line_is_written(bool fromWorker)
    {
        // The 5 is a timeout in seconds, or 300 frames, so the line written at frame 40 arrives in
        // time.
        var runner = Play("until-log ad shown: Primary 5\ncall Scoreboard Add 1", 40, "Simulated ad shown: Primary Interstitial unit-7", fromWorker);

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(41, fixture.FrameOfLine(2));
        Assert.Equal(1, fixture.Scoreboard.Score);
    }

    [Fact]
    public void Only_lines_written_after_the_command_starts_count_and_not_the_scripts_own_echo_of_it()
    {
        fixture.World.Log.Info("Simulated ad closed: earlier");

        // The wait fails after 60 frames, so the line planned for frame 200 is never written. Only
        // the earlier line and the echo could match, and neither may.
        var runner = Play("until-log Simulated ad closed 1\ncall Scoreboard Add 1", 200, "never");

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal("script line 1: \"until-log Simulated ad closed 1\": no log line containing \"Simulated ad closed\" was written within 1 s", runner.Failure);
        Assert.Equal(0, fixture.Scoreboard.Score);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Until_logged_also_takes_a_line_written_before_it_started_but_never_an_echo_of_a_script_line(bool earlier)
    {
        if (earlier)
        {
            fixture.World.Log.Info("Simulated ad closed: earlier");
        }

        var runner = Play("call Scoreboard Add 1\nuntil-logged Simulated ad closed 1\ncall Scoreboard Add 1", 200, "never");

        Assert.Equal(earlier ? ScriptStatus.Finished : ScriptStatus.Failed, runner.Status);
        // The first call runs either way; the second adds its point only if the wait passed.
        Assert.Equal(earlier ? 2 : 1, fixture.Scoreboard.Score);
    }

    [Theory]
    [InlineData("until-log Simulated ad shown 2", 2.0)]
    [InlineData("until-log Simulated ad shown", 60.0)]
    // Quoted, a text may end in a number; without a number after it the default holds.
    [InlineData("until-log \"Loading progress: 1\" 0.5", 0.5)]
    [InlineData("until-log \"Loading progress: 1\"", 60.0)]
    public void The_wait_gives_up_after_its_timeout_in_real_time_even_with_the_game_held(string line, double seconds)
    {
        // Holding the game stops its own time but not real time, which the timeout follows.
        fixture.World.Time.Hold();

        var runner = Play(line, -1, "");

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.EndsWith($"was written within {seconds:0.###} s", runner.Failure);
        Assert.Equal(seconds, fixture.World.Time.RealNow, 6);
    }

    /// <summary>
    /// The line is written at frame 10, inside even the shortest timeout of 1 s, so a failing row
    /// fails on the text and not on timing.
    /// </summary>
    [Theory]
    [InlineData("until-log \"Loading progress: 1\" 5", "Loading progress: 1", true)]
    // Unquoted, the last number is the timeout: this waits for "Loading progress:" for 1 s.
    [InlineData("until-log Loading progress: 1", "Loading progress: 0.5", true)]
    [InlineData("until-log \"Loading progress: 1\" 5", "Loading progress: 0.5", false)]
    // Case counts, as in every other text a script compares.
    [InlineData("until-log ad shown 5", "Ad shown", false)]
    public void The_text_matches_anywhere_in_a_line_exactly_as_written(string script, string written, bool passes)
    {
        var runner = Play(script + "\nquit", 10, written);

        Assert.Equal(passes ? ScriptStatus.Finished : ScriptStatus.Failed, runner.Status);
    }

    [Theory]
    [InlineData("until-log", "the form is 'until-log TEXT [SECONDS]'")]
    [InlineData("until-log \"\" 5", "the form is 'until-log TEXT [SECONDS]'")]
    [InlineData("until-log \"open quote 5", "no closing quote")]
    [InlineData("until-log \"shown\" 5 6", "the form is 'until-log TEXT [SECONDS]'")]
    [InlineData("until-log \"shown\" soon", "'soon' is not a number of seconds")]
    [InlineData("until-log shown -3", "'-3' is not a number of seconds")]
    public void A_malformed_line_fails_before_anything_runs(string line, string reason)
    {
        var runner = fixture.Play("call Scoreboard Add 1\n" + line);

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.StartsWith($"script line 2: \"{line}\": ", runner.Failure);
        Assert.Contains(reason, runner.Failure);
        Assert.Equal(0, fixture.Scoreboard.Score);
    }
}
