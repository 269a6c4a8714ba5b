namespace Skyreaver.Desktop.Render;

/// <summary>
/// How a round puff fades from its middle to its rim, and how much of it is worth drawing. A
/// faint puff's outer ring adds less than a shade of colour, yet a software rasteriser blends
/// every pixel of it: drawn only out to where it stays visible, a fading puff costs less
/// without changing what is seen.
/// </summary>
public static class PuffShape
{
    /// <summary>Below this share of a puff's colour a pixel is not worth blending: a step and a half of 8-bit colour.</summary>
    public const float Faint = 1.5f / 255f;

    /// <summary>
    /// The share of a puff's strength at r (0 middle, 1 rim): the sprite shader's own curve. It
    /// follows one minus a smoothstep of r to within a hundredth, from r squared alone.
    /// </summary>
    public static float Falloff(float r)
    {
        var squared = Math.Min(r * r, 1f);
        var edge = 1f - squared;
        return edge * edge * (1f - 0.4f * squared);
    }

    /// <summary>
    /// How far out (0 to 1 of the radius) a puff of this strength (its alpha, times its
    /// brightness for a glow) shows; 0 when none of it does. A little generous: it solves the
    /// curve without its last factor, which only lowers it.
    /// </summary>
    public static float Reach(float strength) =>
        strength <= Faint ? 0f : MathF.Sqrt(1f - MathF.Sqrt(Faint / strength));
}
