using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The one place a menu button is tied to a rewarded video: the relay sits on the button's own
/// object (so it is live only while its offer is on screen), the button starts the video, and the
/// paid video calls the reward handler. Until the ad service's relay is wired, this is the stand-in.
/// </summary>
internal static class RewardedRelay
{
    public static void Bind(Button button, SceneObject target, string rewardHandler)
    {
        var relay = button.Object.Add(new RewardedVideoStandIn());
        button.onClick.Add<RewardedVideoStandIn>(button.Object, nameof(RewardedVideoStandIn.ShowRewaredAd));
        relay.onRewardedAdsDisplayed.Add<MainMenuController>(target, rewardHandler);
    }
}
