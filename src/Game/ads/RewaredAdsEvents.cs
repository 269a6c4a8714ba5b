using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// A rewarded-video relay for scene data: its button starts the video, and every primary reward
/// paid while the relay is subscribed fires its event. It subscribes one second of real time
/// after it is enabled, so a relay on a panel shown while the game is frozen (win, fail, pause)
/// still hears the reward; disabling it, or its panel, unsubscribes it, so relays on panels
/// that are not showing never pay.
/// </summary>
public sealed class RewaredAdsEvents : Component
{
    /// <summary>Real seconds between enabling and subscribing.</summary>
    public const double SubscribeDelay = 1;

    /// <summary>What a paid reward does: the scene binds it to a reward handler.</summary>
    public SceneEvent onRewardedAdsDisplayed = new();

    private Routine? subscribing;
    private AdsManager? subscribedTo;

    /// <summary>True while this relay hears the ad service's rewards.</summary>
    public bool IsSubscribed => subscribedTo is not null;

    protected override void OnEnabled() => subscribing = StartRoutine(SubscribeLater());

    protected override void OnDisabled()
    {
        StopRoutine(subscribing);
        subscribing = null;
        if (subscribedTo is { } ads)
        {
            ads.OnUserEarnedReward -= OnRewardedAdsDisplayed;
            subscribedTo = null;
        }
    }

    protected override void OnRemoved() => OnDisabled();

    // Real time: the outcome panels freeze the game clock, and their relays must still subscribe.
    private IEnumerator<Wait> SubscribeLater()
    {
        yield return Wait.RealSeconds(SubscribeDelay);
        UserEnared();
    }

    public void ShowRewaredAd() => AdsManager.In(World)?.ShowRewardedAds();

    public void UserEnared()
    {
        if (subscribedTo is not null || AdsManager.In(World) is not { } ads)
        {
            return;
        }
        ads.OnUserEarnedReward += OnRewardedAdsDisplayed;
        subscribedTo = ads;
    }

    public void OnRewardedAdsDisplayed() => onRewardedAdsDisplayed.Invoke();
}
