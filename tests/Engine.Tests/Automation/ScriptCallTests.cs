/*
 * Checks how a script's "call" line finds an operation and converts its argument. Scripts run
 * through ScriptFixture.Play, and the tests then read the effect from the Scoreboard component or
 * from the scene object.
 */
namespace Skyreaver.Engine.Tests.Automation;

public sealed class ScriptCallTests : IDisposable
{
    private readonly ScriptFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_argument_is_read_as_the_type_the_operation_takes()
    {
        var runner = fixture.Play(string.Join('\n',
            "call Scoreboard Add 5",
            "call Scoreboard Scoreboard.Add -2",
            "call Scoreboard Scale 1.5",
            "call Scoreboard Rename Red",
            "call Scoreboard Light true"));

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        var board = fixture.Scoreboard;
        // Add 5 and then Add -2 leave 3, so the plain name and the one prefixed with its component
        // reach the same operation.
        Assert.Equal((3, 1.5f, "Red", true), (board.Score, board.Multiplier, board.Owner, board.Lit));
    }

    [Fact]
    public void An_operation_without_an_argument_runs()
    {
        // Adding 4 first makes the final zero the work of Reset rather than the starting value.
        fixture.Play("call Scoreboard Add 4\ncall Scoreboard Reset");

        Assert.Equal(0, fixture.Scoreboard.Score);
    }

    [Theory]
    [InlineData("3", "int 3")]
    [InlineData("three", "text three")]
    public void Of_two_overloads_the_one_the_text_fits_is_called(string argument, string called)
    {
        // "3" would do as text too, but the int overload wins; "three" is no int and falls to the
        // string one.
        fixture.Play($"call Scoreboard Bump {argument}");

        Assert.Equal(called, fixture.Scoreboard.LastBump);
    }

    [Fact]
    public void The_object_itself_offers_its_operations_as_for_scene_events()
    {
        // The prefix names the object itself instead of one of its components. Options starts
        // inactive, so the flag really has to change.
        var runner = fixture.Play("call Canvas/Options SceneObject.SetActive true");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.True(fixture.World.Find("Canvas/Options")!.ActiveSelf);
    }
}
