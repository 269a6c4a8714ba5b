namespace Skyreaver.Game;

/// <summary>
/// The two interstitial requests the gameplay HUD makes of the ad service. Neither reports
/// whether an ad was shown: the HUD's own steps never depend on it.
/// </summary>
public interface IInterstitialAds
{
    void ShowInterstialAds();

    void ShowInterstialStaticAds();
}
