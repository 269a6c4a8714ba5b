using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>The sky behind everything: a gradient from the zenith down through the horizon, and a sun or moon.</summary>
public sealed class SkyboxMaterial
{
    public SkyKind Kind { get; set; } = SkyKind.Day;

    public Rgba TopColor { get; set; } = new(0.25f, 0.48f, 0.82f);

    public Rgba HorizonColor { get; set; } = new(0.72f, 0.84f, 0.93f);

    /// <summary>Below the horizon, seen only from high up.</summary>
    public Rgba BottomColor { get; set; } = new(0.42f, 0.47f, 0.52f);

    /// <summary>Towards the sun (from the ground up to the sky).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.4f, 0.55f, 0.7f));

    /// <summary>Angular radius of the disc in degrees.</summary>
    public float SunSize { get; set; } = 2.2f;

    public Rgba SunColor { get; set; } = new(1f, 0.96f, 0.86f);

    /// <summary>0 clear, 1 overcast.</summary>
    public float CloudCover { get; set; } = 0.4f;

    /// <summary>0 none, 1 a sky full of stars.</summary>
    public float StarDensity { get; set; } = 0.5f;

    /// <summary>Towards the moon.</summary>
    public Vector3 MoonDirection { get; set; } = Vector3.Normalize(new Vector3(-0.5f, 0.45f, 0.6f));

    public float MoonSize { get; set; } = 2.5f;

    /// <summary>Scales the ambient light under this sky: a full white or moonlit ambient colour needs it well below 1.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Scales the scene's directional light under this sky: a night sky passes on only a faint moonlight.</summary>
    public float LightIntensity { get; set; } = 1f;

    /// <summary>Multiplies the directional light's colour under this sky: cold for moonlight.</summary>
    public Rgba LightTint { get; set; } = Rgba.White;

    public static SkyboxMaterial Day() => new();

    public static SkyboxMaterial Night() => new()
    {
        Kind = SkyKind.Night,
        TopColor = new Rgba(0.015f, 0.025f, 0.07f),
        HorizonColor = new Rgba(0.09f, 0.12f, 0.22f),
        BottomColor = new Rgba(0.04f, 0.05f, 0.08f),
        StarDensity = 0.6f,
    };
}
