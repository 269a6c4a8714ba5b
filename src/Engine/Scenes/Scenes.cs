using System.Diagnostics;

namespace Skyreaver.Engine;

/// <summary>
/// The registry of scenes by name, and the loads in flight. Every switch happens at the end
/// of a frame; objects not kept across scenes go with the old scene.
/// </summary>
public sealed class Scenes
{
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> background = new();
    private readonly List<ScenePreparer> preparers = new();
    private readonly World world;
    private string? pendingName;

    internal Scenes(World world)
    {
        this.world = world;
    }

    public IReadOnlyCollection<string> Names => builders.Keys;

    public Scene? Active { get; private set; }

    public string ActiveName => Active?.Name ?? "";

    /// <summary>True while a background load is building or preparing a scene.</summary>
    public bool IsLoadingInBackground => background.Count > 0;

    /// <summary>
    /// True from the moment a scene becomes active until a frame has run its starts: its objects
    /// have woken where their builder put them, but none has placed itself yet (the dragon at its
    /// start, the camera behind it). A host shows nothing new then and keeps the picture it has,
    /// so the first picture of a level is one that has played a frame.
    /// </summary>
    public bool ActiveNotStarted { get; private set; }

    /// <summary>Raised after a new scene has become active.</summary>
    public event Action<Scene>? Activated;

    /// <summary>
    /// How long one frame may spend on a background load before it lets the frame go on. Zero
    /// (the default, and what headless runs keep, so a load takes the same frames on any machine)
    /// is one step a frame; a window gives it some milliseconds, so a load of many short steps
    /// does not wait a drawn frame between each.
    /// </summary>
    public TimeSpan BackgroundStepBudget { get; set; }

    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    /// <summary>
    /// Adds a step every scene goes through after it is built and before it becomes active: the
    /// host readies what it will draw. A background load takes its steps (in its progress) as it
    /// takes the builder's; a load at once runs them in a row.
    /// </summary>
    public void AddPreparer(ScenePreparer preparer) => preparers.Add(preparer);

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Switches to the scene at the end of this frame. The last request in a frame wins.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveName}'");
            return;
        }
        pendingName = name;
    }

    /// <summary>Builds the scene a step a frame and switches to it the moment it is built.</summary>
    public SceneLoad LoadInBackground(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            world.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveName}'");
            return new SceneLoad(name, null, null);
        }
        var scene = new Scene(name, world);
        var load = new SceneLoad(name, scene, builder(scene).GetEnumerator(), preparers.ToArray());
        background.Add(load);
        return load;
    }

    /// <summary>Builds and activates a scene now, outside any frame: for the host's first scene.</summary>
    public bool LoadNow(string name)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"Scene '{name}' is not registered");
            return false;
        }
        return Switch(name);
    }

    /// <summary>
    /// Builds the scene into one that is never loaded and hands it back: nothing in it wakes, no
    /// preparer runs and the active scene stays. A host calls it on a world of its own on a
    /// worker thread, so the code a scene's build runs is compiled, and its types loaded, before
    /// a player waits on a load of it (and may read what was built, its texts, say). Null (and a
    /// warning) when the build fails.
    /// </summary>
    public Scene? Rehearse(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            world.Log.Error($"Scene '{name}' is not registered");
            return null;
        }
        var scene = new Scene(name, world);
        try
        {
            foreach (var _ in builder(scene))
            {
            }
            return scene;
        }
        catch (Exception e)
        {
            world.Log.Warning($"Rehearsing scene '{name}' failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    internal void EndOfFrame()
    {
        // This frame ran the starts of whatever became active before it.
        ActiveNotStarted = false;
        for (var i = 0; i < background.Count; i++)
        {
            var load = background[i];
            var started = Stopwatch.GetTimestamp();
            bool finished;
            do
            {
                finished = load.Step(world);
            }
            while (!finished && !load.IsDone && Stopwatch.GetElapsedTime(started) < BackgroundStepBudget);
            if (finished)
            {
                Activate(load.Scene!, load.Times);
                load.Complete();
            }
            if (load.IsDone)
            {
                background.RemoveAt(i--);
            }
        }
        if (pendingName is { } name)
        {
            pendingName = null;
            Switch(name);
        }
    }

    private bool Switch(string name)
    {
        var scene = new Scene(name, world);
        try
        {
            foreach (var _ in builders[name](scene))
            {
            }
            foreach (var prepare in preparers.ToArray())
            {
                foreach (var _ in prepare(scene))
                {
                }
            }
        }
        catch (Exception e)
        {
            world.Log.Error($"Building scene '{name}' failed: {e.GetType().Name}: {e.Message}; staying in '{ActiveName}'");
            world.ReportCaught(e, $"building scene '{name}'");
            return false;
        }
        Activate(scene);
        return true;
    }

    private void Activate(Scene scene, SceneLoadTimes? times = null)
    {
        var started = Stopwatch.GetTimestamp();
        if (Active is { } old)
        {
            world.Unload(old);
        }
        var unloaded = Stopwatch.GetTimestamp();
        Active = scene;
        scene.IsLoaded = true;
        ActiveNotStarted = true;
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.ActiveInHierarchy)
            {
                world.OnActiveChanged(root, true);
            }
        }
        Activated?.Invoke(scene);
        if (times is not null)
        {
            times.UnloadMs = Stopwatch.GetElapsedTime(started, unloaded).TotalMilliseconds;
            times.WakeMs = Stopwatch.GetElapsedTime(unloaded).TotalMilliseconds;
        }
    }
}
