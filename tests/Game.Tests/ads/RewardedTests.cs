/*
 * Follows a rewarded video from the press, through the five-second wait behind the overlay, to its
 * close, and checks who gets paid. Each accepted press requests a new primary video, and the end
 * of its wait shows that video or, failing it, the secondary placement. A watched primary video
 * raises OnUserEarnedReward, while a secondary completion pays through the reward manager by its
 * _ID. The tests therefore read a list of subscriber ids for the first route and the BonusCoins
 * setting for the second. The rewarded interstitial has its own load, a three-second wait and a
 * reward that is only logged.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The rewarded video: its five-second wait behind the overlay, who pays, and the rewarded interstitial.</summary>
[Collection(StaticsCollection.Name)]
public sealed class RewardedTests
{
    /// <summary>
    /// Each handler adds its own id to the shared list, so the list's content gives the number of
    /// payments as well as their order.
    /// </summary>
    private static int Subscribe(AdsManager ads, List<int> into, int id)
    {
        ads.OnUserEarnedReward += () => into.Add(id);
        return id;
    }

    [Fact]
    public void A_fresh_video_is_shown_after_five_real_seconds_behind_the_overlay_and_pays_every_subscriber_in_order_when_watched()
    {
        using var ads = new AdsWorld().Ready();
        var paid = new List<int>();
        Subscribe(ads.Ads, paid, 1);
        Subscribe(ads.Ads, paid, 2);
        // Freezing game time shows that both the wait and the removal of the overlay run on real
        // time.
        ads.World.Time.Scale = GamePlayHud.FreezeScale;

        ads.Ads.ShowRewardedAds();
        Assert.True(ads.Ads.Adsreward!.ActiveSelf);
        ads.RunFor(4.9);
        Assert.Empty(ads.Display.Shown);
        Assert.True(ads.Logged("Rewarded ad loaded with response : " + ads.Ads.RewardVideo!.GetResponseInfo()));
        // 4.9 + 0.12 = 5.02 s, just past the wait. The overlay is still up with the video already
        // on the display and is gone by 5.07 s, so it comes down shortly after the video appears,
        // not together with it.
        ads.RunFor(0.12);
        Assert.Equal(AdFormat.Rewarded, Assert.Single(ads.Display.Shown).Format);
        Assert.True(ads.Ads.isShowingAd);
        Assert.True(ads.Ads.Adsreward.ActiveSelf);
        ads.RunFor(0.05);
        Assert.False(ads.Ads.Adsreward.ActiveSelf);

        ads.Display.Close(watchedToEnd: true);
        ads.Until(() => ads.Logged("Rewarded ad full screen content closed."));

        Assert.Equal([1, 2], paid);
        Assert.True(ads.Logged("Rewarded ad granted a reward: 1 reward"));
        Assert.False(ads.Ads.isShowingAd);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nobody_and_is_no_longer_counted_as_showing()
    {
        using var ads = new AdsWorld().Ready();
        var paid = new List<int>();
        Subscribe(ads.Ads, paid, 1);

        ads.Ads.ShowRewardedAds();
        ads.RunFor(5.1);
        ads.Display.Close(watchedToEnd: false);
        ads.Until(() => ads.Logged("Rewarded ad full screen content closed."));
        // The extra half second leaves room for a late reward, so the empty list is not read too
        // early.
        ads.RunFor(0.5);

        Assert.Empty(paid);
        Assert.DoesNotContain(ads.World.Log.Entries, e => e.Message.StartsWith("Rewarded ad granted a reward", StringComparison.Ordinal));
        Assert.False(ads.Ads.isShowingAd);
    }

    [Fact]
    public void When_the_primary_video_does_not_load_the_secondary_placement_is_shown_and_its_completion_pays_through_the_reward_manager()
    {
        using var ads = AdsWorld.PrimaryEmpty();
        ads.Until(() => ads.Networks.Secondary.IsInitialized, what: "the secondary network");
        var paid = new List<int>();
        Subscribe(ads.Ads, paid, 1);
        // Number 0 selects the bonus coins. It must be set before the video completes, because the
        // payment goes by the number held then.
        ads.Rewards._ID = 0;

        ads.Ads.ShowRewardedAds();
        ads.RunFor(5.1);
        var card = Assert.Single(ads.Display.Shown);
        Assert.Equal(("secondary", AdFormat.Rewarded), (card.Network, card.Format));
        Assert.Contains(ads.Lines(LogLevel.Error), l => l.StartsWith("Rewarded ad failed to load an ad with error : ", StringComparison.Ordinal));
        ads.Display.Close(watchedToEnd: true);
        ads.RunFor(0.5);

        Assert.Equal(RewardManager.BonusCoinReward, ads.World.Settings.GetInt(SettingKeys.BonusCoins));
        // The primary network's event stays silent on this route: code that only subscribes to
        // OnUserEarnedReward hears nothing of a secondary video.
        Assert.Empty(paid);
    }

    [Fact]
    public void A_skipped_secondary_video_pays_nothing()
    {
        using var ads = AdsWorld.PrimaryEmpty();
        ads.Until(() => ads.Networks.Secondary.IsInitialized, what: "the secondary network");

        ads.Ads.ShowRewardedAds();
        ads.RunFor(5.1);
        // The card must have been shown, or the zero below could come from a video that never
        // played.
        Assert.Equal("secondary", Assert.Single(ads.Display.Shown).Network);
        ads.Display.Close(watchedToEnd: false);
        ads.RunFor(0.5);

        Assert.Equal(0, ads.World.Settings.GetInt(SettingKeys.BonusCoins));
    }

    [Fact]
    public void Offline_or_without_ad_ids_nothing_is_requested_shown_or_paid()
    {
        // The block disposes the first world before the second is built, so the two never share
        // the game's static state.
        using (var offline = new AdsWorld().Ready())
        {
            offline.World.Network = NetworkReachability.NotReachable;
            // A request would replace this object, so finding the same one after the press proves
            // that none was sent. Running 6 s goes past the five-second wait.
            var before = offline.Ads.RewardVideo;
            offline.Ads.ShowRewardedAds();
            Assert.False(offline.Ads.Adsreward!.ActiveSelf);
            offline.RunFor(6);
            Assert.Empty(offline.Display.Shown);
            Assert.Same(before, offline.Ads.RewardVideo);
        }
        // With null ad ids the network is reachable but the service has nothing to request, and
        // the press must not even raise the overlay.
        using var disabled = new AdsWorld(adIds: null);
        disabled.Ads.ShowRewardedAds();
        Assert.False(disabled.Ads.Adsreward!.ActiveSelf);
        disabled.RunFor(6);
        Assert.Empty(disabled.Display.Shown);
    }

    [Fact]
    public void Pressing_twice_within_the_wait_sends_two_requests_and_each_wait_decides_on_its_own()
    {
        using var ads = new AdsWorld().Ready();
        // The second wait ends on the secondary placement, which has to be loaded by then.
        ads.Until(() => ads.Logged("Load Success: Rewarded_Android"), what: "the secondary rewarded placement");

        ads.Ads.ShowRewardedAds();
        ads.RunFor(1);
        ads.Ads.ShowRewardedAds();
        // The presses fall at 0 s and 1 s, so their waits end at 5 s and 6 s. This stops at 5.2 s
        // with only the first ended; the 1.2 s below reaches 6.4 s, past the second.
        ads.RunFor(4.2);
        // The first wait shows the newest video; when the second ends that one is spent, so the
        // secondary placement stands in.
        Assert.Single(ads.Display.Shown);
        ads.Display.Close();
        ads.RunFor(1.2);

        Assert.Equal([PrimaryAdNetwork.NetworkName, "secondary"], ads.Display.Shown.Select(c => c.Network));
        Assert.Equal(2, ads.World.Log.Entries.Count(e => e.Message.StartsWith("Rewarded ad loaded with response : ", StringComparison.Ordinal)));
        Assert.False(ads.Ads.Adsreward!.ActiveSelf);
    }

    [Fact]
    public void The_rewarded_interstitial_loads_afresh_shows_after_three_seconds_and_only_logs_its_reward()
    {
        using var ads = new AdsWorld().Ready();

        ads.Ads.ShowRewardIntersitial();
        Assert.True(ads.Logged("Loading rewarded interstitial ad."));
        Assert.True(ads.Ads.Adsreward!.ActiveSelf);
        ads.RunFor(2.9);
        Assert.Empty(ads.Display.Shown);
        // 2.9 + 0.2 = 3.1 s brackets the three-second wait.
        ads.RunFor(0.2);
        Assert.Equal(AdFormat.RewardedInterstitial, Assert.Single(ads.Display.Shown).Format);
        ads.Display.Close(watchedToEnd: true);
        ads.Until(() => ads.Logged("Rewarded interstitial ad full screen content closed."));

        Assert.True(ads.Logged("Rewarded interstitial ad rewarded : 1"));
        Assert.False(ads.Ads.Adsreward.ActiveSelf);

        ads.Ads.ShowRewardIntersitial();
        Assert.True(ads.Logged("Destroying rewarded interstitial ad."));
        // The call above has just destroyed the old ad and begun a new load. Asking for the show
        // with no time in between finds nothing ready, which is logged as an error rather than
        // thrown.
        ads.Ads.ShowRewardIntersitialAd();
        Assert.True(ads.Logged("Rewarded interstitial ad is not ready yet.", LogLevel.Error));
    }
}
