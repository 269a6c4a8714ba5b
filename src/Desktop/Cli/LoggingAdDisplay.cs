using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// Stands in for the ad screen until it exists: says in the log what would be on screen, and
/// closes each full-screen card, watched to the end, once its length has passed on the world's
/// real clock (so headless runs keep the same timing).
/// </summary>
public sealed class LoggingAdDisplay : IAdDisplay
{
    private readonly World world;
    private ITimer? closing;

    public LoggingAdDisplay(World world)
    {
        this.world = world;
    }

    public bool IsShowingFullScreen { get; private set; }

    public void ShowFullScreen(AdCard card, IAdCardListener listener)
    {
        IsShowingFullScreen = true;
        world.Log.Info($"Ad on screen: {card.Network} {card.Format} '{card.UnitId}' for {card.LengthSeconds:0.##} s");
        listener.Opened();
        closing = world.RealClock.CreateTimer(_ =>
        {
            closing?.Dispose();
            closing = null;
            IsShowingFullScreen = false;
            world.Log.Info($"Ad closed: {card.Network} {card.Format} '{card.UnitId}'");
            listener.Closed(watchedToEnd: true);
        }, null, TimeSpan.FromSeconds(card.LengthSeconds), Timeout.InfiniteTimeSpan);
    }

    public void ShowBanner(BannerCard banner) =>
        world.Log.Info($"Banner {banner.Id} on screen: {banner.Network} '{banner.UnitId}' {banner.Size.Width}x{banner.Size.Height} at {banner.Position}");

    public void HideBanner(int bannerId) => world.Log.Info($"Banner {bannerId} hidden");

    public void RemoveBanner(int bannerId) => world.Log.Info($"Banner {bannerId} removed");
}
