namespace Skyreaver.Engine;

/// <summary>A value between a minimum and a maximum, dragged by the player.</summary>
public sealed class Slider : Component
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public SceneEvent<float> onValueChanged { get; } = new();

    /// <summary>Set by the host while the pointer holds the handle.</summary>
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
}
