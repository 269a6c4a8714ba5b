namespace Skyreaver.Game;

/// <summary>The banner styles a <see cref="BigBannerAd"/> can ask for.</summary>
public enum adsize
{
    banner = 0,
    smartbanner = 1,
    bigbanner = 2,
}
