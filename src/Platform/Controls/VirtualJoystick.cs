using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// An on-screen stick: a round base whose knob the pointer drags. While held it writes two
/// named axes from -1 to 1 (x right, y up), with a dead zone at the centre and the travel
/// clamped to a circle; letting go recentres the knob and zeroes the axes. The pointer router
/// drives it through <see cref="BeginDrag"/>, <see cref="Drag"/> and <see cref="EndDrag"/>
/// with canvas points, and so may a test.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerTarget
{
    private float deadZone = 0.15f;

    public string HorizontalAxis { get; set; } = "Horizontal";

    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>The knob's object, a child anchored at the base's centre.</summary>
    public SceneObject? Knob { get; set; }

    /// <summary>How far the knob's centre travels from the base's, in canvas pixels.</summary>
    public float Radius { get; set; } = 70f;

    /// <summary>The fraction of the travel that reads as zero; past it the value rescales to reach 1.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.95f) : deadZone;
    }

    public bool IsDragging { get; private set; }

    /// <summary>What the axes read now: x right, y up, length at most 1.</summary>
    public Vector2 Value { get; private set; }

    public void BeginDrag(Vector2 canvasPoint)
    {
        if (IsDragging || !IsActiveAndEnabled)
        {
            return;
        }
        IsDragging = true;
        Drag(canvasPoint);
    }

    public void Drag(Vector2 canvasPoint)
    {
        if (!IsDragging || !(Radius > 0) || !float.IsFinite(canvasPoint.X) || !float.IsFinite(canvasPoint.Y))
        {
            return;
        }
        var offset = ClampToCircle((canvasPoint - UiRect.Resolve(Object).Center) / Radius);
        Show(offset, Read(offset, deadZone));
    }

    public void EndDrag()
    {
        if (!IsDragging)
        {
            return;
        }
        IsDragging = false;
        Show(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>A point in units of the travel, pulled back onto the unit circle when outside it.</summary>
    public static Vector2 ClampToCircle(Vector2 offset)
    {
        var length = offset.Length();
        return length > 1f ? offset / length : offset;
    }

    /// <summary>The axes for a knob offset inside the unit circle (screen y down): zero in the dead zone, rescaled past it, y flipped to point up.</summary>
    public static Vector2 Read(Vector2 offset, float deadZone)
    {
        var length = offset.Length();
        if (length <= deadZone)
        {
            return Vector2.Zero;
        }
        var scaled = offset / length * ((Math.Min(length, 1f) - deadZone) / (1f - deadZone));
        return new Vector2(scaled.X, 0f - scaled.Y);
    }

    bool IPointerTarget.AcceptsPointer => true;

    void IPointerTarget.OnPointerDown(PointerEvent e) => BeginDrag(e.Point);

    // The stick follows the pointer even outside its base; it clamps the travel itself.
    void IPointerTarget.OnPointerDrag(PointerEvent e) => Drag(e.Point);

    void IPointerTarget.OnPointerUp(PointerEvent e) => EndDrag();

    // Hiding the stick mid-drag must not leave the dragon steering.
    protected override void OnDisabled() => EndDrag();

    private void Show(Vector2 knobOffset, Vector2 value)
    {
        if (Knob?.Get<UiRect>() is { } knob)
        {
            knob.AnchoredPosition = knobOffset * Radius;
        }
        Value = value;
        var input = World.Input;
        input.SetAxis(HorizontalAxis, value.X);
        input.SetAxis(VerticalAxis, value.Y);
    }
}
