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

    /// <summary>Bytes the loading thread allocated building the scene and readying it (collections pay for what survives).</summary>
    public long BuildAllocated { get; internal set; }

    public long PrepareAllocated { get; internal set; }

    public double UnloadMs { get; internal set; }

    public double WakeMs { get; internal set; }
}
