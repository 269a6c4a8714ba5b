using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Stands in for the rewarded-video relay until the ad service's own is wired: pressing its
/// button pays at once, with no video. It has the relay's shape (the show operation and the
/// paid event), so the menu's builder swaps one for the other in one place.
/// </summary>
public sealed class RewardedVideoStandIn : Component
{
    /// <summary>What a paid video does; the scene binds the reward handler here.</summary>
    public SceneEvent onRewardedAdsDisplayed { get; } = new();

    public void ShowRewaredAd()
    {
        Log.Info($"Rewarded video stand-in on '{Object.Path}': paid at once");
        onRewardedAdsDisplayed.Invoke();
    }
}
