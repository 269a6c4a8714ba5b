/*
 * Drives one reusable RoutineSteps object through start, restart, deactivation and a wrong owner.
 * Build supplies a world with an empty host component, and Counter writes its step numbers to a
 * log, so the log shows which steps ran and where a run began again at 0. StartRoutine runs the
 * first step at once, so the log has an entry before the next frame is run.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>
/// Kept steps are restarted from the top, run once a frame however often they were started, stop
/// with their object like any routine, and build nothing when started again.
/// </summary>
public class KeptRoutineTests
{
    /// <summary>Counts a number of frames, noting each step it runs.</summary>
    private sealed class Counter(Component owner, List<int> log) : RoutineSteps(owner)
    {
        /// <summary>
        /// Number of steps that wait. A run that ends by itself logs one more, so 3 gives 0, 1, 2,
        /// 3.
        /// </summary>
        public int Frames = 3;
        public int Stopped;
        private int step;

        protected override void Restart() => step = 0;

        public override bool MoveNext()
        {
            log.Add(step);
            // The increment happens on the ending call too, so only Restart brings the steps back
            // to 0.
            if (step++ >= Frames)
            {
                return false;
            }
            Current = Wait.NextFrame;
            return true;
        }

        public override void Dispose() => Stopped++;
    }

    private sealed class Host : Component
    {
    }

    private static (World World, Host Host) Build()
    {
        Host host = null!;
        var world = TestWorld.With(scene => scene.Add("H", o => host = o.Add(new Host())));
        world.Frames(1);
        return (world, host);
    }

    [Fact]
    public void Restarted_steps_run_from_the_top_once_a_frame_and_a_restart_while_running_stops_the_old_run()
    {
        var (world, host) = Build();
        var log = new List<int>();
        var steps = new Counter(host, log);

        host.StartRoutine(steps);
        world.Frames(5);
        Assert.Equal([0, 1, 2, 3], log);
        Assert.False(steps.IsRunning);

        // Again, in the frame after it ended and while its routine may still be listed.
        log.Clear();
        host.StartRoutine(steps);
        world.Frames(1);
        host.StartRoutine(steps);
        // Three starts so far but one stop, for the run cut short here; the first run ended by
        // itself and is not counted.
        Assert.Equal(1, steps.Stopped);
        world.Frames(5);
        Assert.Equal([0, 1, 0, 1, 2, 3], log);
    }

    [Fact]
    public void Kept_steps_stop_with_their_object_and_start_again_once_it_is_back()
    {
        var (world, host) = Build();
        var log = new List<int>();
        // Far more steps than the frames run here, so the routine cannot end by itself and only
        // the deactivation can stop it.
        var steps = new Counter(host, log) { Frames = 100 };
        host.StartRoutine(steps);
        world.Frames(2);
        host.Object.SetActive(false);
        world.Frames(3);
        Assert.False(steps.IsRunning);
        Assert.Equal(3, log.Count);

        host.Object.SetActive(true);
        log.Clear();
        host.StartRoutine(steps);
        world.Frames(2);
        Assert.Equal([0, 1, 2], log);
    }

    [Fact]
    public void Starting_kept_steps_again_builds_nothing()
    {
        var (world, host) = Build();
        // The log is not cleared between rounds, so it gets its capacity up front; at three
        // entries a round it never has to grow while allocations are measured.
        var steps = new Counter(host, new List<int>(1024)) { Frames = 2 };
        void Round()
        {
            host.StartRoutine(steps);
            world.Frames(4);
        }

        var bytes = SteadyAllocations.Measure(Round, rounds: 6);

        // Only the last round has to be free of allocations; earlier ones may still pay for
        // warm-up.
        Assert.True(bytes[^1] == 0, $"rounds allocated {string.Join(", ", bytes)} bytes");
    }

    [Fact]
    public void Steps_made_for_one_component_are_refused_by_another()
    {
        var (world, host) = Build();
        Host other = null!;
        world.Scenes.Active!.Add("Other", o => other = o.Add(new Host()));
        var steps = new Counter(host, []);

        Assert.Throws<InvalidOperationException>(() => other.StartRoutine(steps));
    }
}
