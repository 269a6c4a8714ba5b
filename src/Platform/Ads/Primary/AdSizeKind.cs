/*
 * Records how an AdSize got its dimensions: fixed, window-wide or worked out from a width.
 */
namespace Skyreaver.Platform;

public enum AdSizeKind
{
    Banner,
    MediumRectangle,
    SmartBanner,
    AnchoredAdaptive,
}
