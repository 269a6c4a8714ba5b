/*
 * Tests the world's RealClock, a TimeProvider that moves only when the world is stepped. Frames
 * advances it by 1/60 s a frame and Step by a chosen duration, and due timers fire inside those
 * calls on the calling thread. Results can therefore be asserted as soon as a step returns,
 * without waiting or locking. The last test covers the world's network state instead, which the
 * host sets.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class RealClockTests
{
    [Fact]
    public void A_timer_fires_inside_the_step_that_reaches_its_time_on_the_stepping_thread_even_with_the_game_frozen()
    {
        using var world = new World();
        world.Time.Scale = 0.000001f;
        var firedAtFrame = -1L;
        var firedOn = -1;
        using var timer = world.RealClock.CreateTimer(_ =>
        {
            firedAtFrame = world.Time.FrameCount;
            firedOn = Environment.CurrentManagedThreadId;
        }, null, TimeSpan.FromSeconds(0.5), Timeout.InfiniteTimeSpan);

        // At 1/60 s a frame, 0.5 s is reached on frame 30, so 29 frames must not be enough. If the
        // timer followed game time, the scale above would stretch the wait to about 500,000 s.
        world.Frames(29);
        Assert.Equal(-1, firedAtFrame);
        world.Frames(1);
        Assert.Equal(30, firedAtFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, firedOn);
        // A second firing would overwrite the frame number, so this shows that an infinite period
        // means once.
        world.Frames(120);
        Assert.Equal(30, firedAtFrame);
    }

    [Fact]
    public void Now_starts_at_the_machines_time_and_moves_only_by_the_frames_real_durations()
    {
        var before = DateTimeOffset.UtcNow;
        using var world = new World();
        var after = DateTimeOffset.UtcNow;
        var start = world.RealClock.GetUtcNow();
        Assert.InRange(start, before, after);
        Assert.Equal(TimeZoneInfo.Local, world.RealClock.LocalTimeZone);

        world.Frames(60);
        world.Step(3600 * 5); // a long hitch is not capped for real time, unlike the game's step
        // The 60 frames give 1 s and the single step gives 18,000 s.
        Assert.Equal(5 * 3600 + 1, (world.RealClock.GetUtcNow() - start).TotalSeconds, 3);
        var stamp = world.RealClock.GetTimestamp();
        world.Frames(30);
        Assert.Equal(0.5, world.RealClock.GetElapsedTime(stamp).TotalSeconds, 3);
    }

    [Fact]
    public void A_periodic_timer_repeats_until_changed_or_disposed_and_a_long_step_fires_it_once()
    {
        using var world = new World();
        var ticks = 0;
        var timer = world.RealClock.CreateTimer(_ => ticks++, null, TimeSpan.FromSeconds(0.25), TimeSpan.FromSeconds(0.25));
        world.RunFor(1.0);
        // Ticks fell due at 0.25, 0.5, 0.75 and 1.0 s.
        Assert.Equal(4, ticks);

        world.Step(10); // one frame, one tick: a hitch does not replay the missed ones
        Assert.Equal(5, ticks);

        Assert.True(timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan));
        world.RunFor(1.0);
        Assert.Equal(5, ticks);

        // Change also revives a timer that was switched off. With a due time of zero it has ticked
        // by the end of the next frame, and the tick due 0.5 s later is cut off by the dispose.
        timer.Change(TimeSpan.Zero, TimeSpan.FromSeconds(0.5));
        world.Frames(1);
        Assert.Equal(6, ticks);
        timer.Dispose();
        Assert.False(timer.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan));
        world.RunFor(1.0);
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void Timers_fire_in_due_order_and_one_that_throws_is_reported_without_stopping_the_others()
    {
        using var world = new World();
        var order = new List<string>();
        var caught = new List<CaughtException>();
        world.ExceptionCaught += caught.Add;
        // Made in reverse due order, with the throwing timer due between the other two: "late" is
        // logged only if the pass goes on after the exception.
        var timers = new[]
        {
            world.RealClock.CreateTimer(_ => order.Add("late"), null, TimeSpan.FromSeconds(0.3), Timeout.InfiniteTimeSpan),
            world.RealClock.CreateTimer(_ => throw new InvalidOperationException("boom"), null, TimeSpan.FromSeconds(0.2), Timeout.InfiniteTimeSpan),
            world.RealClock.CreateTimer(_ => order.Add("early"), null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan),
        };
        world.Step(1);
        Assert.Equal(["early", "late"], order);
        Assert.Equal("a real-clock timer", Assert.Single(caught).Hook);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("boom"));
        foreach (var t in timers)
        {
            t.Dispose();
        }
    }

    [Fact]
    public void A_timer_made_inside_a_callback_waits_for_its_own_time_and_delays_on_the_clock_finish_with_the_steps()
    {
        using var world = new World();
        var fired = new List<long>();
        world.RealClock.CreateTimer(_ =>
        {
            fired.Add(world.Time.FrameCount);
            world.RealClock.CreateTimer(_ => fired.Add(world.Time.FrameCount), null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        }, null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);
        // Task.Delay takes its timer from the given clock, so stepping the world completes it and
        // no real second has to pass.
        var delay = Task.Delay(TimeSpan.FromSeconds(1), world.RealClock);

        // Six frames of 1/60 s reach 0.1 s, when the outer timer is due.
        world.Frames(6);
        Assert.Equal([6L, 6L], fired); // due at once, so in the same pass
        Assert.False(delay.IsCompleted);
        world.RunFor(1.0);
        Assert.True(delay.IsCompleted);
    }

    [Fact]
    public void The_network_is_reachable_by_local_network_until_the_host_says_otherwise()
    {
        using var world = new World();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, world.Network);
        world.Network = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, world.Network);
    }
}
