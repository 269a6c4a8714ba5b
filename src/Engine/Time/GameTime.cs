namespace Skyreaver.Engine;

/// <summary>
/// The world's clock. The host feeds each frame's real duration; the game reads the scaled
/// step. Headless runs feed a fixed step, so real time there is simulated and exact.
/// </summary>
public sealed class GameTime
{
    /// <summary>A long hitch (a debugger stop, a slow load) must not teleport the game.</summary>
    public const float MaxDelta = 1f / 3f;

    private float scale = 1f;

    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0f ? value : scale;
    }

    /// <summary>Scaled duration of this frame.</summary>
    public float Delta { get; private set; }

    /// <summary>Unscaled duration of this frame.</summary>
    public float RealDelta { get; private set; }

    /// <summary>Scaled time since the world began.</summary>
    public double NowPrecise { get; private set; }

    public float Now => (float)NowPrecise;

    /// <summary>Real time since the world began.</summary>
    public double RealNow { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            realDelta = 0;
        }
        FrameCount++;
        RealDelta = (float)realDelta;
        RealNow += realDelta;
        Delta = Math.Min(RealDelta, MaxDelta) * scale;
        NowPrecise += Delta;
    }
}
