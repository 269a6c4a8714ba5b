/*
 * Checks the commands that act on widgets: click, type, slide and expect. The fixture's listeners
 * collect submitted texts and slider values, so a test can tell that a command raised the widget's
 * event and not merely that it changed a property. Expectations inside a script fail the script
 * when they do not hold, so a Finished status confirms them.
 */
namespace Skyreaver.Engine.Tests.Automation;

public sealed class ScriptWidgetTests : IDisposable
{
    private readonly ScriptFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Click_presses_the_button_as_a_player_would()
    {
        // The extra frame is needed because the requested scene takes over only at the end of a
        // frame.
        var runner = fixture.Play("click Canvas/Play\nframes 1");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal("Game", fixture.World.Scenes.ActiveName);
    }

    [Fact]
    public void Type_submits_the_rest_of_the_line_with_its_inner_spacing()
    {
        // Spaces around the text are dropped and those inside are kept, and a # in the middle of a
        // line does not start a comment.
        var runner = fixture.Play("type Canvas/Name   Big  Red #1 Dragon  \nexpect Name text=Big  Red #1 Dragon");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(["Big  Red #1 Dragon"], fixture.Submitted);
    }

    [Fact]
    public void Type_with_no_text_clears_the_field_and_still_submits()
    {
        var runner = fixture.Play("type Canvas/Name Ash\ntype Canvas/Name\nexpect Canvas/Name text=");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(["Ash", ""], fixture.Submitted);
    }

    /// <summary>
    /// The slider runs from 0 to 1, so 7 is clamped to 1; exponent notation is accepted as well.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("1e-1", 0.1f)]
    [InlineData("7", 1f)]
    public void Slide_sets_the_value_within_the_sliders_range(string text, float value)
    {
        var runner = fixture.Play($"slide Canvas/Volume {text}");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal([value], fixture.SlidTo);
    }

    [Fact]
    public void Expectations_that_hold_let_the_script_go_on()
    {
        // Back is inactive only through its parent, so activating Options is what makes the last
        // two lines pass. Moving the call would break the expectations around it.
        var runner = fixture.Play(string.Join('\n',
            "expect Canvas/Title text=Skyreaver",
            "expect Canvas/Title active",
            "expect Canvas/Options inactive",
            "expect Canvas/Options/Back inactive",
            "expect Canvas/Play interactable",
            "expect Canvas/Volume interactable",
            "expect Canvas/Name interactable",
            "call Canvas/Options SetActive true",
            "expect Canvas/Options/Back active",
            "click Canvas/Options/Back"));

        Assert.Equal(ScriptStatus.Finished, runner.Status);
    }
}
