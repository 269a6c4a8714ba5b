using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class SceneEventTests
{
    private static (World World, SceneObject Target, Counter Counter) Fixture()
    {
        SceneObject target = null!;
        Counter counter = null!;
        var world = TestWorld.With(scene => target = scene.Add("Target", o => counter = o.Add(new Counter())));
        return (world, target, counter);
    }

    [Fact]
    public void Calls_run_in_order_with_their_fixed_arguments()
    {
        var (_, target, counter) = Fixture();
        var e = new SceneEvent()
            .Add(target, "Bump")
            .Add(target, "Counter.BumpBy", 5)
            .Add(target, "Say", "hello")
            .Add(target, "SetActive", false);
        e.Invoke();
        Assert.Equal(6, counter.Calls);
        Assert.Equal("hello", counter.LastText);
        Assert.False(target.ActiveSelf);
    }

    [Theory]
    [InlineData("NoSuchOperation", "has no public operation 'NoSuchOperation' taking no argument")]
    [InlineData("Slider.Bump", "has no component Slider")]
    [InlineData("OnFrame", "has no public operation 'OnFrame'")]
    public void A_missing_operation_is_reported_once_naming_the_object(string operation, string message)
    {
        var (world, target, counter) = Fixture();
        var e = new SceneEvent().Add(target, operation).Add(target, "Bump");
        e.Invoke();
        e.Invoke();
        var errors = world.Log.Entries.Where(x => x.Level == LogLevel.Error).ToList();
        var error = Assert.Single(errors);
        Assert.Contains("'Target'", error.Message);
        Assert.Contains(message, error.Message);
        Assert.Equal(2, counter.Calls); // the good call still runs
    }

    [Fact]
    public void An_argument_of_the_wrong_type_does_not_bind()
    {
        var (_, target, _) = Fixture();
        var e = new SceneEvent().Add(target, "BumpBy", "five");
        Assert.Single(e.Validate());
    }

    [Fact]
    public void A_typed_event_hands_its_value_to_calls_without_a_fixed_argument()
    {
        var (_, target, counter) = Fixture();
        var e = new SceneEvent<int>();
        e.Add(target, "BumpBy").Add(target, "BumpBy", 100);
        var heard = 0;
        e.Listeners += v => heard = v;
        e.Invoke(7);
        Assert.Equal(107, counter.Calls);
        Assert.Equal(7, heard);
    }

    [Fact]
    public void Calls_to_removed_objects_are_skipped()
    {
        var (world, target, counter) = Fixture();
        var e = new SceneEvent().Add(target, "Bump");
        world.Remove(target);
        world.Frames(1);
        e.Invoke();
        Assert.Equal(0, counter.Calls);
    }

    [Fact]
    public void A_button_fires_only_when_active_and_interactable()
    {
        var (world, target, counter) = Fixture();
        Button button = null!;
        world.Spawn(new SceneObject("Ok")).Add(button = new Button());
        button.onClick.Add(target, "Bump");
        Assert.True(button.Click());
        button.Interactable = false;
        Assert.False(button.Click());
        button.Interactable = true;
        button.Object.SetActive(false);
        Assert.False(button.Click());
        Assert.Equal(1, counter.Calls);
    }
}
