namespace Skyreaver.Engine;

/// <summary>
/// Vertices that take their colour from the copy drawn: a mesh marks them by the alpha of their
/// vertex colour (0 for a renderer's <c>Tint</c>, one step of 255 for its <c>SecondTint</c>) and
/// the renderer multiplies their colour by the copy's tint and draws them opaque. Copies of a house
/// or a car that differ only in paint then share one mesh, and one instanced draw.
/// </summary>
public static class CopyTint
{
    /// <summary>The alpha that marks a vertex for the second tint: the first step above 0 of a byte.</summary>
    public const float SecondAlpha = 1f / 255f;

    /// <summary>White marked for the copy's tint: the vertex takes the tint as it is.</summary>
    public static readonly Rgba First = Marked(Rgba.White, 0);

    /// <summary>White marked for the copy's second tint.</summary>
    public static readonly Rgba Second = Marked(Rgba.White, 1);

    /// <summary>A vertex colour of this shade that the copy's tint (slot 0) or second tint (slot 1) multiplies.</summary>
    public static Rgba Marked(Rgba shade, int slot) => new(shade.R, shade.G, shade.B, slot == 0 ? 0f : SecondAlpha);

    /// <summary>The shade of a marked colour scaled, keeping its mark.</summary>
    public static Rgba Scaled(Rgba color, float by) => new(color.R * by, color.G * by, color.B * by, color.A);

    /// <summary>The colour a vertex is drawn with on a copy of these tints: unmarked colours as they are.</summary>
    public static Rgba Apply(Rgba vertex, Rgba tint, Rgba secondTint)
    {
        var slot = SlotOf(vertex);
        if (slot < 0)
        {
            return vertex;
        }
        var t = slot == 0 ? tint : secondTint;
        return new Rgba(vertex.R * t.R, vertex.G * t.G, vertex.B * t.B, 1f);
    }

    /// <summary>0 or 1 for a marked colour, -1 for one drawn as it is.</summary>
    public static int SlotOf(Rgba vertex) =>
        vertex.A < SecondAlpha * 0.5f ? 0 : vertex.A < SecondAlpha * 1.5f ? 1 : -1;
}
