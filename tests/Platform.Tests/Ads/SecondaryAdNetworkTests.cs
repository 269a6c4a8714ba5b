/*
 * Takes the simulated secondary ad network through starting, loading, showing and banners, and
 * compares the exact reports that come back. A SecondaryRig is the listener for all of it and logs
 * each report as a line of text, while its fake display lets the test act as the player by
 * clicking or closing the card. Requests with a simulated latency answer only once the world's
 * clock has been run on; refusals need no such run. Tests that want a ready network call Started
 * and Loaded first, which clear the log behind them, so that Settle returns just the reports of
 * the step being tested.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Platform.Tests;

public class SecondaryAdNetworkTests
{
    private const string Rewarded = "Rewarded_Android";
    private const string Interstitial = "Interstitial_Android";

    [Fact]
    public void Initialising_completes_after_the_latency_and_fails_offline_or_without_a_game_id()
    {
        // Equal bounds pin the random latency to 0.5 s, so 0.45 s is surely too early and 0.55 s
        // is late enough.
        using var online = new SecondaryRig(AdSimulation.Default with { MinLatencySeconds = 0.5, MaxLatencySeconds = 0.5 });
        online.Network.Initialize("game", false, online);
        online.World.RunFor(0.45);
        Assert.False(online.Network.IsInitialized);
        Assert.Empty(online.Settle());
        online.World.RunFor(0.1);
        Assert.True(online.Network.IsInitialized);
        Assert.Equal(["init ok"], online.Settle());
        Assert.Equal(("desktop", true), (online.Network.PlatformName, online.Network.IsSupported));

        using var offline = new SecondaryRig(AdSimulation.Default with { Offline = true });
        offline.Network.Initialize("game", false, offline);
        // The empty id is asked for second but reported first below: it is refused without waiting
        // behind the offline attempt.
        offline.Network.Initialize("", false, offline);
        offline.World.RunFor(1);
        Assert.Equal(
            ["init failed InvalidArgument: The game id is empty.", "init failed InternalError: No network connection: the network cannot be reached."],
            offline.Settle());
        Assert.False(offline.Network.IsInitialized);
        Assert.True(offline.Log.AllOnWorkers);
    }

    [Fact]
    public void A_load_asked_for_while_starting_waits_for_the_start_and_one_before_any_start_fails()
    {
        using var rig = new SecondaryRig();
        rig.Network.Load(Rewarded, rig);
        Assert.Equal([$"load failed {Rewarded} Initializing: The network is not initialised; initialise it before loading."], rig.Settle());

        rig.Log.Clear();
        rig.Network.Initialize("game", true, rig);
        rig.Network.Load(Interstitial, rig);
        rig.Network.Load(Rewarded, rig);
        rig.World.RunFor(2);
        var reports = rig.Settle();
        Assert.Equal("init ok", reports[0]);
        // Only the start's place is fixed. The two loads may finish in either order, so their
        // reports are sorted before comparing.
        Assert.Equal([$"loaded {Interstitial}", $"loaded {Rewarded}"], reports.Skip(1).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(false, "NoFill: No fill for placement 'Rewarded_Android'.")]
    [InlineData(true, "Timeout: No network connection: the request timed out.")]
    public void Loads_fail_without_fill_or_without_a_network(bool offline, string expected)
    {
        // The fill rate is 0 in both cases, so the offline case also shows that a missing
        // connection is reported ahead of a missing fill.
        using var rig = new SecondaryRig(AdSimulation.Default with { FillRate = 0, Offline = offline });
        // The offline case skips the start and still expects Timeout, not the Initializing error,
        // so the connection is judged before the start.
        if (!offline)
        {
            rig.Started();
        }
        rig.Network.Load(Rewarded, rig);
        rig.World.RunFor(1);
        Assert.Equal([$"load failed {Rewarded} {expected}"], rig.Settle());
    }

    [Fact]
    public void A_show_needs_a_loaded_placement_and_uses_the_load_up()
    {
        using var rig = new SecondaryRig();
        rig.Network.Show(Rewarded, rig);
        Assert.Equal([$"show failed {Rewarded} NotInitialized"], rig.Settle());
        rig.Log.Clear();

        rig.Started();
        rig.Network.Show(Rewarded, rig);
        Assert.Equal([$"show failed {Rewarded} NotReady"], rig.Settle());
        rig.Log.Clear();

        rig.Loaded(Rewarded);
        rig.Network.Show(Rewarded, rig);
        Assert.Equal(new AdCard("secondary", AdFormat.Rewarded, Rewarded, 10, 0, true), rig.Display.Card);
        // Refused because a card is up; the first show carries on and still completes.
        rig.Network.Show(Rewarded, rig);
        rig.Display.Close(true);
        // Showing used the load up, so the same placement needs another Load before it can be
        // shown again.
        rig.Network.Show(Rewarded, rig);
        Assert.Equal(
            [$"start {Rewarded}", $"show failed {Rewarded} AlreadyShowing", $"complete {Rewarded} Completed", $"show failed {Rewarded} NotReady"],
            rig.Settle());
    }

    /// <summary>
    /// A rewarded ad completes at its full 10 s and is skipped at 9. For an interstitial the time
    /// alone decides: both rows pass false for watchedToEnd, yet 3 s counts as completed and 1 s as
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData(Rewarded, 10.0, true, "Completed")]
    [InlineData(Rewarded, 9.0, false, "Skipped")]
    [InlineData(Interstitial, 3.0, false, "Completed")]
    [InlineData(Interstitial, 1.0, false, "Skipped")]
    public void How_long_the_player_stayed_decides_completed_or_skipped(string placement, double stayed, bool watchedToEnd, string state)
    {
        using var rig = new SecondaryRig().Started();
        rig.Loaded(placement);
        rig.Network.Show(placement, rig);
        // The stay is measured on the world's clock, while the flag passed to Close is the test's
        // own choice, so the two can disagree.
        rig.World.RunFor(stayed);
        rig.Display.Listener!.Clicked();
        rig.Display.Close(watchedToEnd);
        Assert.Equal([$"start {placement}", $"click {placement}", $"complete {placement} {state}"], rig.Settle());
    }

    [Fact]
    public void A_show_without_a_listener_still_plays_and_a_simulated_failure_says_the_video_failed()
    {
        using var quiet = new SecondaryRig().Started();
        quiet.Loaded(Interstitial);
        // A null listener is allowed: the card still goes up, and nothing is reported.
        quiet.Network.Show(Interstitial, null);
        Assert.NotNull(quiet.Display.Card);
        quiet.Display.Close(true);
        Assert.Empty(quiet.Settle());

        // A failure rate of 1 makes the show fail for certain, and it must fail before any card
        // reaches the display.
        using var failing = new SecondaryRig(AdSimulation.Default with { ShowFailureRate = 1 }).Started();
        failing.Loaded(Interstitial);
        failing.Network.Show(Interstitial, failing);
        Assert.Equal([$"show failed {Interstitial} VideoPlayerError"], failing.Settle());
        Assert.Null(failing.Display.Card);
    }

    [Fact]
    public void Metadata_is_kept_by_category_and_key()
    {
        using var rig = new SecondaryRig();
        var gdpr = new SecondaryMetaData("gdpr");
        gdpr.Set("consent", "false");
        // Setting a key again replaces its value, and a category that was not set gives null.
        gdpr.Set("consent", "true");
        rig.Network.SetMetaData(gdpr);
        Assert.Equal("true", rig.Network.MetaDataValue("gdpr", "consent"));
        Assert.Null(rig.Network.MetaDataValue("privacy", "consent"));
    }

    [Fact]
    public void The_banner_loads_when_shown_goes_up_when_it_arrives_and_hides_or_goes_for_good()
    {
        using var rig = new SecondaryRig().Started();
        var banner = rig.Network.Banner;
        banner.Loaded += p => rig.Log.Add($"banner loaded {p}");
        banner.Shown += p => rig.Log.Add($"banner shown {p}");

        // Show starts the load itself when there is none, so the display stays untouched until the
        // latency has passed.
        banner.Show("Banner_Android");
        Assert.Empty(rig.Display.Calls);
        rig.World.RunFor(1);
        Assert.True(banner.IsLoaded);
        Assert.Equal(["show banner -1"], rig.Display.Calls);
        Assert.Equal(new BannerCard(SecondaryBanner.DisplayId, "secondary", "Banner_Android", AdSize.Banner, AdPosition.Bottom), rig.Display.Banners[-1]);

        // A plain Hide keeps the load, so the next Show goes up with no clock run and no second
        // "banner loaded" report. With destroy the load is dropped and the display removes the
        // banner.
        banner.Hide();
        Assert.True(banner.IsLoaded);
        banner.Show("Banner_Android");
        banner.Hide(destroy: true);
        Assert.False(banner.IsLoaded);
        Assert.Equal(["show banner -1", "hide banner -1", "show banner -1", "remove banner -1"], rig.Display.Calls);
        Assert.Equal(["banner loaded Banner_Android", "banner shown Banner_Android", "banner shown Banner_Android"], rig.Settle());
    }
}
