/*
 * Drives the full-screen ad formats through showing, failing to show and failing to load, and
 * checks the log lines written for them. Texts maps a format to its expected lines, and Show
 * requests the ad through that format's own entry point, so the theories can treat the formats
 * alike. AdSimulation rates force the outcome, and the test display supplies clicks and closes by
 * hand. Reports arrive from worker threads, so a test must step the world before it reads the log.
 * The last two tests cover the secondary network, which both the service and its script log.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The fixed log lines of every full-screen format, each driven by what it reports.</summary>
[Collection(StaticsCollection.Name)]
public sealed class AdLogTextTests
{
    public enum Format
    {
        Interstitial,
        StaticInterstitial,
        Rewarded,
        RewardedInterstitial,
        AppOpen,
    }

    public static TheoryData<Format> Formats => new() { Format.Interstitial, Format.StaticInterstitial, Format.Rewarded, Format.RewardedInterstitial, Format.AppOpen };

    /// <summary>
    /// The discard arm stands for AppOpen, so a format added to the enum would get the app-open
    /// texts until it has an arm of its own.
    /// </summary>
    private static AdEventTexts Texts(Format f) => f switch
    {
        Format.Interstitial => AdEventTexts.Interstitial,
        Format.StaticInterstitial => AdEventTexts.StaticInterstitial,
        Format.Rewarded => AdEventTexts.Rewarded,
        Format.RewardedInterstitial => AdEventTexts.RewardedInterstitial,
        _ => AdEventTexts.AppOpen,
    };

    /// <summary>Loads the format's ad and asks for it the way the game does; returns once the show was asked.</summary>
    private static void Show(AdsWorld ads, Format f)
    {
        // Answers true for the app-open key alone. It is set for all formats, though only the
        // app-open ad is requested by way of that flag's feature.
        ads.Ads.remoteFlag = key => key == AdsManager.AppOpenFlag;
        switch (f)
        {
            case Format.Interstitial:
                // Both interstitial formats must be loaded before they are asked for, and Ready
                // steps the world until they are. The 0.3 s afterwards is 18 frames for the show
                // to reach the display.
                ads.Ready();
                ads.Ads.ShowInterstialAds();
                ads.RunFor(0.3);
                break;
            case Format.StaticInterstitial:
                ads.Ready();
                ads.Ads.ShowInterstialStaticAds();
                ads.RunFor(0.3);
                break;
            case Format.Rewarded:
                // No preload is needed for the rewarded formats: the request is made first and the
                // world then runs just past the service's own wait, by 0.1 s or six frames.
                ads.Ads.ShowRewardedAds();
                ads.RunFor(AdsManager.RewardedWait + 0.1);
                break;
            case Format.RewardedInterstitial:
                ads.Ads.ShowRewardIntersitial();
                ads.RunFor(AdsManager.RewardedInterstitialWait + 0.1);
                break;
            case Format.AppOpen:
                ads.Ads.LoadAd();
                // The slot is null until the load has been delivered, and comparing with true
                // makes null count as not ready.
                ads.Until(() => ads.Ads._appOpenAd?.CanShowAd() == true, what: "the app-open ad");
                ads.Ads.ShowAdIfAvailable();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_shown_ad_logs_its_opening_impression_payment_click_and_close(Format f)
    {
        using var ads = new AdsWorld();
        var texts = Texts(f);

        Show(ads, f);
        // Without an ad on the display the click and close below would have nothing to act on, so
        // a show that never came fails here.
        Assert.NotNull(ads.Display.Current);
        ads.Display.Click();
        ads.Display.Close();
        // Closing is reported last, so once its line is logged the earlier ones can be read
        // without further waiting.
        ads.Until(() => ads.Logged(texts.Closed), what: texts.Closed);

        var info = ads.Lines(LogLevel.Info).ToList();
        Assert.Contains(texts.Opened, info);
        Assert.Contains(texts.Impression, info);
        // Paid is a format string that takes the value in micros and then the currency. The
        // invariant culture keeps the number's form independent of the machine.
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Paid, ads.Simulation.ImpressionValueMicros, AdSimulation.Currency), info);
        Assert.Contains(texts.Clicked, info);
        Assert.True(info.IndexOf(texts.Opened) < info.IndexOf(texts.Closed));
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_show_that_fails_logs_the_formats_failure_with_the_error_after_it(Format f)
    {
        // A rate of 1 makes every show fail, while loads still fill, so the failure comes from
        // opening the ad and not from loading it.
        using var ads = new AdsWorld(AdSimulation.Immediate with { ShowFailureRate = 1 });

        Show(ads, f);
        ads.RunFor(0.5);

        var failure = Assert.Single(ads.Lines(LogLevel.Error), l => l.StartsWith(Texts(f).FailedToOpen, StringComparison.Ordinal));
        // The line starts with the fixed text, so being longer proves that the error was appended
        // to it.
        Assert.True(failure.Length > Texts(f).FailedToOpen.Length);
    }

    public static TheoryData<Format, string> LoadFailures => new()
    {
        { Format.Interstitial, AdLoadTexts.Interstitial.Failed },
        { Format.Rewarded, AdLoadTexts.Rewarded.Failed },
        { Format.RewardedInterstitial, AdLoadTexts.RewardedInterstitial.Failed },
        { Format.AppOpen, AdLoadTexts.AppOpen.Failed },
    };

    [Theory]
    [MemberData(nameof(LoadFailures))]
    public void A_load_that_fills_nothing_logs_the_formats_failure_with_the_networks_error(Format f, string text)
    {
        using var ads = new AdsWorld(AdSimulation.Immediate with { FillRate = 0, NoFillMessage = "Nothing to serve." });
        // Interstitial has no case because the service requests that load by itself at start; the
        // other formats are requested here.
        switch (f)
        {
            case Format.Rewarded:
                ads.Ads.RequestRewardedVideo();
                break;
            case Format.RewardedInterstitial:
                ads.Ads.LoadAdRI();
                break;
            case Format.AppOpen:
                ads.Ads.LoadAd();
                break;
        }

        // Both parts must be in the same line: the format's prefix and the network's own message.
        ads.Until(() => ads.Lines(LogLevel.Error).Any(l => l.StartsWith(text, StringComparison.Ordinal) && l.Contains("Nothing to serve.", StringComparison.Ordinal)), what: text);
    }

    [Fact]
    public void A_completion_with_neither_ad_nor_error_logs_each_formats_null_result_and_keeps_the_slot()
    {
        using var ads = new AdsWorld();
        foreach (var texts in new[] { AdLoadTexts.Interstitial, AdLoadTexts.Rewarded, AdLoadTexts.RewardedInterstitial, AdLoadTexts.AppOpen })
        {
            // Calls the completion handler directly with neither ad nor error. The keep callback
            // fails the test if it runs, which proves the slot is left alone. InterstitialAd
            // serves as the type for all four texts, since no ad is ever passed.
            ads.Ads.Loaded<InterstitialAd>(texts, null, null, _ => Assert.Fail("nothing to keep"));
            Assert.True(ads.Logged(texts.NullResult, LogLevel.Error), texts.NullResult);
        }
        Assert.True(ads.Logged("Unexpected error: App open ad load event fired with  null ad and null error.", LogLevel.Error));
    }

    [Fact]
    public void The_secondary_networks_reports_are_logged_by_the_service_and_by_the_script()
    {
        using var ads = new AdsWorld(AdSimulation.Immediate with { Offline = true });
        // AdsWorld marks the world unreachable when the simulation is offline. Setting it
        // reachable again lets the service go ahead, so the failures come from the network itself.
        ads.World.Network = NetworkReachability.ReachableViaLocalAreaNetwork;
        ads.RunFor(1);
        ads.Ads.ShowSecondaryRewardedVideo();
        ads.RunFor(0.5);

        var errors = ads.Lines(LogLevel.Error).ToList();
        Assert.Contains(errors, l => l.StartsWith("Secondary ads initialization failed: ", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.StartsWith("Error loading Ad Unit: Rewarded_Android - ", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.StartsWith("Error showing Ad Unit Rewarded_Android: ", StringComparison.Ordinal));
        var info = ads.Lines(LogLevel.Info).ToList();
        // The service logs these failures as errors, the script as information, so the two levels
        // tell the speakers apart.
        Assert.Contains(info, l => l.StartsWith("Init Failed: [", StringComparison.Ordinal));
        Assert.Contains(info, l => l.StartsWith("Load Failed: [", StringComparison.Ordinal) && l.Contains(":Interstitial_Android] ", StringComparison.Ordinal));
        Assert.Contains("Secondary ads supported on desktop", info);
    }

    [Fact]
    public void The_secondary_networks_successes_are_logged_by_the_script()
    {
        using var ads = new AdsWorld();
        ads.Until(() => ads.Logged("Init Success"), what: "Init Success");
        // Loading follows initialization, so the waits are taken in that order.
        ads.Until(() => ads.Logged("Load Success: Rewarded_Android"), what: "the rewarded placement");
        Assert.True(ads.Logged("Secondary ads initialization complete."));
    }
}
