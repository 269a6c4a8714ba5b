/*
 * Checks how a script run fails: what the message says, which line it quotes and what still runs.
 * Scripts go through ScriptFixture, either with Play or by stepping a Runner by hand, and the
 * tests read Status and Failure along with traces left in the world, such as the score, submitted
 * texts, screenshots and log. Malformed lines stop a script before its first line runs, while
 * lines that fail on the state of the world do so only when reached.
 */
namespace Skyreaver.Engine.Tests.Automation;

public sealed class ScriptFailureTests : IDisposable
{
    /// <summary>
    /// Each test gets its own instance of the class and so its own world, with the score at 0 and
    /// nothing submitted.
    /// </summary>
    private readonly ScriptFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_failure_quotes_the_line_and_its_number_counting_comments_and_blanks()
    {
        var runner = fixture.Play("# open the menu\n\nframes 1\r\n  click NoSuchThing  \nframes 1\n");

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal("script line 4: \"click NoSuchThing\": no object named 'NoSuchThing'", runner.Failure);
    }

    /// <summary>
    /// Each row is a complete one-line script with a piece of the message it must produce. Some
    /// rows give the whole reason and others only its telling part, so rewording a message in the
    /// runner can break several rows.
    /// </summary>
    [Theory]
    // Form: caught before anything runs.
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("frames", "wrong arguments; the form is 'frames N'")]
    [InlineData("frames 2 3", "wrong arguments")]
    [InlineData("frames -1", "'-1' is not a frame count")]
    [InlineData("wait soon", "'soon' is not a number of seconds")]
    [InlineData("until-scene", "wrong arguments")]
    [InlineData("until-scene Game -2", "'-2' is not a number of seconds")]
    [InlineData("slide Canvas/Volume 0,5", "'0,5' is not a number")]
    [InlineData("axis Horizontal", "wrong arguments")]
    [InlineData("key Space press", "a key goes 'down', 'up' or 'tap', not 'press'")]
    [InlineData("key Left Shift tap", "wrong arguments; the form is 'key KEY down|up|tap'")]
    [InlineData("key \"Space tap", "the name \"Space has no closing quote")]
    [InlineData("axis \"Mouse X 1", "has no closing quote")]
    // Names nothing reads: a typo would let the test pass without pressing anything.
    [InlineData("key NotAKey tap", "no key is named 'NotAKey'; keys are the buttons (Cancel, Fire, Pause, Submit)")]
    [InlineData("key fire down", "no key is named 'fire'")]
    [InlineData("axis Bogus 1", "no axis is named 'Bogus' (known: \"Climb\", \"Horizontal\", \"Mouse X\", \"Mouse Y\", \"Vertical\")")]
    [InlineData("axis \"Mouse Z\" 1", "no axis is named 'Mouse Z'")]
    [InlineData("call Scoreboard", "wrong arguments")]
    [InlineData("set bool Sound yes", "a setting is 'int', 'float' or 'text', not 'bool'")]
    [InlineData("set int Coins many", "'many' is not an int")]
    [InlineData("set float Volume", "wrong arguments")]
    [InlineData("expect Canvas/Title", "wrong arguments")]
    [InlineData("expect Canvas/Title visible", "cannot expect 'visible'")]
    [InlineData("quit now", "wrong arguments")]
    // Finding things.
    [InlineData("click Canvas/Nope", "no object at 'Canvas/Nope'")]
    [InlineData("click Twin", "more than one object is named 'Twin'")]
    [InlineData("until-scene Nowhere", "no scene is named 'Nowhere' (known: Game, Menu)")]
    // Widgets a player could not use.
    [InlineData("click Canvas/Title", "cannot click 'Canvas/Title': it has no Button")]
    [InlineData("click Canvas/Options/Back", "cannot click 'Canvas/Options/Back': it is inactive")]
    [InlineData("click Canvas/Locked", "cannot click 'Canvas/Locked': it is not interactable")]
    [InlineData("click Canvas/Off", "the Button on 'Canvas/Off' is disabled")]
    [InlineData("type Canvas/Title hello", "cannot type into 'Canvas/Title': it has no TextInput")]
    [InlineData("slide Canvas/Name 0.5", "cannot slide 'Canvas/Name': it has no Slider")]
    // Calls.
    [InlineData("call Scoreboard Missing", "'Scoreboard' has no public operation 'Missing' taking no argument")]
    [InlineData("call Scoreboard Reset 3", "'Reset' on 'Scoreboard' takes no argument")]
    [InlineData("call Scoreboard Missing 3", "'Scoreboard' has no public operation 'Missing' taking an argument")]
    [InlineData("call Scoreboard Add lots", "'lots' is not a Int32 for 'Add' on 'Scoreboard'")]
    [InlineData("call Scoreboard Light maybe", "'maybe' is not a Boolean")]
    [InlineData("call Scoreboard Radar.Add 1", "'Scoreboard' has no component Radar")]
    [InlineData("call Scoreboard Explode", "'Explode' on 'Scoreboard' failed: InvalidOperationException: boom")]
    // Expectations.
    [InlineData("expect Canvas/Title text=Skyreavers", "expected text \"Skyreavers\" but 'Canvas/Title' shows \"Skyreaver\"")]
    [InlineData("expect Canvas/Options active", "expected 'Canvas/Options' to be active, but it is inactive")]
    [InlineData("expect Canvas/Options/Back active", "to be active, but it is inactive")]
    [InlineData("expect Canvas/Play inactive", "expected 'Canvas/Play' to be inactive, but it is active")]
    [InlineData("expect Canvas/Locked interactable", "expected 'Canvas/Locked' to be interactable, but it is not")]
    [InlineData("expect Scoreboard interactable", "'Scoreboard' has no Button, Slider or TextInput")]
    [InlineData("expect Scoreboard text=0", "'Scoreboard' has no Label or TextInput")]
    // Hosts without a window.
    [InlineData("screenshot shot.png", "screenshots need a window, and this run has none (headless)")]
    public void A_line_that_cannot_be_carried_out_fails_the_run(string line, string reason)
    {
        // Played without screenshots, which is what makes the screenshot row fail.
        var runner = fixture.Play(line);

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        // The line is quoted exactly as written, and its own quote marks are not escaped: a row
        // such as key "Space tap shows its stray quote unchanged.
        Assert.StartsWith($"script line 1: \"{line}\": ", runner.Failure);
        Assert.Contains(reason, runner.Failure);
    }

    /// <summary>
    /// The first string of each row holds a real control character; the second holds the visible
    /// escape, a backslash, a "u" and four digits.
    /// </summary>
    [Theory]
    [InlineData("dump /tmp/menu\0.json", "dump /tmp/menu\\u0000.json")]
    [InlineData("screenshot shot\u0001.png", "screenshot shot\\u0001.png")]
    public void A_file_name_with_a_control_character_fails_its_line_with_the_byte_written_out(string line, string quoted)
    {
        var runner = fixture.Play("frames 1\n" + line, withScreenshots: true);

        Assert.Equal($"script line 2: \"{quoted}\": the file name holds a control character (a NUL byte, say); no file can be named so", runner.Failure);
        // The bad name is refused before a screenshot is asked for.
        Assert.Empty(fixture.Screenshots);
    }

    [Fact]
    public void An_overlong_line_fails_and_only_its_start_is_quoted_anywhere()
    {
        // The command takes 17 characters, so the line is 20,017 long, over the limit the message
        // must name.
        var text = "type Canvas/Name " + new string('x', 20_000);

        var runner = fixture.Play("frames 1\n" + text);

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.StartsWith("script line 2: \"type Canvas/Name xxx", runner.Failure);
        Assert.Contains($"... ({text.Length} characters)\": the line is {text.Length} characters long; a line holds at most {ScriptRunner.MaxLineLength}", runner.Failure);
        // The message holds the quoted start of the line plus at most 150 characters for the
        // prefix, the length note and the reason.
        Assert.InRange(runner.Failure!.Length, ScriptRunner.QuotedLength, ScriptRunner.QuotedLength + 150);
        // The text is refused outright, not cut to fit and then typed.
        Assert.Empty(fixture.Submitted);
        // The log is held to a bound as well, so the long line cannot slip in there in full.
        Assert.All(fixture.World.Log.Entries, e => Assert.True(e.Message.Length < 400));
    }

    [Fact]
    public void A_long_line_that_runs_is_logged_by_its_start()
    {
        var text = new string('y', 5_000);
        // At 5,017 characters this line is long enough to be shortened in the log but still short
        // enough to run.
        var line = $"type Canvas/Name {text}";

        var runner = fixture.Play(line);

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // Only the log entry is shortened; the input receives the full text.
        Assert.Equal([text], fixture.Submitted);
        var echo = Assert.Single(fixture.World.Log.Entries, e => e.Message.StartsWith("Script line 1: ", StringComparison.Ordinal));
        Assert.EndsWith($"... ({line.Length} characters)", echo.Message);
        Assert.True(echo.Message.Length < 300);
    }

    [Fact]
    public void A_malformed_line_fails_before_any_line_runs()
    {
        var runner = fixture.Runner("call Scoreboard Add 5\nframes 600\nframes ten");

        Assert.Equal(ScriptStatus.Failed, runner.Step());
        Assert.StartsWith("script line 3: \"frames ten\": ", runner.Failure);
        Assert.Equal(0, fixture.Scoreboard.Score);
    }

    [Fact]
    public void Nothing_after_a_failed_line_runs()
    {
        // Clicking a locked button is well formed, so it fails only when its turn comes and the
        // first line has already run.
        var runner = fixture.Play("call Scoreboard Add 1\nclick Canvas/Locked\ncall Scoreboard Add 10");

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        // The score is 1 from the first line; 11 would mean that the line after the failure ran
        // too.
        Assert.Equal(1, fixture.Scoreboard.Score);
        // A failed run stays failed: stepping the runner again, or the world after it, must not
        // pick up the third line.
        Assert.Equal(ScriptStatus.Failed, runner.Step());
        fixture.World.Step(TestWorld.Step);
        Assert.Equal(1, fixture.Scoreboard.Score);
    }
}
