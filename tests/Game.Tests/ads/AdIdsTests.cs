/*
 * Checks how the ad service and the secondary script fill their unit ids from the "Ad ids" record,
 * which AdsWorld supplies as the shipped file, as given text or not at all. A valid record gives
 * test units or its own units depending on TestAds, while a missing or broken one leaves ads off
 * and is reported once. Results are read from the service's public fields and from the world's
 * log. The record and the services sit in static fields, so the class joins the non-parallel
 * collection and clears them between worlds.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The "Ad ids" resource: which units the service uses, and what a missing or broken file does.</summary>
[Collection(StaticsCollection.Name)]
public sealed class AdIdsTests
{
    /// <summary>
    /// The keys repeat the record's field spellings exactly, since an unknown name is itself an
    /// error. There is no key for the second small banner, and each value is distinct so that a
    /// swapped slot would show up.
    /// </summary>
    private const string OwnUnits = """
        {
          "TestAds": false,
          "bannerID": "own-banner", "bigBannerID": "own-big", "adeptiveBannerID": "own-adaptive",
          "intertestialID": "own-inter", "staticIntertestialID": "own-static", "rewadedAdId": "own-rewarded",
          "appOpenID": "own-app-open", "rewardedIntersitialID": "own-ri",
          "secondaryAdsID": "game-7", "InterstialPlaceMentID": "Inter_P", "RewardedPlacementId": "Reward_P"
        }
        """;

    [Fact]
    public void The_shipped_file_enables_ads_in_test_mode_with_the_test_unit_in_every_primary_slot()
    {
        using var ads = new AdsWorld();
        var service = ads.Ads;

        Assert.True(service.adsEnabled);
        Assert.All(new[] { service.bannerID, service.bannerIDsmallnew, service.bigBannerID, service.adeptiveBannerID }, id => Assert.Equal(PrimaryTestUnits.Banner, id));
        Assert.All(new[] { service.intertestialID, service.staticIntertestialID }, id => Assert.Equal(PrimaryTestUnits.Interstitial, id));
        Assert.Equal(PrimaryTestUnits.Rewarded, service.rewadedAdId);
        Assert.Equal(PrimaryTestUnits.AppOpen, service.appOpenId);
        Assert.Equal(PrimaryTestUnits.RewardedInterstitial, service.rewardedIntersitialID);
        Assert.True(service.secondaryTestAds);
        // The adaptive banner is made at start with the test unit, though the record names its own.
        Assert.NotEqual("", service.adsIds!.adeptiveBannerID);
        Assert.Equal(PrimaryTestUnits.Banner, service.bannerView!.UnitId);
        // The rewarded placement is also what _adUnitId holds, in test mode as well as out of it.
        Assert.Equal(service.RewardedPlacementId, service._adUnitId);
    }

    [Fact]
    public void Out_of_test_mode_each_slot_takes_the_records_unit_and_the_second_small_banner_the_banner_unit()
    {
        using var ads = new AdsWorld(adIds: OwnUnits);
        var s = ads.Ads;

        // The two lists are compared position by position. "own-banner" stands twice because
        // bannerIDsmallnew takes its value from bannerID.
        Assert.Equal(
            ["own-banner", "own-banner", "own-big", "own-adaptive", "own-inter", "own-static", "own-rewarded", "own-app-open", "own-ri"],
            [s.bannerID, s.bannerIDsmallnew, s.bigBannerID, s.adeptiveBannerID, s.intertestialID, s.staticIntertestialID, s.rewadedAdId, s.appOpenId, s.rewardedIntersitialID]);
        Assert.Equal(("game-7", "Inter_P", "Reward_P", "Reward_P", false), (s.secondaryAdsID, s.InterstialsAdsPlaceMentID, s.RewardedPlacementId, s._adUnitId, s.secondaryTestAds));
        Assert.Equal("own-adaptive", s.bannerView!.UnitId);
    }

    /// <summary>
    /// Each row pairs a file text with the words its report must contain. Null means AdsWorld makes
    /// an empty content folder. The other rows cover a syntax error, a string where a boolean
    /// belongs, a number where a string belongs, and a name that differs from bannerID only in
    /// case.
    /// </summary>
    public static TheoryData<string?, string> BrokenFiles => new()
    {
        { null, "is missing" },
        { "{ \"TestAds\": true,, }", "is not valid JSON" },
        { "{ \"TestAds\": \"yes\" }", "field 'TestAds'" },
        { "{ \"bannerID\": 5 }", "field 'bannerID'" },
        { "{ \"bannerId\": \"typo\" }", "field 'bannerId'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_missing_or_broken_file_is_said_once_naming_file_and_field_and_ads_stay_off(string? file, string problem)
    {
        using var ads = new AdsWorld(adIds: file);
        ads.RunFor(1);
        // A second scene with a service of its own reads the record again: still one report.
        ads.World.Scenes.Register("Again", s =>
        {
            // The static reference outlives the scene change, so it is cleared here to let the new
            // scene set up a service of its own.
            AdsManager.Instance = null;
            AdsManagerBuilder.Add(s, BackendServices.None);
            return Array.Empty<float>();
        });
        ads.World.Scenes.LoadNow("Again");
        ads.Frames(2);

        // Filtering on the path keeps other errors out of the count. Single then fails both when
        // nothing was reported and when the second read reported again.
        var reports = ads.Lines(LogLevel.Error).Where(l => l.Contains("content/ad-ids.json", StringComparison.Ordinal)).ToList();
        var report = Assert.Single(reports);
        Assert.Contains(problem, report, StringComparison.Ordinal);
        Assert.Contains("Ad ids", report, StringComparison.Ordinal);
        Assert.True(ads.Logged("AdsIDS.instance cannot be found"));
        Assert.False(ads.Logged("AdsIDS.instance Has Been Re Assigned and Managed Successfully"));
    }

    [Fact]
    public void Without_the_file_nothing_is_started_or_shown_and_the_ungated_app_open_request_fails_on_its_empty_unit()
    {
        using var ads = new AdsWorld(adIds: null);
        var service = ads.Ads;
        // These three requests must come to nothing while ads are off. LoadAd below does go out,
        // which is why the test ends by expecting its error in the log.
        service.ShowInterstialAds();
        service.ShowInterstialStaticAds();
        service.ShowRewardedAds();
        service.LoadAd();
        // Six seconds are 360 frames, time for delayed shows and loads to surface if any had been
        // started.
        ads.RunFor(6);

        Assert.False(service.adsEnabled);
        Assert.False(ads.Networks.Secondary.IsInitialized);
        Assert.Null(service.interstitial);
        Assert.Null(service.bannerView);
        Assert.Empty(ads.Display.Shown);
        Assert.False(service.Adsreward!.ActiveSelf);
        Assert.Contains(ads.Lines(LogLevel.Error), l => l.StartsWith("App open ad failed to load an ad with error : ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_secondary_script_finds_the_record_the_service_read_or_reads_it_itself()
    {
        // The block disposes the first world before the second is built, so the two cases do not
        // overlap.
        using (var both = new AdsWorld())
        {
            Assert.True(both.Logged("AdsIDS.instance Has Been Found"));
            Assert.Equal("skyreaver-desktop", SecondaryAdsScript.In(both.World)!.GAME_ID);
        }
        // Disposing a world leaves the statics set, and GameWorld.With does not clear them as
        // AdsWorld's constructor does. Without this call the lone script could find the record
        // read above and never take the path under test.
        AdsWorld.ClearStatics();
        using var alone = GameWorld.With(s => SecondaryAdsScriptBuilder.Add(s, BackendServices.None));
        var script = alone.Find<SecondaryAdsScript>()!;

        Assert.True(alone.Log.Contains("AdsIDS.instance cannot be found"));
        Assert.True(alone.Log.Contains("AdsIDS.instance Has Been Re Assigned and Managed Successfully"));
        Assert.Equal(("skyreaver-desktop", "Interstitial_Android", "Rewarded_Android", "Banner_Android"),
            (script.GAME_ID, script.VIDEO_PLACEMENT, script.REWARDED_VIDEO_PLACEMENT, script.BANNER_PLACEMENT));
    }
}
