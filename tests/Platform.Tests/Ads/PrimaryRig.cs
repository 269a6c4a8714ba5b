/*
 * Connects a PrimaryAdNetwork to a world, a fake display and a report log, and hands out ads that
 * are loaded and watched. The load helpers step the world, wait for the callback on its worker and
 * clear the log, so a test's list starts at the show. Results are read through Settle, since
 * reports arrive after the calls that cause them.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Platform.Tests;

/// <summary>A primary network on a headless world's real clock, a fake display and a report log.</summary>
public sealed class PrimaryRig : IDisposable
{
    /// <summary>
    /// World and Log have initialisers that run before this body, so both are ready to be used
    /// here.
    /// </summary>
    public PrimaryRig(AdSimulation? simulation = null, FakeAdDisplay? display = null)
    {
        Display = display ?? new FakeAdDisplay();
        Network = new PrimaryAdNetwork(simulation ?? AdSimulation.Default, World.RealClock, Display, World.App);
        Network.AppStateChanged += s => Log.Add($"app {s}");
    }

    public World World { get; } = new();

    public FakeAdDisplay Display { get; }

    public PrimaryAdNetwork Network { get; }

    public ReportLog Log { get; } = new();

    public IReadOnlyList<string> Settle() => Log.Settle(Network.Reports);

    /// <summary>Loads an interstitial and steps until it has answered.</summary>
    public InterstitialAd LoadedInterstitial(string unit = PrimaryTestUnits.Interstitial)
    {
        InterstitialAd? loaded = null;
        Network.LoadInterstitial(unit, new AdRequest(), (ad, error) =>
        {
            loaded = ad;
            Log.Add(error is null ? "loaded" : $"load failed {error.Code}");
        });
        World.RunFor(1);
        // Looks for an entry that is exactly "loaded". A failed load logs other text, so the wait
        // ends in a TimeoutException that lists it.
        Log.WaitFor(e => e.Contains("loaded"));
        // Drops everything logged so far, including reports from an ad shown earlier in the same
        // test.
        Log.Clear();
        return Watch(loaded!);
    }

    public RewardedAd LoadedRewarded()
    {
        RewardedAd? loaded = null;
        Network.LoadRewarded(PrimaryTestUnits.Rewarded, new AdRequest(), (ad, _) =>
        {
            loaded = ad;
            Log.Add("loaded");
        });
        World.RunFor(1);
        Log.WaitFor(e => e.Contains("loaded"));
        Log.Clear();
        return Watch(loaded!);
    }

    /// <summary>Writes every event of the ad into the log.</summary>
    public T Watch<T>(T ad) where T : FullScreenAd
    {
        ad.FullScreenContentOpened += () => Log.Add("opened");
        ad.ImpressionRecorded += () => Log.Add("impression");
        ad.Paid += v => Log.Add($"paid {v.Value} {v.CurrencyCode}");
        ad.Clicked += () => Log.Add("clicked");
        ad.FullScreenContentClosed += () => Log.Add("closed");
        ad.FullScreenContentFailed += e => Log.Add($"failed {e.Code} {e.Message}");
        return ad;
    }

    public void Dispose() => World.Dispose();
}
