namespace Skyreaver.Platform;

/// <summary>The primary network's public test units: they always serve test ads, whatever the account.</summary>
public static class PrimaryTestUnits
{
    public const string Banner = "test/primary/banner";

    public const string Interstitial = "test/primary/interstitial";

    public const string Rewarded = "test/primary/rewarded";

    public const string RewardedInterstitial = "test/primary/rewarded-interstitial";

    public const string AppOpen = "test/primary/app-open";
}
