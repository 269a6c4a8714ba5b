namespace Skyreaver.Engine;

/// <summary>
/// Milliseconds a background load spent on its thread: building the scene, readying it through
/// the host's preparers, and the switch (the old scene unloaded, the new one woken).
/// </summary>
public sealed class SceneLoadTimes
{
    public double BuildMs { get; internal set; }

    public int BuildSteps { get; internal set; }

    public double PrepareMs { get; internal set; }

    public double UnloadMs { get; internal set; }

    public double WakeMs { get; internal set; }
}
