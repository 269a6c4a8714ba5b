namespace Skyreaver.Platform;

/// <summary>What the display tells the network about a banner; called on the main thread.</summary>
public interface IBannerCardListener
{
    void Clicked();
}
