using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The logo's short show on the title card, in place of a splash film: the crest's ring winds
/// on, the name grows in, the tagline follows and the glow breathes. It runs on real time from
/// the moment the card is first shown, so a frozen game cannot stop it halfway.
/// </summary>
public sealed class SplashLogo : Component
{
    public const double RingSeconds = 1.2;
    public const double TitleSeconds = 0.8;
    public const double TaglineDelay = 0.7;
    public const double TaglineSeconds = 0.6;
    public const double GlowPeriod = 2.4;

    public Image? Ring { get; set; }

    public Image? Glow { get; set; }

    public Label? Title { get; set; }

    public Label? Tagline { get; set; }

    private double? shownAt;
    private float titleSize;
    private float glowAlpha;

    /// <summary>Seconds since the card was first shown.</summary>
    public double Elapsed => shownAt is { } at ? Clock.RealNow - at : 0;

    protected override void OnStart()
    {
        shownAt = Clock.RealNow;
        titleSize = Title?.FontSize ?? 0;
        glowAlpha = Glow?.Color.A ?? 0;
        Apply(0);
    }

    protected override void OnFrame() => Apply(Elapsed);

    private void Apply(double t)
    {
        if (Ring is { } ring)
        {
            ring.FillMethod = FillMethod.Radial360;
            ring.FillAmount = Ease(t / RingSeconds);
        }
        if (Title is { } title)
        {
            var grown = Ease(t / TitleSeconds);
            title.Color = title.Color.WithAlpha(grown);
            title.FontSize = titleSize * (0.8f + 0.2f * grown);
        }
        if (Tagline is { } tagline)
        {
            tagline.Color = tagline.Color.WithAlpha(Ease((t - TaglineDelay) / TaglineSeconds));
        }
        if (Glow is { } glow)
        {
            var breath = 0.75f + 0.25f * MathF.Sin((float)(t / GlowPeriod * 2 * Math.PI));
            glow.Color = glow.Color.WithAlpha(glowAlpha * breath);
        }
    }

    /// <summary>0 before, 1 after, eased out in between.</summary>
    private static float Ease(double x)
    {
        var c = (float)Math.Clamp(x, 0, 1);
        return 1f - (1f - c) * (1f - c) * (1f - c);
    }
}
