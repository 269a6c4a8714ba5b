namespace Skyreaver.Platform;

public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(PrimaryAdNetwork network, string unitId, ResponseInfo response)
        : base(network, AdFormat.RewardedInterstitial, unitId, response)
    {
    }

    /// <summary>Main thread. The reward is paid, on a worker thread, only when the ad is watched to its length.</summary>
    public void Show(Action<AdReward> userEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(userEarnedReward);
        ShowCard(userEarnedReward);
    }
}
