/*
 * Checks the banner slots of the ad service: bannerView, smallbannerviewnew and bigbannerview.
 * Banners load over several frames, so a test requests one, steps the world until it is loaded or
 * on screen, and then compares the slot with what the display shows. A slot holds only the latest
 * view, so tests keep a local reference to follow a view that has been replaced or destroyed.
 * BigBannerAd is tested through enabling and disabling its object and through a direct call to
 * BigBanner.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The three primary banner slots and the big-banner component.</summary>
[Collection(StaticsCollection.Name)]
public sealed class BannerTests
{
    /// <summary>
    /// Looks the view up by id among the display's visible banners, so it tests what is shown and
    /// not what the slot holds. A null view counts as not on screen.
    /// </summary>
    private static bool OnScreen(AdsWorld ads, BannerView? view) => view is not null && ads.Display.Visible.Any(b => b.Id == view.Id);

    [Fact]
    public void The_adaptive_banner_is_made_at_start_loaded_and_hidden_until_it_is_asked_for()
    {
        using var ads = new AdsWorld();
        var view = ads.Ads.bannerView!;
        ads.Until(() => view.IsLoaded, what: "the adaptive banner");
        // Twelve more frames after loading, so a banner that showed itself late would be caught by
        // the check below.
        ads.RunFor(0.2);

        Assert.True(ads.Logged("Banner view loaded an ad with response : " + view.GetResponseInfo()));
        Assert.Equal((AdSizeKind.AnchoredAdaptive, AdPosition.Top), (view.Size.Kind, view.Position));
        Assert.False(OnScreen(ads, view));
        ads.Ads.ShowAdaptiveBanner();
        Assert.True(OnScreen(ads, view));
    }

    [Fact]
    public void A_shown_banner_with_handlers_logs_its_impression_payment_and_a_click_through_its_page()
    {
        using var ads = new AdsWorld();
        ads.Ads.TopBannersmallnew();
        var view = ads.Ads.smallbannerviewnew!;
        ads.Until(() => OnScreen(ads, view) && ads.Logged("Banner view recorded an impression."), what: "the small banner");

        // The click enters through the listener registered with the display, the way a network
        // report would. The page then closes without a call to Display.Close, so waiting for its
        // closing line is enough.
        ads.Display.Banners[view.Id].Listener!.Clicked();
        ads.Until(() => ads.Logged("Banner view full screen content closed."), what: "the banner's page");

        var info = ads.Lines(LogLevel.Info).ToList();
        Assert.Contains($"Banner view paid {ads.Simulation.ImpressionValueMicros} {AdSimulation.Currency}.", info);
        Assert.Contains("Banner view was clicked.", info);
        Assert.Contains("Banner view full screen content opened.", info);
    }

    [Fact]
    public void A_banner_that_fails_to_load_says_so_as_an_error_and_stays_in_its_slot()
    {
        // With a fill rate of 0 the load made at start fails, so no banner has to be requested
        // here.
        using var ads = new AdsWorld(AdSimulation.Immediate with { FillRate = 0 });
        ads.Until(() => ads.Lines(LogLevel.Error).Any(l => l.StartsWith("Banner view failed to load an ad with error : ", StringComparison.Ordinal)), what: "the failed banner");

        Assert.NotNull(ads.Ads.bannerView);
    }

    [Fact]
    public void The_second_small_banner_shows_itself_when_loaded_at_the_top_and_goes_when_destroyed()
    {
        using var ads = new AdsWorld();
        ads.Ads.TopBannersmallnew();
        var view = ads.Ads.smallbannerviewnew!;
        // Visible once loaded, and it says so as the adaptive banner did.
        ads.Until(() => OnScreen(ads, view) && ads.Logged("Banner view loaded an ad with response : " + view.GetResponseInfo()), what: "the small banner");

        Assert.Equal((AdSizeKind.Banner, AdPosition.Top, PrimaryTestUnits.Banner), (view.Size.Kind, view.Position, view.UnitId));
        // Destroying empties the slot, so the checks after it use the local view to see that it
        // was destroyed and left the screen.
        ads.Ads.DestoryBannersmallnew();
        Assert.Null(ads.Ads.smallbannerviewnew);
        Assert.True(view.IsDestroyed);
        Assert.False(OnScreen(ads, view));
    }

    [Fact]
    public void Top_banner_replaces_the_main_slots_view_and_request_banner_leaves_the_earlier_one_on_screen()
    {
        using var ads = new AdsWorld();
        var adaptive = ads.Ads.bannerView!;
        ads.Until(() => adaptive.IsLoaded, what: "the adaptive banner");
        ads.Ads.ShowAdaptiveBanner();

        // RequestBanner overwrites the slot and leaves the adaptive view on screen. DestoryBanner
        // then reaches only the view now in the slot, so the smart banner goes and the adaptive
        // one stays.
        ads.Ads.RequestBanner(AdSize.SmartBanner, AdPosition.Bottom);
        var smart = ads.Ads.bannerView!;
        ads.Until(() => OnScreen(ads, smart), what: "the smart banner");
        Assert.Equal(ads.Ads.bigBannerID, smart.UnitId);
        ads.Ads.DestoryBanner();
        Assert.True(OnScreen(ads, adaptive));
        Assert.False(OnScreen(ads, smart));

        ads.Ads.RequestBanner(AdSize.Banner, AdPosition.TopLeft);
        // The unit depends on the size: a smart banner took bigBannerID above, a plain banner
        // takes bannerID.
        Assert.Equal(ads.Ads.bannerID, ads.Ads.bannerView!.UnitId);
        ads.Ads.TopBanner();
        var top = ads.Ads.bannerView!;
        Assert.Equal((AdSizeKind.Banner, AdPosition.Top), (top.Size.Kind, top.Position));
        ads.Ads.DestorySmallBanner();
        Assert.Null(ads.Ads.bannerView);
    }

    [Theory]
    [InlineData(adsize.banner)]
    [InlineData(adsize.smartbanner)]
    [InlineData(adsize.bigbanner)]
    public void Enabling_a_big_banner_always_shows_the_medium_rectangle_bottom_left_and_disabling_it_takes_it_down(adsize style)
    {
        BigBannerAd? big = null;
        // The scene callback runs inside AdsWorld's constructor, so big is assigned by the time
        // the constructor returns. Top is passed on purpose: the view is expected at BottomLeft
        // whatever the component says.
        using var ads = new AdsWorld(scene: s => s.Add("Shop", o => big = o.Add(new BigBannerAd { bannerstyle = style, adPosition = AdPosition.Top })));
        var view = ads.Ads.bigbannerview!;
        ads.Until(() => OnScreen(ads, view), what: "the big banner");

        Assert.Equal((AdSizeKind.MediumRectangle, AdPosition.BottomLeft), (view.Size.Kind, view.Position));
        // The style still reaches the component's own size field, although the view shown on
        // enabling is a medium rectangle.
        Assert.Equal(style switch { adsize.banner => AdSizeKind.Banner, adsize.smartbanner => AdSizeKind.SmartBanner, _ => AdSizeKind.MediumRectangle }, big!.size.Kind);
        big.Object.SetActive(false);
        Assert.Null(ads.Ads.bigbannerview);
        Assert.False(OnScreen(ads, view));
    }

    [Fact]
    public void Only_big_banner_honours_the_style_and_position_and_offline_enabling_shows_none()
    {
        BigBannerAd? big = null;
        using var ads = new AdsWorld(scene: s => s.Add("Shop", o =>
        {
            // Deactivated before the component is added, so that enabling happens only after the
            // network has been made unreachable.
            o.SetActive(false);
            big = o.Add(new BigBannerAd { bannerstyle = adsize.banner, adPosition = AdPosition.TopRight });
        }));
        ads.World.Network = NetworkReachability.NotReachable;
        big!.Object.SetActive(true);
        Assert.Null(ads.Ads.bigbannerview);

        // A direct call, made while still offline, fills the main bannerView slot and not
        // bigbannerview, using the component's style and position.
        big.BigBanner();

        Assert.Equal((AdSizeKind.Banner, AdPosition.TopRight, ads.Ads.bannerID), (ads.Ads.bannerView!.Size.Kind, ads.Ads.bannerView.Position, ads.Ads.bannerView.UnitId));
    }
}
