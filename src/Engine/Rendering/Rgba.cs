/*
 * Carries a colour as four floats, converting from bytes and blending; operations return new
 * values and none of them clamps.
 */
namespace Skyreaver.Engine;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0);
    public static readonly Rgba Green = new(0, 1, 0);
    public static readonly Rgba Yellow = new(1, 0.92156863f, 0.015686275f);

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Blends alpha as well, and t is not limited: from 0 to 1, t = 1.5 gives 1.5, so callers keep
    /// t within 0..1.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };
}
