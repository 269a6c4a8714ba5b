using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The dragon's health as a horizontal gauge: the fill follows the HUD's health out of full,
/// turns to the warning colour when low, and a pale trail behind it drains after a hit so the
/// player sees what was lost.
/// </summary>
public sealed class HealthBar : Component
{
    public const float LowFraction = 0.3f;

    /// <summary>The HUD to read; the running one when not set.</summary>
    public GamePlayHud? Hud { get; set; }

    public Image? Fill { get; set; }

    public Image? Trail { get; set; }

    public Rgba Color { get; set; } = HudColors.Health;

    public Rgba LowColor { get; set; } = HudColors.HealthLow;

    /// <summary>How fast the trail drains, in fractions of the bar per game second.</summary>
    public float TrailSpeed { get; set; } = 0.5f;

    public float Fraction { get; private set; } = 1f;

    // After the frame, so the HUD has read this frame's health first.
    protected override void OnAfterFrame()
    {
        if ((Hud ?? GamePlayHud.instance) is not { } hud)
        {
            return;
        }
        Fraction = Math.Clamp(hud.PlayerHealth / DragonStats.FullHealth, 0f, 1f);
        if (Fill is not null)
        {
            Fill.FillAmount = Fraction;
            Fill.Color = Fraction <= LowFraction ? LowColor : Color;
        }
        if (Trail is not null)
        {
            Trail.FillAmount = Math.Max(Fraction, Trail.FillAmount - TrailSpeed * Clock.Delta);
        }
    }
}
