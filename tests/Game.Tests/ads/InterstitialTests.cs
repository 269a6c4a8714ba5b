/*
 * Drives the service's two primary interstitials and the secondary placement in a simulated world,
 * then checks the cards on the display, the log and the isShowingAd flag. A test brings its
 * AdsWorld to the state it needs (ready, primary empty or offline), calls a show method and runs
 * real time past the short wait before it looks at the display. A card stays up until the test
 * calls Close, so whatever follows a close, such as the next request, begins only then. Until
 * serves where the moment of an event is not fixed, RunFor where the timing is the point.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>Both primary interstitials, their 0.2 s commitment, the fall back to the secondary placement, and reloading after a close.</summary>
[Collection(StaticsCollection.Name)]
public sealed class InterstitialTests
{
    [Fact]
    public void A_ready_interstitial_shows_after_a_fifth_of_a_second_of_real_time_even_with_the_game_frozen_and_is_requested_again_on_close()
    {
        using var ads = new AdsWorld().Ready();
        var first = ads.Ads.interstitial!;
        // With game time frozen, the card can only come on time if the wait is counted in real
        // time.
        ads.World.Time.Scale = GamePlayHud.FreezeScale;

        ads.Ads.ShowInterstialAds();
        // 0.15 s falls short of the 0.2 s wait and 0.15 + 0.1 = 0.25 s is past it, so the two
        // checks bracket the moment of showing.
        ads.RunFor(0.15);
        Assert.Empty(ads.Display.Shown);
        ads.RunFor(0.1);

        var card = Assert.Single(ads.Display.Shown);
        Assert.Equal((PrimaryAdNetwork.NetworkName, AdFormat.Interstitial), (card.Network, card.Format));
        Assert.True(ads.Ads.isShowingAd);
        ads.Until(() => ads.Logged("Interstitial ad full screen content opened."));
        ads.Display.Close();
        // Comparing with the held object keeps the wait from ending on the ad just spent; the
        // field may also be null while the next one loads.
        ads.Until(() => ads.Ads.interstitial != first && ads.Ads.interstitial?.CanShowAd() == true, what: "the next interstitial");
        Assert.True(ads.Logged("Interstitial ad full screen content closed."));
        Assert.False(ads.Ads.isShowingAd);
    }

    [Fact]
    public void A_call_that_found_the_primary_ad_ready_is_committed_to_it_and_shows_nothing_if_it_is_gone_when_the_wait_ends()
    {
        using var ads = new AdsWorld().Ready();
        ads.Ads.ShowInterstialAds();
        // Destroying the ad inside the 0.2 s wait, after the call has chosen it, shows that the
        // choice is not made again when the wait ends.
        ads.Ads.interstitial!.Destroy();
        ads.RunFor(1);

        Assert.Empty(ads.Display.Shown);
        Assert.False(ads.Ads.isShowingAd);
    }

    [Fact]
    public void With_no_primary_ad_the_secondary_placement_stands_in_once_the_secondary_network_is_up()
    {
        using var ads = AdsWorld.PrimaryEmpty();
        // The network coming up and the placement being loaded are separate events, so both must
        // have happened before a show is asked for.
        ads.Until(() => ads.Networks.Secondary.IsInitialized && ads.Logged("Load Success: Interstitial_Android"), what: "the secondary network");
        // The logged error proves the primary request is over, so the call below finds no ad
        // rather than one still loading.
        ads.Until(() => ads.Lines(LogLevel.Error).Any(l => l.StartsWith("Interstitial ad failed to load an ad with error : ", StringComparison.Ordinal)), what: "the failed load");

        ads.Ads.ShowInterstialAds();
        ads.RunFor(0.3);
        Assert.Equal("secondary", Assert.Single(ads.Display.Shown).Network);
        ads.Display.Close();
        // The closed placement is spent, so it needs this time to load again before the static
        // call can fall back to it.
        ads.RunFor(0.5);
        ads.Ads.ShowInterstialStaticAds();
        ads.RunFor(0.3);

        Assert.Equal(["secondary", "secondary"], ads.Display.Shown.Select(card => card.Network));
        Assert.False(ads.Ads.isShowingAd);
    }

    [Fact]
    public void With_nothing_loaded_and_the_secondary_network_not_up_nothing_is_shown()
    {
        using var ads = new AdsWorld(AdSimulation.Immediate with { Offline = true });
        ads.RunFor(1);
        Assert.False(ads.Networks.Secondary.IsInitialized);

        ads.Ads.ShowInterstialAds();
        // All four entry points are called before time runs on, so one empty display at the end
        // covers them together.
        ads.Ads.ShowInterstialStaticAds();
        ads.Ads.interForTut();
        ads.Ads.ShowIntertitialSecondary();
        ads.RunFor(1);

        Assert.Empty(ads.Display.Shown);
    }

    [Fact]
    public void An_interstitial_loaded_before_the_network_went_away_is_still_shown()
    {
        using var ads = new AdsWorld().Ready();
        // Reachability drops only after Ready has loaded the ads. An interstitial shows what is
        // already held, so it needs no network at this point, unlike the rewarded video, which
        // requests a new one at each press.
        ads.World.Network = NetworkReachability.NotReachable;

        ads.Ads.ShowInterstialAds();
        ads.RunFor(0.3);

        Assert.Equal(AdFormat.Interstitial, Assert.Single(ads.Display.Shown).Format);
    }

    [Fact]
    public void The_static_interstitial_leaves_the_showing_flag_alone_and_is_requested_again_on_close()
    {
        using var ads = new AdsWorld().Ready();
        var first = ads.Ads.staticinterstitial;

        ads.Ads.ShowInterstialStaticAds();
        ads.RunFor(0.3);
        Assert.Single(ads.Display.Shown);
        // The card is still up here, so the flag is false during the show and not merely after it;
        // the ordinary interstitial has it true at this point.
        Assert.False(ads.Ads.isShowingAd);
        ads.Until(() => ads.Logged("Static Interstitial ad full screen content opened."));
        ads.Display.Close();

        ads.Until(() => ads.Ads.staticinterstitial != first && ads.Ads.staticinterstitial!.CanShowAd(), what: "the next static interstitial");
        Assert.True(ads.Logged("Static Interstitial ad full screen content closed."));
    }

    [Fact]
    public void With_a_single_request_each_kind_shows_once_and_the_next_call_falls_back_to_the_secondary_placement()
    {
        // The single-request setting turns off the reload after a close, which leaves one ad of
        // each kind to spend.
        using var ads = new AdsWorld(adIds: """{ "SingelInterstialRequest": true, "secondaryAdsID": "game-1", "InterstialPlaceMentID": "Interstitial_Android", "RewardedPlacementId": "Rewarded_Android" }""").Ready();
        foreach (var show in new Action[] { ads.Ads.ShowInterstialAds, ads.Ads.ShowInterstialStaticAds })
        {
            show();
            ads.RunFor(0.3);
            ads.Display.Close();
            // A full second would be ample for a reload, so the CanShowAd checks after the loop
            // show that none was requested.
            ads.RunFor(1);
        }
        Assert.False(ads.Ads.interstitial!.CanShowAd());
        Assert.False(ads.Ads.staticinterstitial!.CanShowAd());

        ads.Ads.ShowInterstialAds();
        ads.RunFor(0.3);

        Assert.Equal(["primary", "primary", "secondary"], ads.Display.Shown.Select(c => c.Network));
    }

    [Fact]
    public void A_show_that_fails_is_logged_as_an_error_requests_nothing_and_does_not_leave_an_ad_counted_as_showing()
    {
        // A failure rate of 1 makes every show fail while loads still succeed, so Ready can be
        // reached.
        using var ads = new AdsWorld(AdSimulation.Immediate with { ShowFailureRate = 1 }).Ready();
        var held = ads.Ads.interstitial;

        ads.Ads.ShowInterstialAds();
        ads.Ads.ShowInterstialStaticAds();
        ads.RunFor(1);

        Assert.Contains(ads.Lines(LogLevel.Error), l => l.StartsWith("Interstitial ad failed to open full screen content with error : ", StringComparison.Ordinal));
        Assert.Contains(ads.Lines(LogLevel.Error), l => l.StartsWith("Static Interstitial ad failed to open full screen content with error : ", StringComparison.Ordinal));
        // A new request would have replaced the held object, so finding the same one proves that a
        // failed show asks for nothing.
        Assert.Same(held, ads.Ads.interstitial);
        Assert.Empty(ads.Display.Shown);
        // Otherwise no app-open ad would ever follow a return to the foreground again.
        Assert.False(ads.Ads.isShowingAd);
    }
}
