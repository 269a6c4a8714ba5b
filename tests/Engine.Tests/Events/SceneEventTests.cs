/*
 * Exercises events whose calls are given as a target object and an operation name, from binding
 * and running to errors and removed targets. Most tests take a world, a target and its Counter
 * from Fixture, add calls by name, invoke the event and read the Counter to see what ran. Failures
 * to bind show up as entries in the world's log or as results of Validate, not as exceptions.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class SceneEventTests
{
    /// <summary>
    /// The build callback runs inside TestWorld.With, so both locals are set by the time the tuple
    /// is returned.
    /// </summary>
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
        // A name may stand alone or follow its component type, as in "Counter.BumpBy". "SetActive"
        // belongs to the object itself and comes last, so the target is still active for the calls
        // before it.
        var e = new SceneEvent()
            .Add(target, "Bump")
            .Add(target, "Counter.BumpBy", 5)
            .Add(target, "Say", "hello")
            .Add(target, "SetActive", false);
        e.Invoke();
        // Bump adds 1 and BumpBy adds its fixed 5.
        Assert.Equal(6, counter.Calls);
        Assert.Equal("hello", counter.LastText);
        Assert.False(target.ActiveSelf);
    }

    /// <summary>
    /// Three ways to miss: no such name, no such component on the target, and a method that exists
    /// but is not public, as OnFrame is protected internal.
    /// </summary>
    [Theory]
    [InlineData("NoSuchOperation", "has no public operation 'NoSuchOperation' taking no argument")]
    [InlineData("Slider.Bump", "has no component Slider")]
    [InlineData("OnFrame", "has no public operation 'OnFrame'")]
    public void A_missing_operation_is_reported_once_naming_the_object(string operation, string message)
    {
        var (world, target, counter) = Fixture();
        var e = new SceneEvent().Add(target, operation).Add(target, "Bump");
        e.Invoke();
        // The second firing meets the same bad call again, yet the log must still hold a single
        // error.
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
        // The first call has no fixed argument and receives the invoked value, 7; the second keeps
        // its own 100, which makes 107.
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
        // Removal takes effect at the end of a frame, so one step is needed before the target is
        // really gone.
        world.Frames(1);
        e.Invoke();
        Assert.Equal(0, counter.Calls);
    }

    [Fact]
    public void A_button_fires_only_when_active_and_interactable()
    {
        var (world, target, counter) = Fixture();
        Button button = null!;
        // The assignment inside the argument keeps the button itself, whatever Add is called on.
        world.Spawn(new SceneObject("Ok")).Add(button = new Button());
        button.onClick.Add(target, "Bump");
        Assert.True(button.Click());
        button.Interactable = false;
        Assert.False(button.Click());
        button.Interactable = true;
        button.Object.SetActive(false);
        Assert.False(button.Click());
        // Only the first of the three clicks got through; Click returned false for the other two
        // and ran nothing.
        Assert.Equal(1, counter.Calls);
    }

    /// <summary>Carries events wired in the scene, as a HUD or the dragon does.</summary>
    private sealed class Wired : Component
    {
        public SceneEvent onPlain { get; } = new();

        public SceneEvent<SceneObject> onStruck { get; } = new();

        public SceneEvent onLate = new();
    }

    private sealed class Struck : Component
    {
        public SceneObject? Last;

        public void Hit(SceneObject target) => Last = target;
    }

    [Fact]
    public void Events_of_a_waking_component_bind_their_calls_so_the_first_firing_builds_nothing()
    {
        Wired wired = null!;
        Counter counter = null!;
        Struck struck = null!;
        SceneObject target = null!, late = null!;
        var world = TestWorld.With(scene =>
        {
            target = scene.Add("Target", o =>
            {
                counter = o.Add(new Counter());
                struck = o.Add(new Struck());
            });
            late = scene.Add("Late");
            scene.Add("Wired", o =>
            {
                wired = o.Add(new Wired());
                // Wired inside the build callback, so the calls are already in the events when the
                // component wakes and can be bound then.
                wired.onPlain.Add(target, "Counter.Bump").Add(target, "Counter.BumpBy", 2);
                wired.onStruck.Add(target, "Struck.Hit");
                // Its component comes only after the scene woke: bound on the first firing instead.
                wired.onLate.Add(late, "Counter.Bump");
            });
        });
        // The operations run once first, so what is measured is the binding, not the runtime compiling them.
        counter.Bump();
        counter.BumpBy(0);
        // Leaves Last at target, so finding late there afterwards proves that the event made its
        // own call.
        struck.Hit(target);

        // The counter covers this thread only, and nothing but the two firings may stand between
        // the readings, since any allocation there would count against them.
        var before = GC.GetAllocatedBytesForCurrentThread();
        wired.onPlain.Invoke();
        wired.onStruck.Invoke(late);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // One from the direct Bump, none from BumpBy(0), then 1 and 2 from the two calls of
        // onPlain.
        Assert.Equal(4, counter.Calls);
        Assert.Same(late, struck.Last);
        var lateCounter = late.Add(new Counter());
        wired.onLate.Invoke();
        Assert.Equal(1, lateCounter.Calls);
        // The call to "Late" had no Counter to bind to when the scene woke, and that alone must
        // not be logged as an error.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
