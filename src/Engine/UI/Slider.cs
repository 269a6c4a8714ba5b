namespace Skyreaver.Engine;

/// <summary>A value between a minimum and a maximum, dragged by the player.</summary>
public sealed class Slider : Component
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public SceneEvent<float> onValueChanged { get; } = new();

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
}
