namespace Skyreaver.Engine;

/// <summary>
/// A widget the pointer presses, drags and lets go of. The <see cref="PointerRouter"/> hit
/// tests its object's rect, gives a press to the topmost target under the pointer and keeps
/// sending that pointer to it until the press ends, wherever the pointer goes meanwhile.
/// </summary>
public interface IPointerTarget
{
    /// <summary>The UI object whose rect is hit tested.</summary>
    SceneObject Object { get; }

    bool IsActiveAndEnabled { get; }

    /// <summary>Takes presses now; a target that does not (a locked button) still catches the pointer, so nothing below it reacts.</summary>
    bool AcceptsPointer { get; }

    void OnPointerDown(PointerEvent e);

    /// <summary>Every frame the press lasts, the first one included.</summary>
    void OnPointerDrag(PointerEvent e);

    /// <summary>The press ended, over the target or not (see <see cref="PointerEvent.IsOver"/>); also when the target went away mid-press.</summary>
    void OnPointerUp(PointerEvent e);

    /// <summary>Once a frame for every target on a running canvas: whether a free pointer is over it, and whether a pointer holds it.</summary>
    void OnPointerHover(bool over, bool held)
    {
    }
}
