namespace Skyreaver.Platform;

/// <summary>
/// The secondary network's one banner. Showing a placement that is not loaded loads it first
/// and puts it up when it arrives; hiding takes it off the display, and destroying forgets it.
/// Calls are made on the main thread; events arrive on a worker thread.
/// </summary>
public sealed class SecondaryBanner
{
    /// <summary>The display's id for this banner; the primary network's banners count up from 1.</summary>
    public const int DisplayId = -1;

    private readonly SecondaryAdNetwork network;
    private readonly Lock gate = new();
    private string? loadedPlacement;
    private string? wanted;
    private bool onDisplay;
    private int generation;

    internal SecondaryBanner(SecondaryAdNetwork network)
    {
        this.network = network;
    }

    public AdPosition Position { get; set; } = AdPosition.Bottom;

    public AdSize Size => AdSize.Banner;

    public bool IsLoaded
    {
        get { lock (gate) { return loadedPlacement is not null; } }
    }

    public bool IsShowing
    {
        get { lock (gate) { return onDisplay; } }
    }

    public event Action<string>? Loaded;

    public event Action<string, SecondaryLoadError, string>? LoadFailed;

    public event Action<string>? Shown;

    public event Action<string>? Hidden;

    public void Load(string placementId)
    {
        placementId ??= "";
        int ticket;
        lock (gate)
        {
            ticket = ++generation;
        }
        network.LoadPlacement(placementId, (p, e, m) => LoadFailed?.Invoke(p, e, m), () => Arrived(ticket, placementId));
    }

    /// <summary>Puts the placement up, loading it first when it is not the one loaded.</summary>
    public void Show(string placementId)
    {
        placementId ??= "";
        bool ready;
        lock (gate)
        {
            wanted = placementId;
            ready = loadedPlacement == placementId;
        }
        if (ready)
        {
            PutUp(placementId);
        }
        else
        {
            Load(placementId);
        }
    }

    public void Hide(bool destroy = false)
    {
        string? placement;
        bool takeDown;
        lock (gate)
        {
            placement = loadedPlacement;
            takeDown = onDisplay;
            onDisplay = false;
            wanted = null;
            if (destroy)
            {
                loadedPlacement = null;
                generation++;
            }
        }
        if (destroy)
        {
            network.Display.RemoveBanner(DisplayId);
        }
        else if (takeDown)
        {
            network.Display.HideBanner(DisplayId);
        }
        if (takeDown && placement is not null)
        {
            network.Reports.Post(() => Hidden?.Invoke(placement));
        }
    }

    private void Arrived(int ticket, string placementId)
    {
        bool show;
        lock (gate)
        {
            if (ticket != generation)
            {
                return;
            }
            loadedPlacement = placementId;
            show = wanted == placementId;
        }
        network.Reports.Post(() => Loaded?.Invoke(placementId));
        if (show)
        {
            PutUp(placementId);
        }
    }

    private void PutUp(string placementId)
    {
        lock (gate)
        {
            onDisplay = true;
        }
        network.Display.ShowBanner(new BannerCard(DisplayId, SecondaryAdNetwork.NetworkName, placementId, Size, Position));
        network.Reports.Post(() => Shown?.Invoke(placementId));
    }
}
