using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// One of the dragon's statistics (stamina or rage) as a slim horizontal gauge beside the health
/// bar. The fill follows the statistic out of its maximum; below <see cref="LowFraction"/> it
/// takes the low colour, and when full it glows in turn with <see cref="FullColor"/> so a ready
/// special roar catches the eye.
/// </summary>
public sealed class StatGauge : Component
{
    /// <summary>How often a full gauge glows, in game seconds a beat.</summary>
    public const float GlowPeriod = 0.6f;

    /// <summary>The HUD whose dragon statistics are read; the running one when not set.</summary>
    public GamePlayHud? Hud { get; set; }

    /// <summary>Position in the statistics list: <see cref="DragonStats.StaminaIndex"/> or <see cref="DragonStats.RageIndex"/>.</summary>
    public int StatIndex { get; set; }

    public Image? Fill { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public Rgba LowColor { get; set; } = HudColors.HealthLow;

    /// <summary>The glow of a full gauge; the plain colour when null.</summary>
    public Rgba? FullColor { get; set; }

    /// <summary>0 keeps the plain colour however low the gauge is.</summary>
    public float LowFraction { get; set; }

    public float Fraction { get; private set; }

    public bool Full => Fraction >= 1f;

    private float glowClock;

    // After the frame, so this frame's spending and gains show in the same frame.
    protected override void OnAfterFrame()
    {
        if ((Hud ?? GamePlayHud.instance)?.PlayerStats is not { } stats || StatIndex < 0 || StatIndex >= stats.stats.Count)
        {
            return;
        }
        var stat = stats.stats[StatIndex];
        Fraction = stat.Max > 0 && float.IsFinite(stat.Value) ? Math.Clamp(stat.Value / stat.Max, 0f, 1f) : 0f;
        glowClock = Full ? (glowClock + Clock.Delta) % GlowPeriod : 0f;
        if (Fill is null)
        {
            return;
        }
        Fill.FillAmount = Fraction;
        Fill.Color = Full && FullColor is { } glow
            ? Rgba.Lerp(Color, glow, 0.5f + 0.5f * MathF.Sin(glowClock / GlowPeriod * MathF.Tau))
            : Fraction < LowFraction ? LowColor : Color;
    }
}
