namespace Skyreaver.Engine;

/// <summary>A line or block of text on the canvas.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";

    /// <summary>
    /// How many leading characters of the text are drawn; the rest keep their place but are not
    /// shown yet. Typing a text in shows more of it without changing it, so it is laid out once.
    /// </summary>
    public int LettersShown { get; set; } = int.MaxValue;

    /// <summary>The part of the text the player sees.</summary>
    public string ShownText => LettersShown >= Text.Length ? Text : Text[..Math.Max(0, LettersShown)];

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>In reference pixels; the host loads the font at the scaled size so it stays sharp.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Breaks lines at spaces to fit the rect's width; explicit line breaks always break.</summary>
    public bool Wrap { get; set; }

    public bool Bold { get; set; }

    /// <summary>A dark outline keeps text readable over the 3D view.</summary>
    public bool Outline { get; set; }

    public Rgba OutlineColor { get; set; } = Rgba.FromBytes(8, 10, 16, 230);
}
