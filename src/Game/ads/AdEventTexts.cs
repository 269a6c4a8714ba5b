namespace Skyreaver.Game;

/// <summary>
/// What the log says for each event of a shown ad. Paid takes the value as {0} and the currency
/// as {1}; a failure to open is an error with the error's text after it.
/// </summary>
public sealed record AdEventTexts(string Paid, string Impression, string Clicked, string Opened, string Closed, string FailedToOpen)
{
    public static readonly AdEventTexts Interstitial = new(
        "Interstitial ad paid {0} {1}.",
        "Interstitial ad recorded an impression.",
        "Interstitial ad was clicked.",
        "Interstitial ad full screen content opened.",
        "Interstitial ad full screen content closed.",
        "Interstitial ad failed to open full screen content with error : ");

    // The static interstitial's paid line is the interstitial's own.
    public static readonly AdEventTexts StaticInterstitial = new(
        "Interstitial ad paid {0} {1}.",
        "Static Interstitial ad recorded an impression.",
        "Static Interstitial ad was clicked.",
        "Static Interstitial ad full screen content opened.",
        "Static Interstitial ad full screen content closed.",
        "Static Interstitial ad failed to open full screen content with error : ");

    public static readonly AdEventTexts Rewarded = new(
        "Rewarded ad paid {0} {1}.",
        "Rewarded ad recorded an impression.",
        "Rewarded ad was clicked.",
        "Rewarded ad full screen content opened.",
        "Rewarded ad full screen content closed.",
        "Rewarded ad failed to open full screen content with error : ");

    public static readonly AdEventTexts RewardedInterstitial = new(
        "Rewarded interstitial ad paid {0} {1}.",
        "Rewarded interstitial ad recorded an impression.",
        "Rewarded interstitial ad was clicked.",
        "Rewarded interstitial ad full screen content opened.",
        "Rewarded interstitial ad full screen content closed.",
        "Rewarded interstitial ad failed to open full screen content with error : ");

    public static readonly AdEventTexts AppOpen = new(
        "App open ad paid {0} {1}.",
        "App open ad recorded an impression.",
        "App open ad was clicked.",
        "App open ad full screen content opened.",
        "App open ad full screen content closed.",
        "App open ad failed to open full screen content with error : ");

    /// <summary>Banners have no failure to open; they say when they load or fail to load instead.</summary>
    public static readonly AdEventTexts Banner = new(
        "Banner view paid {0} {1}.",
        "Banner view recorded an impression.",
        "Banner view was clicked.",
        "Banner view full screen content opened.",
        "Banner view full screen content closed.",
        "");

    public const string BannerLoaded = "Banner view loaded an ad with response : ";
    public const string BannerFailedToLoad = "Banner view failed to load an ad with error : ";
}
