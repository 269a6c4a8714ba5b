namespace Skyreaver.Engine;

/// <summary>A pressable widget; what a press does is its scene event.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public SceneEvent onClick { get; } = new();

    /// <summary>Presses the button as a player would: only an active, interactable button reacts.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        onClick.Invoke();
        return true;
    }
}
