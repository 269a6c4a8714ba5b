/*
 * Runs initialising, loading and showing as a small state machine answered by timers and chance
 * draws. Initialize sets start to Starting and a timer later calls FinishStart; loads asked for in
 * between wait in waitingForStart and then go through LoadPlacement again. A filled Load puts its
 * id in loaded, and Show takes it out before handing a card to the display, whose
 * SecondaryCardListener reports the rest of the show. The banner shares LoadPlacement, the display
 * and the report queue, but remembers its own loaded placement. The gate lock guards start,
 * loaded, waitingForStart and metaData.
 */
namespace Skyreaver.Platform;

/// <summary>
/// The simulated secondary ad network: placements loaded and shown with listeners, metadata and
/// a banner. Calls are made on the main thread; every listener call arrives on a worker thread,
/// in order, never inside the call that caused it. Offline, initialising fails and loads time out.
/// </summary>
public sealed class SecondaryAdNetwork
{
    public const string NetworkName = "secondary";

    private readonly Lock gate = new();
    private readonly AdTimers timers;
    /// <summary>
    /// Ids filled by Load and not yet used by a show. A set holds an id once, so loading one
    /// placement twice still pays for a single show.
    /// </summary>
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Loads asked for while starting, in order, each with its two callbacks; FinishStart empties
    /// it whether the start succeeded or failed.
    /// </summary>
    private readonly List<(string Placement, Action<string, SecondaryLoadError, string> Failed, Action Filled)> waitingForStart = new();
    private readonly Dictionary<string, Dictionary<string, string>> metaData = new(StringComparer.Ordinal);
    private SecondaryStartState start;

