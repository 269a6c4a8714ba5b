namespace Skyreaver.Platform;

/// <summary>
/// The secondary network's test game and placements. The network tells a placement's kind by
/// its name: one that mentions "reward" is rewarded, one that mentions "banner" is a banner,
/// anything else an interstitial.
/// </summary>
public static class SecondaryTestPlacements
{
    public const string GameId = "test/secondary/game";

    public const string Interstitial = "test/secondary/interstitial";

    public const string Rewarded = "test/secondary/rewarded";

    public const string Banner = "test/secondary/banner";

    public static AdFormat FormatOf(string placementId)
    {
        if (placementId.Contains("reward", StringComparison.OrdinalIgnoreCase))
        {
            return AdFormat.Rewarded;
        }
        return placementId.Contains("banner", StringComparison.OrdinalIgnoreCase) ? AdFormat.Banner : AdFormat.Interstitial;
    }
}
