/*
 * Tests how routines, delayed calls and the clock advance as a world is stepped by hand. Start
 * builds a world with a Stopwatch component, runs a frame and begins its routine, which notes its
 * finish after the last wait. A finish that is still null means the routine is waiting or was
 * stopped, and IsRunning tells the two apart. Later tests use a Counter component for delayed
 * calls, or a bare World for time sums and posted work.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class RoutineTests
{
    private static (World World, Stopwatch Watch) Start(params Wait[] waits)
    {
        Stopwatch watch = null!;
        var world = TestWorld.With(scene => scene.Add("W", o => watch = o.Add(new Stopwatch(() => waits))));
        world.Frames(1);
        watch.Begin();
        return (world, watch);
    }

    [Fact]
    public void A_zero_second_wait_ends_on_the_next_frame_even_when_time_is_nearly_frozen()
    {
        var (world, watch) = Start(Wait.Seconds(0));
        world.Time.Scale = 0.000001f;
        var startFrame = world.Time.FrameCount;
        Assert.Null(watch.FinishedAtFrame);
        world.Frames(1);
        Assert.Equal(startFrame + 1, watch.FinishedAtFrame);
    }

    [Fact]
    public void Scaled_waits_practically_stop_under_the_freeze_scale_and_go_on_when_released()
    {
        var (world, watch) = Start(Wait.Seconds(1));
        world.Time.Scale = 0.000001f;
        // 600 s at this scale is only 0.0006 s of game time, so nearly the whole 1 s wait is left
        // for the run of 1.02 s below.
        world.RunFor(600);
        Assert.Null(watch.FinishedAtReal);

        world.Time.Scale = 1f;
        world.RunFor(1.02);
        Assert.NotNull(watch.FinishedAtReal);
    }

    [Fact]
    public void Real_waits_ignore_the_time_scale_and_end_exactly_on_time()
    {
        var (world, watch) = Start(Wait.RealSeconds(7));
        var began = world.Time.RealNow;
        world.Time.Scale = 0.000001f;
        world.RunFor(6.99);
        Assert.Null(watch.FinishedAtReal);
        // Brings the total to about 7.04 s, just past the end of the wait.
        world.RunFor(0.05);
        Assert.Equal(7.0, watch.FinishedAtReal!.Value - began, 1);
    }

    [Fact]
    public void Next_frame_and_until_waits_resume_on_later_frames()
    {
        var flag = false;
        var (world, watch) = Start(Wait.NextFrame, Wait.Until(() => flag));
        // The next-frame wait is over early in this run, so what holds the routine for the rest of
        // it is the condition.
        world.Frames(5);
        Assert.Null(watch.FinishedAtFrame);
        flag = true;
        world.Frames(1);
        Assert.NotNull(watch.FinishedAtFrame);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_removed()
    {
        var (world, watch) = Start(Wait.Seconds(0.5));
        // Off and on again with no frame between: deactivation stops the routine at once and
        // reactivation does not resume it, so Begin has to start a new one.
        watch.Object.SetActive(false);
        watch.Object.SetActive(true);
        world.RunFor(1);
        Assert.Null(watch.FinishedAtReal);
        Assert.False(watch.Routine!.IsRunning);

        watch.Begin();
        world.Remove(watch.Object);
        world.RunFor(1);
        Assert.False(watch.Routine!.IsRunning);
        Assert.Null(watch.FinishedAtReal);
        // A stopped routine must not stay listed in the world either.
        Assert.Equal(0, world.RoutineCount);
    }

    [Fact]
    public void A_routine_runs_up_to_its_first_wait_at_once()
    {
        var ran = false;
        Stopwatch watch = null!;
        var world = TestWorld.With(scene => scene.Add("W", o => watch = o.Add(new Stopwatch(() => Mark()))));
        IEnumerable<Wait> Mark()
        {
            // An iterator's body does not run when Mark is called, only when it is stepped, so the
            // flag shows that Begin itself took the first step.
            ran = true;
            yield return Wait.Seconds(1);
        }
        world.Frames(1);
        watch.Begin();
        Assert.True(ran);
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_and_stop_only_when_the_component_is_removed()
    {
        Counter counter = null!;
        var world = TestWorld.With(scene => scene.Add("C", o => counter = o.Add(new Counter())));
        world.Frames(1);
        counter.CallLater(counter.Bump, 0.5);
        counter.CallEvery(counter.Bump, 1.0, 1.0);
        counter.Object.SetActive(false);

        world.RunFor(2.01);
        Assert.Equal(3, counter.Calls); // 0.5, 1.0 and 2.0

        world.Remove(counter.Object);
        // Reaches about 5.01 s, so the repeating call would have come due at 3, 4 and 5 s had the
        // removal not ended it.
        world.RunFor(3);
        Assert.Equal(3, counter.Calls);
    }

    [Fact]
    public void A_delayed_call_does_not_fire_in_the_frame_that_scheduled_it()
    {
        Counter counter = null!;
        var world = TestWorld.With(scene => scene.Add("C", o => counter = o.Add(new Counter())));
        world.Frames(1);
        counter.CallLater(counter.Bump, 0);
        // Even a delay of zero is queued rather than called directly.
        Assert.Equal(0, counter.Calls);
        world.Frames(1);
        Assert.Equal(1, counter.Calls);
        world.Frames(3);
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void Delta_is_the_real_step_times_the_scale_and_now_sums_it()
    {
        var world = new World();
        world.Time.Scale = 0.5f;
        world.Step(0.1);
        world.Step(0.1);
        Assert.Equal(0.05f, world.Time.Delta, 6);
        Assert.Equal(0.1f, world.Time.RealDelta, 6);
        // Two steps of 0.1 s at scale 0.5 add 0.05 s each to game time.
        Assert.Equal(0.1, world.Time.NowPrecise, 6);
        Assert.Equal(0.2, world.Time.RealNow, 6);
        Assert.Equal(2, world.Time.FrameCount);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        var world = new World();
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var poster = new Thread(() => world.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        // Joining first makes sure the work has been posted, so the null below means that it is
        // queued, not that the thread was late.
        poster.Join();
        Assert.Null(ranOn);
        world.Step(TestWorld.Step);
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void A_huge_frame_is_capped_for_game_time_but_not_for_real_time()
    {
        var world = new World();
        world.Step(5);
        Assert.Equal(GameTime.MaxDelta, world.Time.Delta, 6);
        Assert.Equal(5f, world.Time.RealDelta);
    }
}
