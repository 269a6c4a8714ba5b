namespace Skyreaver.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line or block of text on the canvas.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";

    public Rgba Color { get; set; } = Rgba.White;

    public float FontSize { get; set; } = 24f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A dark outline keeps text readable over the 3D view.</summary>
    public bool Outline { get; set; }
}
