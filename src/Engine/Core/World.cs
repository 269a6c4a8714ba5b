using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// All engine state for one running game: clock, scenes, stored settings, log, input and the
/// main-thread queue. Nothing here is static, so tests can run many worlds side by side.
/// </summary>
public sealed class World : IDisposable
{
    private readonly HookList frameHooks = new();
    private readonly HookList afterFrameHooks = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();
    private readonly List<SceneObject> pendingRemovals = new();
    private readonly List<Component> pendingComponentRemovals = new();
    private readonly List<(SceneObject Target, double At)> timedRemovals = new();
    private readonly List<IDisposable> owned = new();
    private readonly Dictionary<Type, List<Component>> woken = new();
    private bool routinesDirty;
    private bool callsDirty;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new GameTime();
        Log = new Log(() => Time.FrameCount);
        if (options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink());
        }
        if (options.DataDirectory is { } dir)
        {
            DataDirectory = dir;
            var file = new FileLogSink(System.IO.Path.Combine(dir, "skyreaver.log"));
            owned.Add(file);
            Log.AddSink(file);
        }
        MainThread = new MainThread(Log);
        Scenes = new Scenes(this);
        Input = new Input();
        Content = new Content(options.ContentRoot ?? Content.DefaultRoot(), Log);
        Settings = options.OpenSettings?.Invoke(Log) ?? StoredSettings.InMemory();
        Kept = new Scene("KeptAcrossScenes", this) { IsLoaded = true };
    }

    public GameTime Time { get; }

    public Log Log { get; }

    public MainThread MainThread { get; }

    public Scenes Scenes { get; }

    public Input Input { get; }

    public Content Content { get; }

    public StoredSettings Settings { get; }

    public RenderSettings Render { get; } = new();

    public AudioSystem Audio { get; } = new();

    public PhysicsWorld Physics { get; } = new();

    public AppState App { get; } = new();

    public string? DataDirectory { get; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene Kept { get; }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Step(double realDelta)
    {
        Time.Advance(realDelta);
        MainThread.Drain();
        RunStarts();
        Physics.Step(this, Time.Delta);
        frameHooks.RunFrame();
        RunDelayedCalls();
        RunRoutines();
        afterFrameHooks.RunAfterFrame();
        EndOfFrame();
    }

    // ---- objects -------------------------------------------------------------------------

    public SceneObject Spawn(Template template, SceneObject? parent = null) =>
        Spawn(template, template.Position, template.Rotation, parent);

    /// <summary>Builds a copy of the template at a world position and rotation; it wakes at once.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var obj = template.Build();
        if (parent is not null && Matrix4x4.Invert(parent.Transform.WorldMatrix, out var inverse))
        {
            obj.Transform.LocalPosition = Vector3.Transform(position, inverse);
            obj.Transform.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Transform.Rotation) * rotation);
        }
        else
        {
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalRotation = rotation;
        }
        return Spawn(obj, parent);
    }

    /// <summary>Adds a built object to the active scene (or under a parent); it wakes at once.</summary>
    public SceneObject Spawn(SceneObject obj, SceneObject? parent = null)
    {
        if (parent is not null)
        {
            return parent.AddChild(obj);
        }
        var scene = Scenes.Active ?? throw new InvalidOperationException("No scene is active to spawn into");
        return scene.Add(obj);
    }

    /// <summary>Removes the object and everything under it at the end of this frame.</summary>
    public void Remove(SceneObject obj)
    {
        if (obj.IsAlive && !obj.RemovalPending)
        {
            obj.RemovalPending = true;
            pendingRemovals.Add(obj);
        }
    }

    /// <summary>Removes the object after a delay in game time.</summary>
    public void Remove(SceneObject obj, double afterSeconds) =>
        timedRemovals.Add((obj, Time.NowPrecise + Math.Max(0, afterSeconds)));

    public void Remove(Component component)
    {
        if (!component.IsRemoved && !pendingComponentRemovals.Contains(component))
        {
            pendingComponentRemovals.Add(component);
        }
    }

    /// <summary>Moves the object's root out of its scene so the next scene load leaves it alone.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        if (root.Scene == Kept)
        {
            return;
        }
        root.Scene?.Roots.Remove(root);
        root.SetScene(Kept);
        Kept.Roots.Add(root);
    }

    // ---- finding -------------------------------------------------------------------------

    /// <summary>Every object of the active scene, then every kept one, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var o in root.SelfAndDescendants(includeInactive))
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>
    /// The first component of the type on an active object. For a sealed type this is a look-up
    /// among woken components (in the order they woke) rather than a walk over the scene, so it
    /// is cheap enough for a frame hook.
    /// </summary>
    public T? Find<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && typeof(T).IsSealed)
        {
            if (woken.TryGetValue(typeof(T), out var list))
            {
                for (var i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (!c.IsRemoved && c.Object.IsAlive && c.Object.ActiveInHierarchy)
                    {
                        return (T)(object)c;
                    }
                }
            }
            return null;
        }
        return FindAll<T>(includeInactive).FirstOrDefault();
    }

    /// <summary>Every component of the type; scene order, or for a sealed type active-only in wake order.</summary>
    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && typeof(T).IsSealed)
        {
            return woken.TryGetValue(typeof(T), out var list)
                ? list.Where(static c => !c.IsRemoved && c.Object.IsAlive && c.Object.ActiveInHierarchy).Cast<T>().ToList()
                : Enumerable.Empty<T>();
        }
        return AllObjects(includeInactive).SelectMany(o => o.GetAll<T>());
    }

    public SceneObject? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public IEnumerable<SceneObject> FindAllWithTag(string tag) =>
        AllObjects(includeInactive: false).Where(o => o.Tag == tag);

    public SceneObject? Find(string path) => TryFind(path, out var found, out _) ? found : null;

    /// <summary>By path from a root ("Canvas/WinPanel"), or by a name that only one object has.</summary>
    public bool TryFind(string path, out SceneObject? found, out string error)
    {
        found = null;
        error = "";
        if (path.Contains('/'))
        {
            var parts = path.Split('/', 2);
            foreach (var scene in LoadedScenes())
            {
                foreach (var root in scene.Roots)
                {
                    if (root.Name == parts[0] && root.IsAlive && root.FindChild(parts[1]) is { } hit)
                    {
                        found = hit;
                        return true;
                    }
                }
            }
            error = $"no object at '{path}'";
            return false;
        }
        var matches = AllObjects().Where(o => o.Name == path && o.IsAlive).Take(2).ToList();
        if (matches.Count == 1)
        {
            found = matches[0];
            return true;
        }
        error = matches.Count == 0 ? $"no object named '{path}'" : $"more than one object is named '{path}'; give its path";
        return false;
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        if (Scenes.Active is { } active)
        {
            yield return active;
        }
        yield return Kept;
    }

    // ---- lifecycle plumbing --------------------------------------------------------------

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj, isRoot: true);
        }
    }

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || !obj.IsAlive)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!obj.ActiveInHierarchy)
            {
                return;
            }
            Awaken(components[i]);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!obj.ActiveInHierarchy)
            {
                return;
            }
            ActivateTree(children[i]);
        }
    }

    /// <summary>Wakes the component if it never was, and enables it if it should run.</summary>
    internal void Awaken(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }
        if (!c.IsWoken)
        {
            c.IsWoken = true;
            if (!woken.TryGetValue(c.GetType(), out var sameType))
            {
                woken[c.GetType()] = sameType = new List<Component>();
            }
            sameType.Add(c);
            var hooks = HookTable.For(c.GetType());
            if ((hooks & HookTable.Hooks.Frame) != 0)
            {
                frameHooks.Add(c);
            }
            if ((hooks & HookTable.Hooks.AfterFrame) != 0)
            {
                afterFrameHooks.Add(c);
            }
            c.Invoke(nameof(Component.OnWake), static x => x.OnWake());
        }
        if (c.Enabled && !c.IsRunning && !c.IsRemoved && c.Object.ActiveInHierarchy && c.Object.IsLive)
        {
            c.IsRunning = true;
            if (!c.IsStarted)
            {
                startQueue.Add(c);
            }
            c.Invoke(nameof(Component.OnEnabled), static x => x.OnEnabled());
        }
    }

    private void DeactivateTree(SceneObject obj, bool isRoot)
    {
        if (!isRoot && !obj.ActiveSelf)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsWoken)
            {
                continue;
            }
            // Routines belong to an active object; delayed calls outlive deactivation.
            c.StopAllRoutines();
            if (c.IsRunning)
            {
                c.IsRunning = false;
                c.Invoke(nameof(Component.OnDisabled), static x => x.OnDisabled());
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DeactivateTree(children[i], isRoot: false);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Object.IsLive || !c.Object.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled)
        {
            Awaken(c);
        }
        else if (c.IsRunning)
        {
            c.IsRunning = false;
            c.Invoke(nameof(Component.OnDisabled), static x => x.OnDisabled());
        }
    }

    /// <summary>How many components the frame hook walks; idle components never join.</summary>
    internal int FrameHookCount => frameHooks.Count;

    internal int RoutineCount => routines.Count;

    internal void AddRoutine(Routine routine) => routines.Add(routine);

    internal void AddDelayedCall(DelayedCall call) => calls.Add(call);

    private void RunStarts()
    {
        // Components started here may spawn more; those start in this same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.IsStarted || c.IsRemoved || !c.IsRunning)
            {
                continue;
            }
            c.IsStarted = true;
            c.Invoke(nameof(Component.OnStart), static x => x.OnStart());
        }
        startQueue.Clear();
    }

    private void RunDelayedCalls()
    {
        var count = calls.Count;
        var now = Time.NowPrecise;
        var frame = Time.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (!call.IsPending)
            {
                callsDirty = true;
                continue;
            }
            if (call.CreatedFrame >= frame || call.DueAt > now)
            {
                continue;
            }
            if (call.Interval > 0)
            {
                call.DueAt += call.Interval;
            }
            else
            {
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
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning)
            {
                routinesDirty = true;
                continue;
            }
            if (r.IsReady(Time) && !r.Advance(Time))
            {
                r.Owner.ForgetRoutine(r);
                routinesDirty = true;
            }
        }
    }

    private void EndOfFrame()
    {
        for (var i = 0; i < timedRemovals.Count; i++)
        {
            if (timedRemovals[i].At <= Time.NowPrecise)
            {
                Remove(timedRemovals[i].Target);
                timedRemovals.RemoveAt(i--);
            }
        }
        ProcessRemovals();
        Scenes.EndOfFrame();
        ProcessRemovals();
        frameHooks.Sweep();
        afterFrameHooks.Sweep();
        if (routinesDirty)
        {
            routines.RemoveAll(static r => !r.IsRunning);
            routinesDirty = false;
        }
        if (callsDirty)
        {
            calls.RemoveAll(static c => !c.IsPending);
            callsDirty = false;
        }
        Input.EndFrame();
    }

    private void ProcessRemovals()
    {
        while (pendingComponentRemovals.Count > 0)
        {
            var batch = pendingComponentRemovals.ToArray();
            pendingComponentRemovals.Clear();
            foreach (var c in batch)
            {
                DestroyComponent(c);
                c.Object.RemoveComponentEntry(c);
            }
        }
        while (pendingRemovals.Count > 0)
        {
            var batch = pendingRemovals.ToArray();
            pendingRemovals.Clear();
            foreach (var obj in batch)
            {
                Destroy(obj);
            }
        }
    }

    internal void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            Destroy(root);
        }
        ProcessRemovals();
        scene.IsLoaded = false;
    }

    private void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }
        if (obj.IsLive && obj.ActiveInHierarchy)
        {
            DeactivateTree(obj, isRoot: true);
        }
        DestroyTree(obj);
        obj.DetachFromHierarchy();
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            DestroyComponent(c);
        }
        foreach (var child in obj.Children)
        {
            DestroyTree(child);
        }
        obj.IsAlive = false;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }
        if (c.IsRunning)
        {
            c.IsRunning = false;
            c.Invoke(nameof(Component.OnDisabled), static x => x.OnDisabled());
        }
        c.StopAllRoutines();
        c.CancelCalls();
        if (c.IsWoken)
        {
            c.Invoke(nameof(Component.OnRemoved), static x => x.OnRemoved());
        }
        c.IsRemoved = true;
        if (c.IsWoken && woken.TryGetValue(c.GetType(), out var sameType))
        {
            sameType.Remove(c);
        }
        frameHooks.MarkRemoved();
        afterFrameHooks.MarkRemoved();
    }

    public void Dispose()
    {
        Settings.Dispose();
        Physics.Dispose();
        foreach (var d in owned)
        {
            d.Dispose();
        }
        owned.Clear();
    }
}
