using System.Diagnostics;

namespace Skyreaver.Engine;

/// <summary>A scene being built in the background. It cannot be cancelled.</summary>
public sealed class SceneLoad
{
    // With preparers, building is this share of the progress and preparing the rest.
    private const float BuildShare = 0.8f;

    private readonly IEnumerator<float>? steps;
    private readonly IReadOnlyList<ScenePreparer> preparers;
    private IEnumerator<float>? preparing;
    private int nextPreparer;
    private bool built;

    internal SceneLoad(string sceneName, Scene? scene, IEnumerator<float>? steps, IReadOnlyList<ScenePreparer>? preparers = null)
    {
        SceneName = sceneName;
        Scene = scene;
        this.steps = steps;
        this.preparers = preparers ?? [];
        if (steps is null)
        {
            Failed = true;
            IsDone = true;
        }
    }

    public string SceneName { get; }

    /// <summary>Rises from 0 towards 1 while building and preparing; 1 once done.</summary>
    public float Progress { get; private set; }

    /// <summary>True from the moment the new scene is active (or the load failed).</summary>
    public bool IsDone { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>Where the load's time went on the loading thread, for a host that measures its opens.</summary>
    public SceneLoadTimes Times { get; } = new();

    internal Scene? Scene { get; }

    /// <summary>Takes one building (or preparing) step. Returns true when both have finished.</summary>
    internal bool Step(World world)
    {
        var started = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            if (!built)
            {
                var more = steps!.MoveNext();
                Times.BuildMs += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                Times.BuildAllocated += GC.GetAllocatedBytesForCurrentThread() - allocated;
                Times.BuildSteps++;
                if (more)
                {
                    Report(steps.Current * Share);
                    return false;
                }
                built = true;
                Report(Share);
                started = Stopwatch.GetTimestamp();
                allocated = GC.GetAllocatedBytesForCurrentThread();
            }
            var preparing = Prepare();
            Times.PrepareMs += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            Times.PrepareAllocated += GC.GetAllocatedBytesForCurrentThread() - allocated;
            return !preparing;
        }
        catch (Exception e)
        {
            world.Log.Error($"Building scene '{SceneName}' failed: {e.GetType().Name}: {e.Message}");
            world.ReportCaught(e, $"building scene '{SceneName}'");
            Fail();
            return false;
        }
    }

    private float Share => preparers.Count > 0 ? BuildShare : 1f;

    /// <summary>Takes one preparer step; false once every preparer has finished.</summary>
    private bool Prepare()
    {
        while (true)
        {
            if (preparing is null)
            {
                if (nextPreparer == preparers.Count)
                {
                    return false;
                }
                preparing = preparers[nextPreparer++](Scene!).GetEnumerator();
            }
            if (preparing.MoveNext())
            {
                var own = float.IsFinite(preparing.Current) ? Math.Clamp(preparing.Current, 0f, 1f) : 0f;
                Report(BuildShare + (1f - BuildShare) * (nextPreparer - 1 + own) / preparers.Count);
                return true;
            }
            preparing.Dispose();
            preparing = null;
        }
    }

    private void Report(float p)
    {
        if (float.IsFinite(p))
        {
            // Never reaches 1 before the scene is really there.
            Progress = Math.Max(Progress, Math.Clamp(p, 0f, 0.99f));
        }
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
    }
}
