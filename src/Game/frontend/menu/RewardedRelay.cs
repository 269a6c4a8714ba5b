using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The one place a menu button is tied to a rewarded video: the relay sits on the button's own
/// object, so it hears rewards only while its offer is on screen; the button tells the reward
/// manager which reward a secondary-network video pays, then starts the video; a paid primary
/// video calls the reward handler.
/// </summary>
internal static class RewardedRelay
{
    /// <summary>The secondary network's reward numbers the menu's buttons use.</summary>
    public const int BonusCoinsReward = 0;
    public const int DragonReward = 1;
    public const int LevelReward = 2;

    public static void Bind(Button button, SceneObject target, string rewardHandler, int secondaryReward)
    {
        button.Object.Add(new IdSetter { ID = secondaryReward });
        button.onClick.Add<IdSetter>(button.Object, nameof(IdSetter.GetId));
        var relay = button.Object.Add(new RewaredAdsEvents());
        button.onClick.Add<RewaredAdsEvents>(button.Object, nameof(RewaredAdsEvents.ShowRewaredAd));
        relay.onRewardedAdsDisplayed.Add<MainMenuController>(target, rewardHandler);
    }
}
