namespace Skyreaver.Platform;

/// <summary>
/// What shows an ad to the player. Every call is made on the main thread. A full-screen card
/// goes up at once and its listener is called on the main thread; banners are placed, shown,
/// hidden and removed, and kept inside the window whatever its size.
/// </summary>
public interface IAdDisplay
{
    void ShowFullScreen(AdCard card, IAdCardListener listener);

    bool IsShowingFullScreen { get; }

    /// <summary>Puts the banner up, or updates the one already up with the same id.</summary>
    void ShowBanner(BannerCard banner);

    void HideBanner(int bannerId);

    void RemoveBanner(int bannerId);
}
