namespace Skyreaver.Game.Tests;

/// <summary>An ad service that only writes down which interstitials were asked for.</summary>
public sealed class RecordingAds : IInterstitialAds
{
    public List<string> Requests { get; } = new();

    public void ShowInterstialAds() => Requests.Add(nameof(ShowInterstialAds));

    public void ShowInterstialStaticAds() => Requests.Add(nameof(ShowInterstialStaticAds));
}
