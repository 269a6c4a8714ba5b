namespace Skyreaver.Platform;

/// <summary>Hears whether a placement loaded; called on a worker thread.</summary>
public interface ISecondaryLoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message);
}
