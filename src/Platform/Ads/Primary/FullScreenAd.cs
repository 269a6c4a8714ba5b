namespace Skyreaver.Platform;

/// <summary>
/// One loaded full-screen ad of the primary network; it can be shown at most once. Every event
/// arrives on a worker thread, in order: opened, impression, paid, then clicks, then on close
/// the reward (rewarded formats watched to their length) and closed.
/// </summary>
public abstract class FullScreenAd
{
    private readonly PrimaryAdNetwork network;
    private readonly ResponseInfo response;
    private readonly Lock gate = new();
    private FullScreenAdState state = FullScreenAdState.Ready;

    private protected FullScreenAd(PrimaryAdNetwork network, AdFormat format, string unitId, ResponseInfo response)
    {
        this.network = network;
        this.response = response;
        Format = format;
        UnitId = unitId;
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<AdError>? FullScreenContentFailed;

    public ResponseInfo GetResponseInfo() => response;

    /// <summary>Loaded, not yet shown and not destroyed. The network never expires an ad; an app-open ad's age is the game's to judge.</summary>
    public bool CanShowAd()
    {
        lock (gate)
        {
            return state == FullScreenAdState.Ready;
        }
    }

    /// <summary>Lets the ad go; an ad already on screen stays up until it closes.</summary>
    public void Destroy()
    {
        lock (gate)
        {
            if (state == FullScreenAdState.Ready)
            {
                state = FullScreenAdState.Destroyed;
            }
        }
    }

    /// <summary>Main thread: asks the display to put the card up, or reports why it cannot.</summary>
    private protected void ShowCard(Action<AdReward>? userEarnedReward)
    {
        var display = network.Display;
        AdError? refusal;
        lock (gate)
        {
            refusal = state switch
            {
                FullScreenAdState.Destroyed => new AdError(PrimaryAdErrors.NotReady, "The ad has been destroyed."),
                FullScreenAdState.Ready => null,
                _ => new AdError(PrimaryAdErrors.AlreadyShown, "The ad has already been shown."),
            };
            if (refusal is null && display.IsShowingFullScreen)
            {
                // Not this ad's fault: it stays ready for a later show.
                refusal = new AdError(PrimaryAdErrors.AlreadyShowing, "Another full-screen ad is already showing.");
            }
            else if (refusal is null)
            {
                state = FullScreenAdState.Used;
            }
        }
        if (refusal is null && network.Chance.ShowFails())
        {
            refusal = new AdError(PrimaryAdErrors.ShowFailed, "The ad could not be shown (simulated show failure).");
        }
        if (refusal is not null)
        {
            ReportFailed(refusal);
            return;
        }

        var (length, closeAfter) = network.Simulation.Timing(Format);
        var rewarded = Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        var card = new AdCard(PrimaryAdNetwork.NetworkName, Format, UnitId, length, closeAfter, rewarded);
        network.RaiseAppStateChanged(AppStateChange.Background);
        try
        {
            display.ShowFullScreen(card, new CardListener(this, rewarded ? userEarnedReward : null));
        }
        catch (Exception e)
        {
            network.RaiseAppStateChanged(AppStateChange.Foreground);
            ReportFailed(new AdError(PrimaryAdErrors.InternalError, $"The ad could not be shown: {e.Message}"));
        }
    }

    private void ReportFailed(AdError error) => network.Reports.Post(() => FullScreenContentFailed?.Invoke(error));

    private void ReportOpened()
    {
        var value = new AdValue(network.Simulation.ImpressionValueMicros, AdSimulation.Currency);
        network.Reports.Post(() =>
        {
            FullScreenContentOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(value);
        });
    }

    private void ReportClicked() => network.Reports.Post(() => Clicked?.Invoke());

    private void ReportClosed(Action<AdReward>? earned)
    {
        if (earned is not null)
        {
            var reward = PrimaryAdNetwork.Reward;
            network.Reports.Post(() => earned(reward));
        }
        // Foreground before closed, as a phone does it: the game still knows an ad was up when it hears the app come back.
        network.RaiseAppStateChanged(AppStateChange.Foreground);
        network.Reports.Post(() => FullScreenContentClosed?.Invoke());
    }

    /// <summary>The display's side of one show; a display that repeats itself is heard once.</summary>
    private sealed class CardListener : IAdCardListener
    {
        private readonly FullScreenAd ad;
        private readonly Action<AdReward>? earned;
        private int opened;
        private int closed;

        public CardListener(FullScreenAd ad, Action<AdReward>? earned)
        {
            this.ad = ad;
            this.earned = earned;
        }

        public void Opened()
        {
            if (Interlocked.Exchange(ref opened, 1) == 0)
            {
                ad.ReportOpened();
            }
        }

        public void Clicked()
        {
            if (Volatile.Read(ref opened) == 1 && Volatile.Read(ref closed) == 0)
            {
                ad.ReportClicked();
            }
        }

        public void Closed(bool watchedToEnd)
        {
            if (Interlocked.Exchange(ref closed, 1) != 0)
            {
                return;
            }
            Opened();
            ad.ReportClosed(watchedToEnd ? earned : null);
        }
    }
}
