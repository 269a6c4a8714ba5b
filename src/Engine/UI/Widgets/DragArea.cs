/*
 * Turns a press into one begin and one end event, and PointerRouter reads IsDragging each frame to
 * set the input map's DragHeld.
 */
namespace Skyreaver.Engine;

/// <summary>A region that reports when a drag over it begins and ends.</summary>
public sealed class DragArea : Component, IPointerTarget
{
    public SceneEvent onBeginDrag { get; } = new();

    public SceneEvent onEndDrag { get; } = new();

    public bool IsDragging { get; private set; }

    public void BeginDrag()
    {
        if (IsDragging || !IsActiveAndEnabled)
        {
            return;
        }
        IsDragging = true;
        onBeginDrag.Invoke();
    }

    /// <summary>
    /// Unlike BeginDrag, works while inactive, so a drag still ends when PointerRouter lets go of
    /// an area switched off mid-press.
    /// </summary>
    public void EndDrag()
    {
        if (!IsDragging)
        {
            return;
        }
        IsDragging = false;
        onEndDrag.Invoke();
    }

    bool IPointerTarget.AcceptsPointer => true;

    void IPointerTarget.OnPointerDown(PointerEvent e) => BeginDrag();

    void IPointerTarget.OnPointerDrag(PointerEvent e)
    {
    }

    void IPointerTarget.OnPointerUp(PointerEvent e) => EndDrag();
}
