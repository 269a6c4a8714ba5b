using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// How a surface looks: a colour (times the mesh's vertex colours and the texture), light it
/// gives off itself, and whether scene lights touch it. Shared by every renderer that uses it.
/// </summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Rgba color, Rgba? emission = null)
    {
        Color = color;
        Emission = emission ?? Rgba.Black;
    }

    public string Name { get; set; } = "Material";

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Added after lighting, so it shows in the dark: fire, lasers, lit windows.</summary>
    public Rgba Emission { get; set; } = Rgba.Black;

    public Texture? Texture { get; set; }

    /// <summary>
    /// Emission shows only where the texture is see-through, in proportion: a facade paints the
    /// panes that light up at night with alpha below 1 and its walls opaque.
    /// </summary>
    public bool EmissionMask { get; set; }

    /// <summary>Repeats of the texture per uv unit, or per metre with WorldSpaceUv.</summary>
    public Vector2 TextureTiling { get; set; } = Vector2.One;

    /// <summary>
    /// Maps the texture by world position on walls (and leaves roofs plain), so scaled copies of
    /// one building mesh keep windows of one size.
    /// </summary>
    public bool WorldSpaceUv { get; set; }

    /// <summary>Colour and emission only, no shading.</summary>
    public bool Unlit { get; set; }

    public bool IsEmissive => Emission.R > 0 || Emission.G > 0 || Emission.B > 0;
}
