namespace Skyreaver.Engine;

/// <summary>A pressable widget; what a press does is its scene event.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public SceneEvent onClick { get; } = new();

    /// <summary>Set by the host from the pointer each frame.</summary>
    public ButtonState State { get; set; }

    public Rgba NormalColor { get; set; } = UiPalette.SurfaceRaised;

    public Rgba HoverColor { get; set; } = UiPalette.SurfaceHover;

    public Rgba PressedColor { get; set; } = UiPalette.SurfacePressed;

    public Rgba DisabledColor { get; set; } = UiPalette.SurfaceDisabled;

    public float CornerRadius { get; set; } = 10f;

    /// <summary>The colour to draw now: a non-interactable button always looks disabled.</summary>
    public Rgba CurrentColor => !Interactable ? DisabledColor : State switch
    {
        ButtonState.Hover => HoverColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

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
