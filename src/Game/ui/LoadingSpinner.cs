using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A ring that winds on and off while something loads; it runs on real time, so a frozen game still shows it moving.</summary>
public sealed class LoadingSpinner : Component
{
    public Image? Ring { get; set; }

    /// <summary>Seconds for one wind on and off.</summary>
    public float Period { get; set; } = 1.4f;

    protected override void OnFrame()
    {
        if (Ring is null || !(Period > 0))
        {
            return;
        }
        var phase = (float)(Clock.RealNow / Period % 1.0);
        Ring.FillMethod = FillMethod.Radial360;
        // Wound on clockwise from the top, then unwound the other way round.
        Ring.Clockwise = phase < 0.5f;
        Ring.FillAmount = phase < 0.5f ? phase * 2f : (1f - phase) * 2f;
    }
}
