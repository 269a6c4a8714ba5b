/*
 * Runs one banner through loading, showing, hiding and destruction. LoadAd settles the outcome at
 * once but delivers it to Answer after a simulated delay; Answer and Show both end in
 * PutUpIfReady, which puts the card up once the banner is loaded and visible. The flags are shared
 * between threads and change only under the gate, while display calls and event reports are made
 * after it is released. Events go through the network's report queue, which keeps their order.
 */
namespace Skyreaver.Platform;

/// <summary>
/// One banner of the primary network. It is visible by default: once loaded it goes on the
/// display unless hidden; hiding takes it off the display, destroying removes it for good.
/// Calls are made on the main thread; events arrive on a worker thread.
/// </summary>
public sealed class BannerView
{
    private readonly PrimaryAdNetwork network;
    private readonly Lock gate = new();
    /// <summary>
    /// Number of the newest request; an answer carrying an older number is dropped.
    /// </summary>
    private int generation;
    private bool visible = true;
    /// <summary>
    /// Set by the first successful load and not cleared by a later failure, so a failed refresh
    /// leaves the earlier ad usable.
    /// </summary>
    private bool loaded;
    private bool destroyed;
    private bool onDisplay;
    /// <summary>
    /// Raised by each successful load and lowered when the card goes up, so hiding and showing the
    /// same ad earns one impression, not two.
    /// </summary>
    private bool impressionDue;
    private ResponseInfo? response;

    internal BannerView(PrimaryAdNetwork network, int id, string unitId, AdSize size, AdPosition position)
    {
        this.network = network;
        Id = id;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    /// <summary>The display's name for this banner; unique among the network's banners.</summary>
    public int Id { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public string UnitId { get; }

    public bool IsVisible
    {
        get { lock (gate) { return visible && !destroyed; } }
    }

    public bool IsLoaded
    {
        get { lock (gate) { return loaded && !destroyed; } }
    }

    public bool IsDestroyed
    {
        get { lock (gate) { return destroyed; } }
    }

    public event Action? Loaded;

    public event Action<LoadAdError>? LoadFailed;

    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    /// <summary>
    /// Null until a load succeeds; after that it keeps the last success, even through a failed
    /// reload or Destroy.
    /// </summary>
    public ResponseInfo? GetResponseInfo()
    {
        lock (gate)
        {
            return response;
        }
    }

    /// <summary>Requests an ad; a later request replaces one still on its way.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int ticket;
        lock (gate)
        {
            if (destroyed)
            {
                return;
            }
            // With two quick calls the tickets are 1 and 2; when the first answer arrives, 1 no
            // longer equals 2 and it is ignored without an event.
            ticket = ++generation;
        }
        // Decided now, not when the wait ends, so a change of conditions during the wait does not
        // alter the answer.
        var error = network.DecideLoad(UnitId);
        network.Timers.After(network.Chance.Latency(), () => Answer(ticket, error));
    }

    /// <summary>
    /// Before a load has succeeded this only records the wish; Answer then puts the banner up.
    /// </summary>
    public void Show()
    {
        lock (gate)
        {
            if (destroyed)
            {
                return;
            }
            visible = true;
        }
        PutUpIfReady();
    }

    public void Hide()
    {
        bool takeDown;
        lock (gate)
        {
            visible = false;
            // Only a banner that is up is taken down, so a second Hide does not reach the display.
            takeDown = onDisplay && !destroyed;
            onDisplay = false;
        }
        if (takeDown)
        {
            network.Display.HideBanner(Id);
        }
    }

    /// <summary>
    /// Final: later calls to LoadAd and Show return without an event. The display is told even if
    /// the banner was never put up.
    /// </summary>
    public void Destroy()
    {
        lock (gate)
        {
            if (destroyed)
            {
                return;
            }
            destroyed = true;
            visible = false;
            onDisplay = false;
            generation++;
        }
        network.Display.RemoveBanner(Id);
    }

    private void Answer(int ticket, LoadAdError? error)
    {
        lock (gate)
        {
            if (destroyed || ticket != generation)
            {
                return;
            }
            if (error is null)
            {
                loaded = true;
                impressionDue = true;
                response = network.NewResponse();
            }
        }
        if (error is not null)
        {
            network.Reports.Post(() => LoadFailed?.Invoke(error));
            return;
        }
        // Posted before the card goes up, so listeners hear Loaded ahead of the impression and the
        // payment.
        network.Reports.Post(() => Loaded?.Invoke());
        PutUpIfReady();
    }

    private void PutUpIfReady()
    {
        bool impression;
        lock (gate)
        {
            if (!loaded || !visible || destroyed)
            {
                return;
            }
            onDisplay = true;
            // Read and cleared in one locked step, so two threads arriving together cannot both
            // report the impression.
            impression = impressionDue;
            impressionDue = false;
        }
        network.Display.ShowBanner(new BannerCard(Id, PrimaryAdNetwork.NetworkName, UnitId, Size, Position) { Listener = new ClickListener(this) });
        if (impression)
        {
            // The value is in millionths: 1500 stands for 0.0015 USD.
            var value = new AdValue(network.Simulation.ImpressionValueMicros, AdSimulation.Currency);
            network.Reports.Post(() =>
            {
                ImpressionRecorded?.Invoke();
                Paid?.Invoke(value);
            });
        }
    }

    /// <summary>
    /// Does nothing once the banner is destroyed. The three events share one report, so no other
    /// report of this network runs between them.
    /// </summary>
    private void ReportClicked()
    {
        if (!IsDestroyed)
        {
            // The simulated landing page opens and comes straight back.
            network.Reports.Post(() =>
            {
                Clicked?.Invoke();
                FullScreenContentOpened?.Invoke();
                FullScreenContentClosed?.Invoke();
            });
        }
    }

    /// <summary>
    /// Passes the display's click on without making a click method part of BannerView's public
    /// surface.
    /// </summary>
    private sealed class ClickListener(BannerView banner) : IBannerCardListener
    {
        public void Clicked() => banner.ReportClicked();
    }
}
