namespace Skyreaver.Platform;

/// <summary>What the display tells the network about a full-screen card; called on the main thread.</summary>
public interface IAdCardListener
{
    void Opened();

    void Clicked();

    /// <summary>The card came down; <paramref name="watchedToEnd"/> when it ran its whole length first.</summary>
    void Closed(bool watchedToEnd);
}
