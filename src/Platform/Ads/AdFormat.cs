namespace Skyreaver.Platform;

/// <summary>The kinds of advertisement both networks serve.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
