namespace Skyreaver.Platform;

/// <summary>Hears how a shown placement went; called on a worker thread.</summary>
public interface ISecondaryShowListener
{
    void OnShowFailure(string placementId, SecondaryShowError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, SecondaryShowCompletion state);
}
