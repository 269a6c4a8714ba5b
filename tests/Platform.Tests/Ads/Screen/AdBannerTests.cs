/*
 * Checks banners on the real ad screen: where they sit, what they say, how ids are handled and how
 * a click is kept from the game. The tests pass BannerCards straight to the screen with no network
 * involved, then find the objects by path under AdScreen/Banners, where each is named Banner plus
 * its id. Positions come from laying out the banner canvas for a chosen window size, so many
 * window shapes can be tried in one world.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public sealed class AdBannerTests : IDisposable
{
    private readonly AdScreenFixture ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// Lays the canvas out for the given window and converts the banner's box from canvas units to
    /// window pixels. Single throws unless exactly one node has the name, so a missing or doubled
    /// banner fails here.
    /// </summary>
    private UiBox OnScreen(int id, float width, float height)
    {
        var fit = Canvas.Fit(width, height);
        var canvas = ads.World.Find("AdScreen/Banners")!.Get<Canvas>()!;
        return fit.ToScreen(canvas.Layout(fit).Single(n => n.Object.Name == $"Banner{id}").Rect);
    }

    /// <summary>
    /// Crosses four sizes and four windows with each AdPosition, which makes 16 rows per position.
    /// Positions are read from the enum, so a new value is tested without a change here, and is
    /// expected in the centre unless the test's switch names it.
    /// </summary>
    public static TheoryData<string, AdPosition, int, int> Placements()
    {
        var data = new TheoryData<string, AdPosition, int, int>();
        foreach (var size in new[] { "banner", "medium", "smart", "adaptive" })
        {
            foreach (var position in Enum.GetValues<AdPosition>())
            {
                foreach (var (w, h) in new[] { (1280, 720), (2560, 1080), (800, 1000), (640, 360) })
                {
                    data.Add(size, position, w, h);
                }
            }
        }
        return data;
    }

    private static AdSize Size(string name) => name switch
    {
        "banner" => AdSize.Banner,
        "medium" => AdSize.MediumRectangle,
        "smart" => AdSize.SmartBanner,
        _ => AdSize.AnchoredAdaptive(1280),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_banner_sits_inside_the_window_at_its_own_edge_whatever_the_windows_shape(string sizeName, AdPosition position, int width, int height)
    {
        var size = Size(sizeName);
        ads.Screen.ShowBanner(new BannerCard(1, "Primary", "unit-banner", size, position));

        var r = OnScreen(1, width, height);
        var scale = Canvas.Fit(width, height).Scale;

        // Leaves a hundredth of a pixel for float rounding at the window's edges.
        const float e = 0.01f;
        Assert.InRange(r.X, -e, width + e);
        Assert.InRange(r.Right, -e, width + e);
        Assert.InRange(r.Y, -e, height + e);
        Assert.InRange(r.Bottom, -e, height + e);
        // A size without a positive height is expected to be 50 canvas units high. Heights grow
        // with the canvas scale.
        Assert.Equal((size.Height > 0 ? size.Height : 50) * scale, r.Height, 2);
        // These two kinds span the window whatever width they carry: the adaptive size made for
        // 1280 must measure 640 in a 640-pixel window.
        var full = size.Kind is AdSizeKind.SmartBanner or AdSizeKind.AnchoredAdaptive;
        Assert.Equal(full ? width : size.Width * scale, r.Width, 2);
        // Each flag names an edge that the banner must touch. A corner sets two, and the centre
        // sets none and is checked by its middle instead.
        var (top, bottom, left, right) = position switch
        {
            AdPosition.Top => (true, false, false, false),
            AdPosition.Bottom => (false, true, false, false),
            AdPosition.TopLeft => (true, false, true, false),
            AdPosition.TopRight => (true, false, false, true),
            AdPosition.BottomLeft => (false, true, true, false),
            AdPosition.BottomRight => (false, true, false, true),
            _ => (false, false, false, false),
        };
        if (top) Assert.Equal(0, r.Y, 2);
        if (bottom) Assert.Equal(height, r.Bottom, 2);
        if (left) Assert.Equal(0, r.X, 2);
        if (right) Assert.Equal(width, r.Right, 2);
        if (!top && !bottom) Assert.Equal(height / 2f, r.Center.Y, 2);
        if (!left && !right && !full) Assert.Equal(width / 2f, r.Center.X, 2);
    }

    [Fact]
    public void A_banner_is_marked_as_a_simulated_ad_with_its_network_and_unit()
    {
        ads.Screen.ShowBanner(new BannerCard(4, "Secondary", "Banner_Android", AdSize.Banner, AdPosition.Bottom));
        ads.Screen.ShowBanner(new BannerCard(5, "Primary", "unit-big", AdSize.MediumRectangle, AdPosition.BottomLeft));

        // The low banner has its title on one line, while the medium rectangle breaks it in two
        // and adds the word "network".
        Assert.Equal("Simulated ad · Secondary", ads.World.Find("AdScreen/Banners/Banner4/Title")!.Get<Label>()!.Text);
        Assert.Equal("Banner_Android", ads.World.Find("AdScreen/Banners/Banner4/Unit")!.Get<Label>()!.Text);
        Assert.Equal("Simulated ad\nPrimary network", ads.World.Find("AdScreen/Banners/Banner5/Title")!.Get<Label>()!.Text);
    }

    [Fact]
    public void Showing_hiding_updating_and_removing_go_by_id_and_touch_no_other_banner()
    {
        ads.Screen.ShowBanner(new BannerCard(1, "Primary", "a", AdSize.Banner, AdPosition.Top));
        ads.Screen.ShowBanner(new BannerCard(2, "Primary", "b", AdSize.Banner, AdPosition.Bottom));
        var one = ads.World.Find("AdScreen/Banners/Banner1")!;
        var two = ads.World.Find("AdScreen/Banners/Banner2")!;

        ads.Screen.HideBanner(1);
        Assert.False(one.ActiveSelf);
        Assert.True(two.ActiveSelf);

        // Showing a known id again reuses its object, makes it active and applies the new size and
        // position.
        ads.Screen.ShowBanner(new BannerCard(1, "Primary", "a2", AdSize.MediumRectangle, AdPosition.Center));
        Assert.True(one.ActiveSelf);
        Assert.Same(one, ads.World.Find("AdScreen/Banners/Banner1"));
        // The scale is 1 at 1280 by 720, so the box is centred at (1280 - 300) / 2 = 490 and (720
        // - 250) / 2 = 235.
        Assert.Equal(new UiBox(490, 235, 300, 250), OnScreen(1, 1280, 720));

        ads.Screen.RemoveBanner(2);
        // Removing an id twice, or hiding one that was never shown, must do nothing and must not
        // throw.
        ads.Screen.RemoveBanner(2);
        ads.Screen.HideBanner(99);
        ads.World.Frames(1);
        Assert.Null(ads.World.Find("AdScreen/Banners/Banner2"));
        Assert.True(one.ActiveSelf);
    }

    [Fact]
    public void A_click_on_a_banner_is_its_own_and_the_game_neither_fires_nor_loses_its_keyboard_focus()
    {
        var clicks = new BannerClicks();
        ads.World.Input.Map.BindButton("Fire", InputMap.MouseLeft);
        // A medium rectangle in the centre, right over the game's Fire button.
        ads.Screen.ShowBanner(new BannerCard(3, "Primary", "unit", AdSize.MediumRectangle, AdPosition.Center) { Listener = clicks });
        ads.Navigation.Focus(ads.Menu);

        // The press goes through the router before the mouse button is set and resolved, so the UI
        // has claimed it by the time Fire is read. The point (640, 360) is the middle of the
        // banner.
        ads.Router.Update(ads.World, 1280, 720, new[] { new PointerSample(0, new Vector2(640, 360), true) });
        ads.World.Input.Map.Set(InputMap.MouseLeft, true);
        ads.World.Input.Map.Resolve();
        // Read while the button is still down; after the release it would be false whether or not
        // the banner had taken the press.
        var firing = ads.World.Input.IsHeld("Fire");
        ads.World.Step(TestWorld.Step);
        // The release at the same point completes the click, and the capture must be gone
        // afterwards.
        ads.Mouse(640, 360, false);
        ads.World.Input.Map.Set(InputMap.MouseLeft, false);
        ads.World.Press("Tab");

        Assert.Equal(1, clicks.Count);
        Assert.False(firing);
        Assert.Empty(ads.Clicked);
        // Tab still walks the game's own widgets: the banners hold no focus.
        Assert.Contains(ads.Navigation.Focused, new Component[] { ads.Fire, ads.Menu });
        Assert.False(ads.World.Input.Captured);
    }
}
