namespace Skyreaver.Engine;

/// <summary>A filled, optionally rounded and bordered box behind other widgets.</summary>
public sealed class Panel : Component
{
    public Rgba Color { get; set; } = UiPalette.Surface;

    /// <summary>In reference pixels; the host caps it at half the shorter side.</summary>
    public float CornerRadius { get; set; } = 12f;

    public Rgba BorderColor { get; set; } = Rgba.Clear;

    /// <summary>In reference pixels; 0 draws no border.</summary>
    public float BorderWidth { get; set; }
}
