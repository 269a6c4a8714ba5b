using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>A display that only keeps what is on screen: the test closes a card when it likes, watched to the end or early.</summary>
public sealed class TestAdDisplay : IAdDisplay
{
    private readonly List<(AdCard Card, IAdCardListener Listener)> up = new();

    /// <summary>Every full-screen card ever put up, oldest first.</summary>
    public List<AdCard> Shown { get; } = new();

    public Dictionary<int, BannerCard> Banners { get; } = new();

    public HashSet<int> HiddenBanners { get; } = new();

    public bool IsShowingFullScreen => up.Count > 0;

    public AdCard? Current => up.Count > 0 ? up[^1].Card : null;

    public void ShowFullScreen(AdCard card, IAdCardListener listener)
    {
        Shown.Add(card);
        up.Add((card, listener));
        listener.Opened();
    }

    /// <summary>Takes the top card down; true when there was one.</summary>
    public bool Close(bool watchedToEnd = true)
    {
        if (up.Count == 0)
        {
            return false;
        }
        var (_, listener) = up[^1];
        up.RemoveAt(up.Count - 1);
        listener.Closed(watchedToEnd);
        return true;
    }

    /// <summary>The player clicks the top card.</summary>
    public void Click() => up[^1].Listener.Clicked();

    public void ShowBanner(BannerCard banner)
    {
        Banners[banner.Id] = banner;
        HiddenBanners.Remove(banner.Id);
    }

    public void HideBanner(int bannerId) => HiddenBanners.Add(bannerId);

    public void RemoveBanner(int bannerId)
    {
        Banners.Remove(bannerId);
        HiddenBanners.Remove(bannerId);
    }

    /// <summary>Banners on screen now.</summary>
    public IEnumerable<BannerCard> Visible => Banners.Values.Where(b => !HiddenBanners.Contains(b.Id));
}
