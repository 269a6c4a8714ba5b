/*
 * Runs one world frame each time Step is called: clocks first, then main-thread work, pending
 * starts, physics, frame hooks, delayed calls, routines, after-frame hooks, and last removals and
 * clean-up. Routines and calls wait in two lists that only grow while they are walked. A walk that
 * meets a finished entry sets a dirty flag, and EndOfFrame drops such entries, since removing them
 * earlier would shift the indexes the walk relies on.
 */
namespace Skyreaver.Engine;

/// <summary>The order of one frame, and the routines and delayed calls waiting their turn in it.</summary>
internal sealed class FrameScheduler
{
    private readonly World world;
    private readonly Lifecycle lifecycle;
    private readonly FrameHooks hooks;
    // Made with the type: a lambda is made on the first run of its line, mid-play.
    private static readonly Predicate<Routine> Ended = static r =>
    {
        if (r.IsRunning)
        {
            return false;
        }
        // Cleared as the entry leaves the list, so AddRoutine can list the same routine again.
        r.Scheduled = false;
        return true;
    };
    private static readonly Predicate<DelayedCall> Finished = static c => !c.IsPending;

    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();
    private bool routinesDirty;
    private bool callsDirty;
    private readonly Action<Exception> timerFailed;

    public FrameScheduler(World world, Lifecycle lifecycle, FrameHooks hooks)
    {
        this.world = world;
        this.lifecycle = lifecycle;
        this.hooks = hooks;
        timerFailed = e =>
        {
            world.Log.Error($"A real-clock timer failed: {e.GetType().Name}: {e.Message}");
            world.ReportCaught(e, "a real-clock timer");
        };
    }

    public int RoutineCount => routines.Count;

    public void AddRoutine(Routine routine)
    {
        // A kept routine stopped and restarted before the clean-up is still listed; a second entry
        // would let it advance twice a frame.
        if (!routine.Scheduled)
        {
            routine.Scheduled = true;
            routines.Add(routine);
        }
    }

    public void AddDelayedCall(DelayedCall call) => calls.Add(call);

    public void Step(double realDelta)
    {
        var time = world.Time;
        time.Advance(realDelta);
        world.RealClock.Advance(realDelta, timerFailed);
        world.MainThread.Drain();
        // Starts precede the hooks, so a component enabled by the work just drained can get
        // OnStart and its first OnFrame in one frame.
        lifecycle.RunStarts();
        // Trigger and contact hooks run inside this, after each physics step.
        world.Physics.Step(world, time.Delta);
        hooks.RunFrame();
        RunDelayedCalls();
        RunRoutines();
        hooks.RunAfterFrame();
        EndOfFrame();
    }

    private void RunDelayedCalls()
    {
        var count = calls.Count;
        var now = world.Time.NowPrecise;
        var frame = world.Time.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (!call.IsPending)
            {
                callsDirty = true;
                continue;
            }
            // A call made during this frame waits for a later one, even with a zero delay.
            if (call.CreatedFrame >= frame || call.DueAt > now)
            {
                continue;
            }
            if (call.Interval > 0)
            {
                // Counting from the due time, not from now, keeps the rhythm: due at 1.0 with
                // interval 0.5 and run at 1.2, it is next due at 1.5. After a long frame, overdue
                // runs follow one per frame.
                call.DueAt += call.Interval;
            }
            else
            {
                // Cancelled before the action runs, so a one-shot call that throws is not
                // repeated.
                call.Cancel();
                call.Owner.ForgetCall(call);
                callsDirty = true;
            }
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                call.Owner.ReportFailure("a delayed call", e);
            }
        }
    }

    private void RunRoutines()
    {
        var time = world.Time;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning)
            {
                routinesDirty = true;
                continue;
            }
            if (r.IsReady(time) && !r.Advance(time))
            {
                r.Owner.ForgetRoutine(r);
                routinesDirty = true;
            }
        }
    }

    private void EndOfFrame()
    {
        lifecycle.QueueDueRemovals();
        lifecycle.ProcessRemovals();
        world.Scenes.EndOfFrame();
        // Scene work can queue removals of its own; this second pass finishes them before Sweep
        // clears the hook lists.
        lifecycle.ProcessRemovals();
        hooks.Sweep();
        if (routinesDirty)
        {
            routines.RemoveAll(Ended);
            routinesDirty = false;
        }
        if (callsDirty)
        {
            calls.RemoveAll(Finished);
            callsDirty = false;
        }
        world.Input.EndFrame();
    }
}