    public SecondaryAdNetwork(AdSimulation simulation, TimeProvider clock, IAdDisplay display)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(display);
        Simulation = simulation;
        Display = display;
        timers = new AdTimers(clock);
        Chance = new AdChance(simulation, stream: 2);
        Banner = new SecondaryBanner(this);
    }

    public AdSimulation Simulation { get; }

    /// <summary>Where this network's reports queue; hear listeners that throw through its <see cref="AdReportQueue.ReportFailed"/>.</summary>
    public AdReportQueue Reports { get; } = new();

    public bool IsSupported => true;

    public string PlatformName => "desktop";

    public bool IsInitialized
    {
        get { lock (gate) { return start == SecondaryStartState.Started; } }
    }

    /// <summary>The game id and test mode of the last initialisation asked for.</summary>
    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    public SecondaryBanner Banner { get; }

    internal IAdDisplay Display { get; }

    internal AdChance Chance { get; }

    internal AdTimers Timers => timers;

    /// <summary>
    /// Started is final: a later call reports success again at once, though GameId and TestMode
    /// still take the new values. After a failed start a call tries again. A second call while
    /// starting sets its own timer, so each listener gets its own answer.
    /// </summary>
    public void Initialize(string gameId, bool testMode, ISecondaryInitializationListener? listener)
    {
        gameId ??= "";
        GameId = gameId;
        TestMode = testMode;
        lock (gate)
        {
            if (start == SecondaryStartState.Started)
            {
                Reports.Post(() => listener?.OnInitializationComplete());
                return;
            }
        }
        // A blank id is refused without touching start, so a start already under way still
        // finishes.
        if (gameId.Trim().Length == 0)
        {
            Reports.Post(() => listener?.OnInitializationFailed(SecondaryInitError.InvalidArgument, "The game id is empty."));
            return;
        }
        lock (gate)
        {
            start = SecondaryStartState.Starting;
        }
        timers.After(Chance.Latency(), () => FinishStart(listener));
    }

    /// <summary>
    /// Merges into what the category already holds: a repeated key takes the newer value and other
    /// keys stay. The pairs are copied, so a later Set on the argument has no effect here until it
    /// is passed in again.
    /// </summary>
    public void SetMetaData(SecondaryMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        lock (gate)
        {
            if (!this.metaData.TryGetValue(metaData.Category, out var values))
            {
                values = new Dictionary<string, string>(StringComparer.Ordinal);
                this.metaData[metaData.Category] = values;
            }
            foreach (var (key, value) in metaData.Values)
            {
                values[key] = value;
            }
        }
    }

    /// <summary>A value given through <see cref="SetMetaData"/>, or null.</summary>
    public string? MetaDataValue(string category, string key)
    {
        lock (gate)
        {
            return metaData.TryGetValue(category, out var values) && values.TryGetValue(key, out var value) ? value : null;
        }
    }

    /// <summary>A load asked for while the network is still starting waits for the start.</summary>
    public void Load(string placementId, ISecondaryLoadListener? listener)
    {
        placementId ??= "";
        LoadPlacement(placementId, (p, e, m) => listener?.OnAdFailedToLoad(p, e, m), () =>
        {
            // Recorded before the report is posted, so a listener that reacts to OnAdLoaded by
            // showing finds the placement ready.
            lock (gate)
            {
                loaded.Add(placementId);
            }
            Reports.Post(() => listener?.OnAdLoaded(placementId));
        });
    }

    /// <summary>Fails with <see cref="SecondaryShowError.NotReady"/> unless the placement is loaded; a show uses the load up.</summary>
    public void Show(string placementId, ISecondaryShowListener? listener)
    {
        placementId ??= "";
        // When this returns null the load is already spent, so a simulated failure or a throwing
        // display below means loading again before the next show.
        var refusal = Refuse(placementId);
        if (refusal is { } r)
        {
            Reports.Post(() => listener?.OnShowFailure(placementId, r.Error, r.Message));
            return;
        }
        if (Chance.ShowFails())
        {
            Reports.Post(() => listener?.OnShowFailure(placementId, SecondaryShowError.VideoPlayerError, "The video could not be played (simulated show failure)."));
            return;
        }
        // FormatOf can also answer Banner; shown here, such a placement counts as an interstitial,
        // with that format's timing and no reward.
        var format = SecondaryTestPlacements.FormatOf(placementId) == AdFormat.Rewarded ? AdFormat.Rewarded : AdFormat.Interstitial;
        var (length, closeAfter) = Simulation.Timing(format);
        var card = new AdCard(NetworkName, format, placementId, length, closeAfter, format == AdFormat.Rewarded);
        try
        {
            Display.ShowFullScreen(card, new SecondaryCardListener(this, card, listener));
        }
        catch (Exception e)
        {
            Reports.Post(() => listener?.OnShowFailure(placementId, SecondaryShowError.InternalError, $"The ad could not be shown: {e.Message}"));
        }
    }

    /// <summary>
    /// The one load path of placements and the banner: checks, waits for the start when needed,
    /// then answers after the latency with <paramref name="filled"/> or <paramref name="failed"/>.
    /// </summary>
    internal void LoadPlacement(string placementId, Action<string, SecondaryLoadError, string> failed, Action filled)
    {
        if (placementId.Trim().Length == 0)
        {
            Reports.Post(() => failed(placementId, SecondaryLoadError.InvalidArgument, "The placement id is empty."));
            return;
        }
        // Tested before start, so an offline load ends in Timeout even when the network was never
        // initialised.
        if (Simulation.Offline)
        {
            timers.After(Chance.Latency(), () =>
                Reports.Post(() => failed(placementId, SecondaryLoadError.Timeout, "No network connection: the request timed out.")));
            return;
        }
        lock (gate)
        {
            // Started matches no case and falls through to the fill below.
            switch (start)
            {
                case SecondaryStartState.Starting:
                    waitingForStart.Add((placementId, failed, filled));
                    return;
                case SecondaryStartState.NotStarted:
                case SecondaryStartState.Failed:
                    Reports.Post(() => failed(placementId, SecondaryLoadError.Initializing, "The network is not initialised; initialise it before loading."));
                    return;
            }
        }
        // The fill is drawn when the load is asked for; the latency only delays the answer. The
        // callback then runs filled directly rather than through Reports, so filled must post its
        // own reports, as Load and the banner do.
        var fills = Chance.Fills();
        timers.After(Chance.Latency(), () =>
        {
            if (fills)
            {
                filled();
            }
            else
            {
                Reports.Post(() => failed(placementId, SecondaryLoadError.NoFill, $"No fill for placement '{placementId}'."));
            }
        });
    }

    /// <summary>
    /// Returns null when the show may go ahead. Taking the id out of loaded is both the readiness
    /// test and the spending of the load, and it must stay last: a show refused as AlreadyShowing
    /// then keeps its load for another try.
    /// </summary>
    private (SecondaryShowError Error, string Message)? Refuse(string placementId)
    {
        if (placementId.Trim().Length == 0)
        {
            return (SecondaryShowError.InvalidArgument, "The placement id is empty.");
        }
        lock (gate)
        {
            if (start != SecondaryStartState.Started)
            {
                return (SecondaryShowError.NotInitialized, "The network is not initialised.");
            }
            // The display is the one judge of what is up, so a card it lost can never block every later show.
            if (Display.IsShowingFullScreen)
            {
                return (SecondaryShowError.AlreadyShowing, "Another full-screen ad is already showing.");
            }
            if (!loaded.Remove(placementId))
            {
                return (SecondaryShowError.NotReady, $"Placement '{placementId}' is not ready; load it first.");
            }
        }
        return null;
    }

    private void FinishStart(ISecondaryInitializationListener? listener)
    {
        List<(string Placement, Action<string, SecondaryLoadError, string> Failed, Action Filled)> waiting;
        var ok = !Simulation.Offline;
        lock (gate)
        {
            // Overlapping Initialize calls each end here. Once one has started the network,
            // another that finds it offline must not undo that, so ok is read back from start.
            if (start != SecondaryStartState.Started)
            {
                start = ok ? SecondaryStartState.Started : SecondaryStartState.Failed;
            }
            ok = start == SecondaryStartState.Started;
            // Copied and cleared under the lock, so the replay below runs outside it and a load
            // that has to wait again joins a fresh list.
            waiting = [.. waitingForStart];
            waitingForStart.Clear();
        }
        if (ok)
        {
            Reports.Post(() => listener?.OnInitializationComplete());
        }
        else
        {
            Reports.Post(() => listener?.OnInitializationFailed(SecondaryInitError.InternalError, "No network connection: the network cannot be reached."));
        }
        // Replayed after the start's own report is posted, so that report queues ahead of the load
        // results. Each load is checked afresh: after a failed start it ends in Timeout if still
        // offline, or Initializing if the connection is back but start is still Failed.
        foreach (var (placement, failed, filled) in waiting)
        {
            LoadPlacement(placement, failed, filled);
        }
    }
}
