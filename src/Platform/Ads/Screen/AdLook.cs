using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The colours and words of the ad stand-in: a light, plainly labelled card against the game's
/// dark panels, so a player sees at once that this is an ad placeholder and not a broken screen.
/// </summary>
public static class AdLook
{
    public static readonly Rgba Backdrop = Rgba.FromBytes(6, 8, 14, 235);
    public static readonly Rgba Card = Rgba.FromBytes(250, 246, 236);
    public static readonly Rgba CardBorder = Rgba.FromBytes(244, 140, 46);
    public static readonly Rgba Badge = Rgba.FromBytes(244, 140, 46);
    public static readonly Rgba BadgeInk = Rgba.FromBytes(24, 18, 10);
    public static readonly Rgba Ink = Rgba.FromBytes(30, 34, 46);
    public static readonly Rgba InkMuted = Rgba.FromBytes(104, 110, 128);
    public static readonly Rgba Track = Rgba.FromBytes(222, 214, 198);
    public static readonly Rgba Earned = Rgba.FromBytes(46, 150, 84);

    public const string Marking = "Simulated ad";

    /// <summary>The format as a player would name it.</summary>
    public static string Name(AdFormat format) => format switch
    {
        AdFormat.Banner => "Banner",
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        AdFormat.AppOpen => "App open",
        _ => format.ToString(),
    };
}
