namespace Skyreaver.Engine;

/// <summary>A tinted picture or plain colour that can show only part of itself (a gauge, a cooldown).</summary>
public sealed class Image : Component
{
    private float fillAmount = 1f;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>A procedural picture the host knows by name ("circle", "star", ...), or a PNG under content/; null draws plain colour.</summary>
    public string? Picture { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>Whether a press on it stops there; false for pictures drawn over the game's view (markers), which the press passes through.</summary>
    public bool CatchesPointer { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Which way a radial fill sweeps from its origin, as seen on screen.</summary>
    public bool Clockwise { get; set; } = true;

    /// <summary>0 to 1; anything else is clamped, and a non-number is ignored.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmount;
    }

    /// <summary>The part of the rect a horizontal fill shows; other methods show it all.</summary>
    public UiBox FilledArea(UiBox rect)
    {
        if (FillMethod != FillMethod.Horizontal)
        {
            return rect;
        }
        var width = rect.Width * fillAmount;
        return FillOrigin == FillOrigin.Right
            ? rect with { X = rect.Right - width, Width = width }
            : rect with { Width = width };
    }

    /// <summary>
    /// The visible wedge of a radial fill in degrees, clockwise on screen from 12 o'clock:
    /// where it starts and how far it turns (negative turns anticlockwise).
    /// </summary>
    public (float Start, float Sweep) RadialSweep()
    {
        var start = FillOrigin switch
        {
            FillOrigin.Top => 0f,
            FillOrigin.Right => 90f,
            FillOrigin.Bottom => 180f,
            _ => 270f,
        };
        var sweep = 360f * (FillMethod == FillMethod.Radial360 ? fillAmount : 1f);
        return (start, Clockwise ? sweep : -sweep);
    }
}
