/*
 * Turns engine colours into raylib's 8-bit ones: a non-finite channel becomes 0, the rest are
 * clamped to 0..1, so 0.5 gives 128.
 */
using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Ui;

internal static class UiColors
{
    public static Color ToColor(this Rgba c, float alpha = 1f) => new(
        Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static Rgba Lighten(this Rgba c, float amount) => Rgba.Lerp(c, Rgba.White with { A = c.A }, amount);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
}
