/*
 * Runs both ad networks on the real AdScreen, with loads and card timing driven by one world's
 * real clock. The constructor hands the same world to the screen and the networks, so one RunFor
 * moves the loads and the card on together. The test class is itself the secondary network's
 * listener and turns each callback into a log line, while the primary network reports through
 * lambdas. Each test settles the log on the queue of the network it used.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Platform.Tests;

/// <summary>Both networks showing on the real ad screen, timed by the world's real clock.</summary>
public sealed class NetworksOnAdScreenTests : IDisposable, ISecondaryLoadListener, ISecondaryShowListener, ISecondaryInitializationListener
{
    private readonly World world = TestWorld.With(_ => { }, "Game");
    private readonly ReportLog log = new();
    private readonly AdScreen screen;
    private readonly AdNetworks ads;

    public NetworksOnAdScreenTests()
    {
        screen = new AdScreen(world);
        ads = new AdNetworks(AdSimulation.Default, world.RealClock, screen, world.App);
        ads.Primary.AppStateChanged += s => log.Add($"app {s}");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_interstitial_from_the_primary_network_holds_until_its_close_control_and_reports_the_whole_show()
    {
        InterstitialAd? ad = null;
        ads.Primary.LoadInterstitial(PrimaryTestUnits.Interstitial, new AdRequest(), (a, _) => ad = a);
        world.RunFor(1);
        // Waits for the load callback to run, so that ad is set before it is used below. The
        // callback logs nothing, and the final list therefore holds only the show.
        log.Settle(ads.Primary.Reports);
        ad!.FullScreenContentOpened += () => log.Add("opened");
        ad.FullScreenContentClosed += () => log.Add("closed");

        ad.Show();
        Assert.True(screen.IsShowingFullScreen);
        world.RunFor(1);
        screen.Card!.Close(); // too early: the close control is not there yet
        Assert.True(screen.IsShowingFullScreen);
        // With the first second this makes 3.1 seconds on the card, just past the 3 that the
        // primary network asks for before an interstitial may close.
        world.RunFor(2.1);
        screen.Card!.Close();
        Assert.False(screen.IsShowingFullScreen);
        Assert.Equal(["app Background", "opened", "app Foreground", "closed"], log.Settle(ads.Primary.Reports));
    }

    [Fact]
    public void A_secondary_rewarded_placement_closed_early_is_skipped_and_watched_to_its_end_is_completed()
    {
        ads.Secondary.Initialize(SecondaryTestPlacements.GameId, true, this);
        // Load follows Initialize without waiting for it to complete; the two seconds below cover
        // both.
        ads.Secondary.Load(SecondaryTestPlacements.Rewarded, this);
        world.RunFor(2);
        ads.Secondary.Show(SecondaryTestPlacements.Rewarded, this);
        world.RunFor(4);
        screen.Card!.Close();

        // The placement is loaded afresh before its second show. This time the card stays up for
        // 10.1 seconds, which counts as watched to the end where 4 did not.
        ads.Secondary.Load(SecondaryTestPlacements.Rewarded, this);
        world.RunFor(1);
        ads.Secondary.Show(SecondaryTestPlacements.Rewarded, this);
        world.RunFor(10.1);
        screen.Card!.Close();

        // Initialisation, loads and starts are logged as well, so the list is cut down to the
        // completions, which stay in the order of the two shows.
        Assert.Equal(
            ["complete Skipped", "complete Completed"],
            log.Settle(ads.Secondary.Reports).Where(e => e.StartsWith("complete")));
    }

    void ISecondaryInitializationListener.OnInitializationComplete() => log.Add("init");

    void ISecondaryInitializationListener.OnInitializationFailed(SecondaryInitError error, string message) => log.Add("init failed");

    void ISecondaryLoadListener.OnAdLoaded(string placementId) => log.Add("loaded");

    void ISecondaryLoadListener.OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message) => log.Add("load failed");

    void ISecondaryShowListener.OnShowFailure(string placementId, SecondaryShowError error, string message) => log.Add($"show failed {error}");

    void ISecondaryShowListener.OnShowStart(string placementId) => log.Add("start");

    void ISecondaryShowListener.OnShowClick(string placementId) => log.Add("click");

    void ISecondaryShowListener.OnShowComplete(string placementId, SecondaryShowCompletion state) => log.Add($"complete {state}");
}
