namespace Skyreaver.Platform;

/// <summary>
/// The display's side of one secondary show. A rewarded placement completes only when watched
/// to its length; any other completes when it was up at least until its close control appeared.
/// </summary>
internal sealed class SecondaryCardListener : IAdCardListener
{
    private readonly SecondaryAdNetwork network;
    private readonly AdCard card;
    private readonly ISecondaryShowListener? listener;
    private long openedAt;
    private int opened;
    private int closed;

    public SecondaryCardListener(SecondaryAdNetwork network, AdCard card, ISecondaryShowListener? listener)
    {
        this.network = network;
        this.card = card;
        this.listener = listener;
    }

    public void Opened()
    {
        if (Interlocked.Exchange(ref opened, 1) != 0)
        {
            return;
        }
        openedAt = network.Timers.Clock.GetTimestamp();
        var placement = card.UnitId;
        network.Reports.Post(() => listener?.OnShowStart(placement));
    }

    public void Clicked()
    {
        if (Volatile.Read(ref opened) == 1 && Volatile.Read(ref closed) == 0)
        {
            var placement = card.UnitId;
            network.Reports.Post(() => listener?.OnShowClick(placement));
        }
    }

    public void Closed(bool watchedToEnd)
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }
        Opened();
        var upFor = network.Timers.Clock.GetElapsedTime(openedAt).TotalSeconds;
        // A frame's rounding must not turn a close on the dot into a skip.
        var stayedPastClose = upFor + 1e-6 >= card.CloseAfterSeconds;
        var state = watchedToEnd || (!card.Rewarded && stayedPastClose)
            ? SecondaryShowCompletion.Completed
            : SecondaryShowCompletion.Skipped;
        var placement = card.UnitId;
        network.Reports.Post(() => listener?.OnShowComplete(placement, state));
    }
}
