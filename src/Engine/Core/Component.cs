namespace Skyreaver.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the hooks a subclass overrides;
/// everything else is a public operation that other components or scene events call.
/// </summary>
public abstract class Component
{
    // Above every hook's bit.
    private const uint RunningBit = 1u << 16;
    private const uint StartedBit = 1u << 17;

    private bool enabled = true;
    private List<Routine>? routines;
    private List<DelayedCall>? calls;

    // Which hooks the class overrides, whether it runs and whether it started share one word,
    // so a hook walk decides each component with a single read.
    private uint readiness;

    protected Component()
    {
        readiness = (uint)HookTable.For(GetType());
    }

    public SceneObject Object { get; internal set; } = null!;

    /// <summary>The world the object lives in. Only hooks may rely on it; a component being built has none.</summary>
    public World World => Object.World ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Name}' is not in a world yet");

    public Transform Transform => Object.Transform;

    public GameTime Clock => World.Time;

    public Log Log => World.Log;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            // Scene builders set this before the component has an object.
            (Object as SceneObject)?.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in a loaded scene, and woken.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    internal bool IsWoken { get; set; }

    internal bool IsStarted
    {
        get => (readiness & StartedBit) != 0;
        set => readiness = value ? readiness | StartedBit : readiness & ~StartedBit;
    }

    internal bool IsRunning
    {
        get => (readiness & RunningBit) != 0;
        set => readiness = value ? readiness | RunningBit : readiness & ~RunningBit;
    }

    internal bool IsRemoved { get; set; }

    /// <summary>The optional hooks this component's class overrides; the engine calls no others.</summary>
    internal Hooks Overrides => (Hooks)(readiness & (RunningBit - 1));

    /// <summary>What <see cref="IsReadyFor"/> asks of a component before the hook is called on it.</summary>
    internal static uint ReadyMask(Hooks hook, bool startedOnly) => (uint)hook | RunningBit | (startedOnly ? StartedBit : 0u);

    /// <summary>Running, overriding the hook, and started if the mask asks for it.</summary>
    internal bool IsReadyFor(uint mask) => (readiness & mask) == mask;

    protected internal virtual void OnWake()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Another collider began to overlap a trigger on this object (or this trigger).</summary>
    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    protected internal virtual void OnTriggerStaying(Collider other)
    {
    }

    protected internal virtual void OnTriggerExited(Collider other)
    {
    }

    /// <summary>A solid collider on this object touched another one.</summary>
    protected internal virtual void OnCollided(Collision collision)
    {
    }

    /// <summary>The last call before the component is gone, for letting go of what it holds.</summary>
    protected internal virtual void OnRemoved()
    {
    }

    /// <summary>Removed without ever having been woken: lets the engine free what was made for it ahead of time.</summary>
    internal virtual void OnRemovedUnwoken()
    {
    }

    /// <summary>Runs the routine up to its first wait now, then once a frame as its waits end.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Run(new Routine(this, steps), kept: false);

    /// <summary>
    /// Runs kept steps from the top, reusing their routine, so nothing is built. Steps still
    /// running are stopped first; only the component the steps were made for runs them.
    /// </summary>
    public Routine StartRoutine(RoutineSteps steps)
    {
        var routine = steps.Routine;
        if (routine.Owner != this)
        {
            throw new InvalidOperationException($"These steps belong to {routine.Owner.GetType().Name} on '{routine.Owner.Object.Name}'");
        }
        routine.Stop();
        routine.Restart();
        return Run(routine, kept: true);
    }

    // A kept routine may still be listed from its last run.
    private Routine Run(Routine routine, bool kept)
    {
        var world = Object.World;
        if (world is null || IsRemoved || !Object.ActiveInHierarchy)
        {
            world?.Log.Warning($"Routine not started: '{Object.Path}' is inactive");
            routine.Stop();
            return routine;
        }
        routines ??= new();
        if (!kept || !routines.Contains(routine))
        {
            routines.Add(routine);
        }
        if (routine.Advance(world.Time))
        {
            world.AddRoutine(routine);
        }
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }
        foreach (var r in routines)
        {
            r.Stop();
        }
        routines.Clear();
    }

    /// <summary>Calls the action once after the given game time.</summary>
    public DelayedCall CallLater(Action action, double seconds) => Schedule(action, seconds, 0);

    /// <summary>Calls the action after the first delay, then every interval of game time.</summary>
    public DelayedCall CallEvery(Action action, double first, double interval) =>
        Schedule(action, first, interval > 0 ? interval : throw new ArgumentOutOfRangeException(nameof(interval)));

    public void CancelCalls()
    {
        if (calls is null)
        {
            return;
        }
        foreach (var c in calls)
        {
            c.Cancel();
        }
        calls.Clear();
    }

    private DelayedCall Schedule(Action action, double seconds, double interval)
    {
        var world = World;
        var call = new DelayedCall(this, action, world.Time.NowPrecise + Math.Max(0, seconds), interval, world.Time.FrameCount);
        if (IsRemoved)
        {
            call.Cancel();
            return call;
        }
        (calls ??= new()).Add(call);
        world.AddDelayedCall(call);
        return call;
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    /// <summary>Kept steps are made ahead of play: so is the list their runs join.</summary>
    internal void ReserveRoutines() => routines ??= new List<Routine>(2);

    internal void ForgetCall(DelayedCall call) => calls?.Remove(call);

    internal void ReportFailure(string hook, Exception e)
    {
        var world = Object.World;
        world?.Log.Error($"{GetType().Name} on '{Object.Path}' failed in {hook}: {e.GetType().Name}: {e.Message}");
        world?.ReportCaught(e, hook, this);
    }

    internal void Invoke(string hook, Action<Component> call)
    {
        try
        {
            call(this);
        }
        catch (Exception e)
        {
            ReportFailure(hook, e);
        }
    }
}
