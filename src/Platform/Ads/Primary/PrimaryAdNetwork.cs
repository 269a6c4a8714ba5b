using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The simulated primary ad network: banners, interstitials, rewarded, rewarded-interstitial and
/// app-open ads. Calls are made on the main thread; every completion, event and app-state report
/// arrives on a worker thread, in the order it happened, never inside the call that caused it.
/// Requests answer after the simulated latency on the given clock (the world's real clock in
/// the game, so its timers fire during the world's step and the display is called on the main thread).
/// </summary>
public sealed class PrimaryAdNetwork
{
    public const string NetworkName = "primary";

    /// <summary>What every rewarded format pays.</summary>
    public static readonly AdReward Reward = new("reward", 1);

    private readonly AdTimers timers;
    private int nextBannerId;
    private int nextResponse;

    public PrimaryAdNetwork(AdSimulation simulation, TimeProvider clock, IAdDisplay display, AppState app)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(display);
        ArgumentNullException.ThrowIfNull(app);
        Simulation = simulation;
        Display = display;
        timers = new AdTimers(clock);
        Chance = new AdChance(simulation, stream: 1);
        app.BackgroundChanged += inBackground =>
            RaiseAppStateChanged(inBackground ? AppStateChange.Background : AppStateChange.Foreground);
    }

    /// <summary>The public test units, under the network's own name.</summary>
    public static class TestUnits
    {
        public const string Banner = PrimaryTestUnits.Banner;
        public const string Interstitial = PrimaryTestUnits.Interstitial;
        public const string Rewarded = PrimaryTestUnits.Rewarded;
        public const string RewardedInterstitial = PrimaryTestUnits.RewardedInterstitial;
        public const string AppOpen = PrimaryTestUnits.AppOpen;
    }

    /// <summary>The window's focus, and full-screen ads going up (background) and down (foreground).</summary>
    public event Action<AppStateChange>? AppStateChanged;

    public AdSimulation Simulation { get; }

    /// <summary>Where this network's reports queue; hear listeners that throw through its <see cref="AdReportQueue.ReportFailed"/>.</summary>
    public AdReportQueue Reports { get; } = new();

    internal IAdDisplay Display { get; }

    internal AdChance Chance { get; }

    internal AdTimers Timers => timers;

    public void Initialize(Action<PrimaryInitStatus>? completed)
    {
        var status = Simulation.Offline
            ? new PrimaryInitStatus(false, "Started without a network; requests will fail until it is back.")
            : new PrimaryInitStatus(true, "Ready.");
        Reports.Post(() => completed?.Invoke(status));
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> completed) =>
        Load(unitId, request, completed, (u, r) => new InterstitialAd(this, u, r));

    public void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, LoadAdError?> completed) =>
        Load(unitId, request, completed, (u, r) => new RewardedAd(this, u, r));

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> completed) =>
        Load(unitId, request, completed, (u, r) => new RewardedInterstitialAd(this, u, r));

    public void LoadAppOpen(string unitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> completed) =>
        Load(unitId, request, completed, (u, r) => new AppOpenAd(this, u, r));

    /// <summary>A banner that is visible once loaded, unless hidden first.</summary>
    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        return new BannerView(this, Interlocked.Increment(ref nextBannerId), unitId ?? "", size, position);
    }

    internal void RaiseAppStateChanged(AppStateChange change) => Reports.Post(() => AppStateChanged?.Invoke(change));

    /// <summary>Decided when asked, so the same seed answers the same requests the same way.</summary>
    internal LoadAdError? DecideLoad(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId))
        {
            return PrimaryAdErrors.EmptyUnit();
        }
        if (Simulation.Offline)
        {
            return PrimaryAdErrors.Offline();
        }
        return Chance.Fills() ? null : new LoadAdError(Simulation.NoFillCode, Simulation.NoFillMessage);
    }

    internal ResponseInfo NewResponse() =>
        new($"sim-{NetworkName}-{Interlocked.Increment(ref nextResponse):D6}", "SimulatedPrimaryAdapter");

    private void Load<T>(string unitId, AdRequest request, Action<T?, LoadAdError?> completed, Func<string, ResponseInfo, T> make)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        unitId ??= "";
        var error = DecideLoad(unitId);
        timers.After(Chance.Latency(), () =>
        {
            var ad = error is null ? make(unitId, NewResponse()) : null;
            Reports.Post(() => completed(ad, error));
        });
    }
}
