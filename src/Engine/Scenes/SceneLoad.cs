namespace Skyreaver.Engine;

/// <summary>A scene being built in the background. It cannot be cancelled.</summary>
public sealed class SceneLoad
{
    private readonly IEnumerator<float>? steps;

    internal SceneLoad(string sceneName, Scene? scene, IEnumerator<float>? steps)
    {
        SceneName = sceneName;
        Scene = scene;
        this.steps = steps;
        if (steps is null)
        {
            Failed = true;
            IsDone = true;
        }
    }

    public string SceneName { get; }

    /// <summary>Rises from 0 towards 1 while building; 1 once done.</summary>
    public float Progress { get; private set; }

    /// <summary>True from the moment the new scene is active (or the load failed).</summary>
    public bool IsDone { get; private set; }

    public bool Failed { get; private set; }

    internal Scene? Scene { get; }

    /// <summary>Takes one building step. Returns true when building has finished.</summary>
    internal bool Step(World world)
    {
        try
        {
            if (steps!.MoveNext())
            {
                var p = steps.Current;
                if (float.IsFinite(p))
                {
                    // Never reaches 1 before the scene is really there.
                    Progress = Math.Max(Progress, Math.Clamp(p, 0f, 0.99f));
                }
                return false;
            }
            return true;
        }
        catch (Exception e)
        {
            world.Log.Error($"Building scene '{SceneName}' failed: {e.GetType().Name}: {e.Message}");
            world.ReportCaught(e, $"building scene '{SceneName}'");
            Fail();
            return false;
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
