using System.Collections;

namespace Skyreaver.Engine;

/// <summary>
/// The steps of a routine that runs again and again in play (a shake per hit, a collapse per
/// tower, a burst per gun): made once and restarted from the top by
/// <see cref="Component.StartRoutine(RoutineSteps)"/>, so starting it builds nothing. Write it as
/// a small state machine: <see cref="MoveNext"/> does the work up to the next wait, sets
/// <see cref="Current"/> and returns true, or returns false when done.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    /// <summary>Steps only <paramref name="owner"/> runs; their routine is made here, ahead of play.</summary>
    protected RoutineSteps(Component owner)
    {
        Routine = new Routine(owner, this, running: false);
        owner.ReserveRoutines();
    }

    /// <summary>The routine that runs these steps, kept for every start.</summary>
    internal Routine Routine { get; }

    /// <summary>Whether these steps are being run now, so a pool can tell a free one.</summary>
    public bool IsRunning => Routine.IsRunning;

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    public abstract bool MoveNext();

    /// <summary>Back to the first step, before each start.</summary>
    protected abstract void Restart();

    void IEnumerator.Reset() => Restart();

    /// <summary>Called when the routine is stopped early; let go of what the run held.</summary>
    public virtual void Dispose()
    {
    }
}
