using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// Shows the ad service's big banner while its object is enabled, and takes it down when the
/// object goes. Enabling always asks for the medium rectangle at the bottom left; only
/// <see cref="BigBanner"/> honours the style and position set here.
/// </summary>
public sealed class BigBannerAd : Component
{
    public static BigBannerAd? instance;

    public AdPosition adPosition = AdPosition.Bottom;
    public adsize bannerstyle = adsize.bigbanner;
    public AdSize size = AdSize.MediumRectangle;

    protected override void OnStart() => instance = this;

    protected override void OnEnabled()
    {
        if (AdsManager.In(World) is not { } ads)
        {
            return;
        }
        setBannerSize();
        ads.Show_Big_Banner();
        LogSize();
    }

    protected override void OnDisabled()
    {
        if (AdsManager.In(World) is { bigbannerview: not null } ads)
        {
            ads.DestorybIGBanner();
        }
    }

    public void setBannerSize()
    {
        switch (bannerstyle)
        {
            case adsize.bigbanner:
                size = AdSize.MediumRectangle;
                break;
            case adsize.smartbanner:
                size = AdSize.SmartBanner;
                break;
            case adsize.banner:
                size = AdSize.Banner;
                break;
        }
    }

    public void BigBanner()
    {
        if (AdsManager.In(World) is not { } ads)
        {
            return;
        }
        setBannerSize();
        LogSize();
        ads.RequestBanner(size, adPosition);
    }

    private void LogSize() => Log.Info($"Big banner size: {size.Kind} {size.Width}x{size.Height}");
}
