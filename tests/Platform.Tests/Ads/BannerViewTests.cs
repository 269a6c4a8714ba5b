/*
 * Takes banners of the primary network through load, show, hide and destroy, on a fake display and
 * a report log. Each test builds its own rig, calls LoadAd, steps the world so that the answer can
 * arrive, and then checks both sides. Display calls are compared as soon as the step returns,
 * while reports are compared through Settle, which waits for the worker threads to deliver them.
 * The log is not cleared between checks, so a later Settle returns the earlier entries too.
 */
using Skyreaver.Platform;

namespace Skyreaver.Platform.Tests;

public class BannerViewTests
{
    /// <summary>
    /// Subscribes before the caller can start a load, so no report is missed. Each event becomes
    /// one line of text, which lets a test compare content and order in a single list.
    /// </summary>
    private static BannerView Watched(PrimaryRig rig, AdSize size, AdPosition position)
    {
        var banner = rig.Network.CreateBanner(PrimaryTestUnits.Banner, size, position);
        banner.Loaded += () => rig.Log.Add("loaded");
        banner.LoadFailed += e => rig.Log.Add($"load failed {e.Code}");
        banner.ImpressionRecorded += () => rig.Log.Add("impression");
        banner.Paid += v => rig.Log.Add($"paid {v.Value} {v.CurrencyCode}");
        banner.Clicked += () => rig.Log.Add("clicked");
        return banner;
    }

    [Fact]
    public void A_loaded_banner_goes_on_the_display_where_it_was_asked_and_reports_one_impression()
    {
        using var rig = new PrimaryRig();
        var banner = Watched(rig, AdSize.MediumRectangle, AdPosition.BottomLeft);
        Assert.Null(banner.GetResponseInfo());
        banner.LoadAd(new AdRequest());
        // LoadAd only starts the request; nothing may reach the display until the world has
        // stepped.
        Assert.Empty(rig.Display.Calls);
        rig.World.RunFor(1);

        Assert.True(banner.IsLoaded && banner.IsVisible);
        Assert.NotNull(banner.GetResponseInfo());
        var card = rig.Display.Banners[banner.Id];
        // The listener is copied from the real card into the expected one, so the comparison turns
        // on the other values only.
        Assert.Equal(new BannerCard(banner.Id, "primary", PrimaryTestUnits.Banner, AdSize.MediumRectangle, AdPosition.BottomLeft) { Listener = card.Listener }, card);
        card.Listener!.Clicked();
        // Showing again after a hide makes a second display call, but the log below still holds
        // one impression and one payment.
        banner.Hide();
        banner.Show();
        Assert.Equal([$"show banner {banner.Id}", $"hide banner {banner.Id}", $"show banner {banner.Id}"], rig.Display.Calls);
        Assert.Equal(["loaded", "impression", "paid 1500 USD", "clicked"], rig.Settle());
    }

    [Fact]
    public void A_banner_hidden_before_it_loads_stays_off_the_display_until_shown()
    {
        using var rig = new PrimaryRig();
        var banner = Watched(rig, AdSize.AnchoredAdaptive(1280), AdPosition.Top);
        banner.LoadAd(new AdRequest());
        // A hide made while the request is under way is remembered: the banner loads, yet the
        // display gets no call, not even a hide. The impression and the payment wait for Show.
        banner.Hide();
        rig.World.RunFor(1);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);
        Assert.Empty(rig.Display.Calls);
        Assert.Equal(["loaded"], rig.Settle());

        banner.Show();
        Assert.Equal([$"show banner {banner.Id}"], rig.Display.Calls);
        Assert.Equal(["loaded", "impression", "paid 1500 USD"], rig.Settle());
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_display_and_ignores_its_answer_and_later_calls()
    {
        using var rig = new PrimaryRig();
        var banner = Watched(rig, AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        // Destroyed with its request still open. The display is told to remove a banner it never
        // showed, and the late answer, Show and the second LoadAd all leave no trace.
        banner.Destroy();
        rig.World.RunFor(1);
        banner.Show();
        banner.LoadAd(new AdRequest());
        rig.World.RunFor(1);

        Assert.True(banner.IsDestroyed);
        Assert.False(banner.IsLoaded || banner.IsVisible);
        Assert.Equal([$"remove banner {banner.Id}"], rig.Display.Calls);
        Assert.Empty(rig.Settle());
    }

    [Fact]
    public void A_banner_without_fill_reports_the_error_and_banners_have_their_own_ids()
    {
        using var rig = new PrimaryRig(Skyreaver.Platform.AdSimulation.Default with { FillRate = 0 });
        var first = Watched(rig, AdSize.Banner, AdPosition.Top);
        // Neither watched nor loaded: it is here to have its id compared, and adds nothing to the
        // log.
        var second = rig.Network.CreateBanner(PrimaryTestUnits.Banner, AdSize.SmartBanner, AdPosition.Bottom);
        Assert.NotEqual(first.Id, second.Id);
        first.LoadAd(new AdRequest());
        rig.World.RunFor(1);
        Assert.Equal(["load failed 3"], rig.Settle());
        Assert.False(first.IsLoaded);
        Assert.Empty(rig.Display.Calls);
    }

    /// <summary>
    /// The rows agree with a height of 50/320 of the width, cut to a whole number and capped: 400
    /// gives 62.5 and expects 62, while 1280 would give 200 and expects 90.
    /// </summary>
    [Theory]
    [InlineData(320, 320, 50)]
    [InlineData(1280, 1280, 90)]
    [InlineData(400, 400, 62)]
    public void An_adaptive_banner_spans_its_width_and_grows_within_bounds(int width, int expectedWidth, int expectedHeight)
    {
        var size = AdSize.AnchoredAdaptive(width);
        Assert.Equal((AdSizeKind.AnchoredAdaptive, expectedWidth, expectedHeight), (size.Kind, size.Width, size.Height));
    }
}
