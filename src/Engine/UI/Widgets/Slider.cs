namespace Skyreaver.Engine;

/// <summary>A value between a minimum and a maximum, dragged by the player.</summary>
public sealed class Slider : Component, IPointerTarget
{
    /// <summary>The handle's largest radius, in canvas pixels.</summary>
    public const float MaxHandleRadius = 14f;

    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public SceneEvent<float> onValueChanged { get; } = new();

    /// <summary>True while the pointer holds the handle.</summary>
    public bool Dragging { get; set; }

    public Rgba TrackColor { get; set; } = UiPalette.Track;

    public Rgba FillColor { get; set; } = UiPalette.Accent;

    public Rgba HandleColor { get; set; } = UiPalette.Ink;

    public float Value
    {
        get => value;
        set
        {
            var clamped = float.IsFinite(value) ? Math.Clamp(value, MinValue, MaxValue) : this.value;
            if (clamped == this.value)
            {
                return;
            }
            this.value = clamped;
            onValueChanged.Invoke(clamped);
        }
    }

    /// <summary>Sets the value without telling anyone, as scenes do when they show a stored value.</summary>
    public void SetValueWithoutNotify(float newValue) =>
        value = float.IsFinite(newValue) ? Math.Clamp(newValue, MinValue, MaxValue) : value;

    /// <summary>The fill fraction, 0 to 1.</summary>
    public float Normalized => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>Sets the value from a fraction of the range, as dragging the handle does.</summary>
    public void SetNormalized(float fraction)
    {
        if (float.IsFinite(fraction))
        {
            Value = MinValue + (MaxValue - MinValue) * Math.Clamp(fraction, 0f, 1f);
        }
    }

    /// <summary>The handle's radius in a rect of the given height; scale turns canvas pixels into window pixels.</summary>
    public static float HandleRadius(float height, float scale = 1f) => MathF.Min(height * 0.42f, MaxHandleRadius * scale);

    /// <summary>The fraction a pointer at x picks: the handle's centre travels between the rect's ends less its radius, as drawn.</summary>
    public static float FractionAt(UiBox rect, float x)
    {
        var radius = HandleRadius(rect.Height);
        var span = rect.Width - 2 * radius;
        return span > 0 ? (x - rect.X - radius) / span : 0f;
    }

    bool IPointerTarget.AcceptsPointer => Interactable;

    void IPointerTarget.OnPointerDown(PointerEvent e)
    {
        Dragging = true;
        e.Navigation?.Focus(this, fromPointer: true);
    }

    void IPointerTarget.OnPointerDrag(PointerEvent e) => SetNormalized(FractionAt(e.Rect, e.Point.X));

    void IPointerTarget.OnPointerUp(PointerEvent e) => Dragging = false;
}
