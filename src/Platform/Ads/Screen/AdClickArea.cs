using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The part of an ad the player can click through: a press let go over it is an ad click. It
/// catches the pointer, so nothing of the game's below reacts, but it is no button: keyboard
/// and gamepad focus pass it by, and the game's menus keep their navigation.
/// </summary>
public sealed class AdClickArea : Component, IPointerTarget
{
    /// <summary>Told of each click, on the main thread.</summary>
    public event Action? Clicked;

    public bool Pressed { get; private set; }

    public bool Hovered { get; private set; }

    /// <summary>Clicks the ad as a player would; scripts reach it with <c>call PATH Click</c>.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }

    bool IPointerTarget.AcceptsPointer => true;

    void IPointerTarget.OnPointerDown(PointerEvent e) => Pressed = true;

    void IPointerTarget.OnPointerDrag(PointerEvent e)
    {
    }

    void IPointerTarget.OnPointerUp(PointerEvent e)
    {
        Pressed = false;
        if (e.IsOver)
        {
            Click();
        }
    }

    void IPointerTarget.OnPointerHover(bool over, bool held) => Hovered = over;
}
