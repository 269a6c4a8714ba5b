/*
 * Counts the clicks a banner card reports to its listener.
 */
namespace Skyreaver.Platform.Tests;

public sealed class BannerClicks : IBannerCardListener
{
    public int Count { get; private set; }

    public void Clicked() => Count++;
}
