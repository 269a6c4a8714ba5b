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
    private int holds;

    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0f ? value : scale;
    }

    /// <summary>
    /// True while anything holds the game (a full-screen ad, as a phone stops an app under one):
    /// the scaled step is then 0 whatever <see cref="Scale"/> says, and real time goes on.
    /// The scale stays the game's own, so its pause and outcome freezes are untouched.
    /// </summary>
    public bool Held => holds > 0;

    /// <summary>Holds the game from the next frame on; every <see cref="Hold"/> needs its own <see cref="Release"/>.</summary>
    public void Hold() => holds++;

    /// <summary>Lets go of one hold; an extra release is ignored, so a stray one cannot unbalance a later hold.</summary>
    public void Release() => holds = Math.Max(0, holds - 1);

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
        Delta = Held ? 0f : Math.Min(RealDelta, MaxDelta) * scale;
        NowPrecise += Delta;
    }
}
