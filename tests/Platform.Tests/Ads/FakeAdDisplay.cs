using Skyreaver.Platform;

namespace Skyreaver.Platform.Tests;

/// <summary>A display the test drives by hand: it keeps the card that is up and writes down every banner call.</summary>
public sealed class FakeAdDisplay : IAdDisplay
{
    public List<string> Calls { get; } = new();

    public AdCard? Card { get; private set; }

    public IAdCardListener? Listener { get; private set; }

    public Dictionary<int, BannerCard> Banners { get; } = new();

    public bool IsShowingFullScreen => Card is not null;

    /// <summary>Whether the card reports itself opened as it goes up; a real screen does.</summary>
    public bool OpensAtOnce { get; init; } = true;

    public void ShowFullScreen(AdCard card, IAdCardListener listener)
    {
        Calls.Add($"full {card.Network} {card.Format} {card.UnitId}");
        Card = card;
        Listener = listener;
        if (OpensAtOnce)
        {
            listener.Opened();
        }
    }

    public void Close(bool watchedToEnd)
    {
        var listener = Listener ?? throw new InvalidOperationException("No card is up.");
        Card = null;
        Listener = null;
        listener.Closed(watchedToEnd);
    }

    public void ShowBanner(BannerCard banner)
    {
        Calls.Add($"show banner {banner.Id}");
        Banners[banner.Id] = banner;
    }

    public void HideBanner(int bannerId) => Calls.Add($"hide banner {bannerId}");

    public void RemoveBanner(int bannerId)
    {
        Calls.Add($"remove banner {bannerId}");
        Banners.Remove(bannerId);
    }
}
