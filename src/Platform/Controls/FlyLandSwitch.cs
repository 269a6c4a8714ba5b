using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// One button for taking off and landing: each press flips the state, shows the icon of what
/// the next press does (fly while grounded, land while flying) and raises its scene event.
/// </summary>
public sealed class FlyLandSwitch : Component
{
    public SceneObject? FlyIcon { get; set; }

    public SceneObject? LandIcon { get; set; }

    /// <summary>What a press does: the dragon's ToggleFly, in scene data.</summary>
    public SceneEvent onToggle { get; } = new();

    public bool Flying { get; private set; }

    public void Toggle()
    {
        Flying = !Flying;
        ShowIcons();
        onToggle.Invoke();
    }

    /// <summary>Follows a take-off or landing that came from elsewhere (a key, a cut-scene) without raising the event.</summary>
    public void SetFlying(bool flying)
    {
        Flying = flying;
        ShowIcons();
    }

    protected override void OnWake() => ShowIcons();

    private void ShowIcons()
    {
        FlyIcon?.SetActive(!Flying);
        LandIcon?.SetActive(Flying);
    }
}
