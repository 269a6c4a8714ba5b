namespace Skyreaver.Platform;

/// <summary>Hears how the secondary network's start went; called on a worker thread.</summary>
public interface ISecondaryInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(SecondaryInitError error, string message);
}
