using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A warm glow that flares each time it is switched on (a dragon is shown) and fades over half a second.</summary>
public sealed class SelectFlash : Component
{
    public const float Duration = 0.6f;
    public const float Peak = 0.55f;

    public Image? Glow { get; set; }

    private float elapsed = Duration;

    protected override void OnEnabled() => elapsed = 0;

    protected override void OnFrame()
    {
        if (Glow is null)
        {
            return;
        }
        elapsed = MathF.Min(Duration, elapsed + Clock.RealDelta);
        var t = elapsed / Duration;
        Glow.Color = Glow.Color.WithAlpha(Peak * (1f - t) * (1f - t));
    }
}
