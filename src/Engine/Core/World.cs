using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// All engine state for one running game: clock, scenes, stored settings, log, input and the
/// main-thread queue. Nothing here is static, so tests can run many worlds side by side.
/// The work is done by three parts: <see cref="Lifecycle"/> (objects and components coming and
/// going), <see cref="FrameScheduler"/> (the frame's order, routines, delayed calls) and
/// <see cref="ObjectFinder"/> (finding things).
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<IDisposable> owned = new();
    private readonly FrameHooks hooks = new();
    private readonly ObjectFinder finder;
    private readonly Lifecycle lifecycle;
    private readonly FrameScheduler scheduler;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new GameTime();
        Log = new Log(() => Time.FrameCount, options.LogRoomAhead);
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
        MainThread = new MainThread(Log, e => ReportCaught(e, "posted work"));
        Scenes = new Scenes(this);
        Input = new Input();
        Content = new Content(options.ContentRoot ?? Content.DefaultRoot(), Log);
        Settings = options.OpenSettings?.Invoke(Log) ?? StoredSettings.InMemory();
        Kept = new Scene("KeptAcrossScenes", this) { IsLoaded = true };
        finder = new ObjectFinder(this);
        lifecycle = new Lifecycle(this, hooks, finder);
        scheduler = new FrameScheduler(this, lifecycle, hooks);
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

    /// <summary>
    /// Real time as a <see cref="TimeProvider"/>, moved by each frame's real duration inside
    /// <see cref="Step"/>; its timers fire there, on the main thread.
    /// </summary>
    public RealClock RealClock { get; } = new();

    private int network = (int)NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>How the internet is reached; the host says so (offline simulations set it unreachable). Any thread may read it.</summary>
    public NetworkReachability Network
    {
        get => (NetworkReachability)Volatile.Read(ref network);
        set => Volatile.Write(ref network, (int)value);
    }

    public string? DataDirectory { get; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene Kept { get; }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Every exception the engine catches and logs so that play goes on: a hook, a routine, a
    /// delayed call, posted work, a scene event call or a scene build that threw. Raised on the
    /// main thread, after the log line.
    /// </summary>
    public event Action<CaughtException>? ExceptionCaught;

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Step(double realDelta) => scheduler.Step(realDelta);

    // ---- objects -------------------------------------------------------------------------

    public SceneObject Spawn(Template template, SceneObject? parent = null) =>
        Spawn(template, template.Position, template.Rotation, parent);

    /// <summary>Builds a copy of the template at a world position and rotation; it wakes at once.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        lifecycle.Spawn(template, position, rotation, parent);

    /// <summary>Adds a built object to the active scene (or under a parent); it wakes at once.</summary>
    public SceneObject Spawn(SceneObject obj, SceneObject? parent = null) => lifecycle.Spawn(obj, parent);

    /// <summary>Removes the object and everything under it at the end of this frame.</summary>
    public void Remove(SceneObject obj) => lifecycle.Remove(obj);

    /// <summary>Removes the object after a delay in game time.</summary>
    public void Remove(SceneObject obj, double afterSeconds) => lifecycle.Remove(obj, afterSeconds);

    public void Remove(Component component) => lifecycle.Remove(component);

    /// <summary>
    /// Readies an object that is switched off in a scene (loaded or being built), and everything under it, as a
    /// copy that has played and been switched off stands: every component woken (none enabled)
    /// and its physics bodies made (<see cref="PhysicsWorld.Prepare"/>). Switching it on then
    /// does no first-time work, so copies built ahead of play cost nothing mid-frame.
    /// </summary>
    public void Prepare(SceneObject obj)
    {
        if (obj.Scene is null || !obj.IsAlive || obj.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{obj.Path}' must be switched off in a scene to be readied ahead");
        }
        lifecycle.WakeTree(obj);
        Physics.Prepare(obj);
    }

    /// <summary>Moves the object's root out of its scene so the next scene load leaves it alone.</summary>
    public void KeepAcrossScenes(SceneObject obj) => lifecycle.KeepAcrossScenes(obj);

    // ---- finding -------------------------------------------------------------------------

    /// <summary>Every object of the active scene, then every kept one, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true) => finder.AllObjects(includeInactive);

    /// <summary>
    /// The first component of the type on an active object. For a sealed type this is a look-up
    /// among woken components (in the order they woke) rather than a walk over the scene, so it
    /// is cheap enough for a frame hook.
    /// </summary>
    public T? Find<T>(bool includeInactive = false) where T : class => finder.Find<T>(includeInactive);

    /// <summary>Every component of the type; scene order, or for a sealed type active-only in wake order.</summary>
    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class => finder.FindAll<T>(includeInactive);

    /// <summary>Adds every running component of the type to a kept list, for per-frame code that must not allocate.</summary>
    public void FindAll<T>(List<T> into) where T : class => finder.CollectAll(into);

    public SceneObject? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public IEnumerable<SceneObject> FindAllWithTag(string tag) => finder.FindAllWithTag(tag);

    public SceneObject? Find(string path) => TryFind(path, out var found, out _) ? found : null;

    /// <summary>By path from a root ("Canvas/WinPanel"), or by a name that only one object has.</summary>
    public bool TryFind(string path, out SceneObject? found, out string error) => finder.TryFind(path, out found, out error);

    // ---- for the engine's own types ------------------------------------------------------

    internal void OnActiveChanged(SceneObject obj, bool active) => lifecycle.OnActiveChanged(obj, active);

    internal void Awaken(Component c) => lifecycle.Awaken(c);

    internal void OnComponentEnabledChanged(Component c) => lifecycle.OnComponentEnabledChanged(c);

    internal void Unload(Scene scene) => lifecycle.Unload(scene);

    /// <summary>How many components the frame hook walks; idle components never join.</summary>
    internal int FrameHookCount => hooks.FrameCount;

    internal int RoutineCount => scheduler.RoutineCount;

    internal void AddRoutine(Routine routine) => scheduler.AddRoutine(routine);

    internal void AddDelayedCall(DelayedCall call) => scheduler.AddDelayedCall(call);

    internal void ReportCaught(Exception e, string hook, Component component) =>
        ReportCaught(e, hook, component.Object, component.GetType().Name);

    internal void ReportCaught(Exception e, string hook, SceneObject? obj = null, string? componentType = null)
    {
        var listeners = ExceptionCaught;
        if (listeners is null)
        {
            return;
        }
        var caught = new CaughtException(e, hook, componentType, obj?.Path, Scenes.ActiveName, Time.FrameCount);
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<CaughtException>)listener)(caught);
            }
            catch (Exception failure)
            {
                // Said in the log only: a listener that throws must not stop the frame, nor be heard again here.
                Log.Error($"A listener of caught exceptions failed: {failure.GetType().Name}: {failure.Message}");
            }
        }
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
