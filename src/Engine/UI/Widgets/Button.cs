namespace Skyreaver.Engine;

/// <summary>A pressable widget; what a press does is its scene event. The pointer clicks it by letting go over it.</summary>
public sealed class Button : Component, IPointerTarget
{
    public bool Interactable { get; set; } = true;

    public SceneEvent onClick { get; } = new();

    /// <summary>Set from the pointer each frame.</summary>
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

    bool IPointerTarget.AcceptsPointer => Interactable;

    void IPointerTarget.OnPointerDown(PointerEvent e) => e.Navigation?.Focus(this, fromPointer: true);

    void IPointerTarget.OnPointerDrag(PointerEvent e)
    {
    }

    // A press that slides off and ends elsewhere is called off.
    void IPointerTarget.OnPointerUp(PointerEvent e)
    {
        if (e.IsOver)
        {
            Click();
        }
    }

    void IPointerTarget.OnPointerHover(bool over, bool held) =>
        State = !Interactable ? ButtonState.Disabled
            : held ? (over ? ButtonState.Pressed : ButtonState.Hover)
            : over ? ButtonState.Hover
            : ButtonState.Normal;
}
