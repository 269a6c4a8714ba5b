using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>How the world looks as a whole: sky, fog and ambient light.</summary>
public sealed class RenderSettings
{
    /// <summary>Null shows the camera's background colour instead.</summary>
    public SkyboxMaterial? Skybox { get; set; } = SkyboxMaterial.Day();

    public bool Fog { get; set; }

    public Rgba FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);

    /// <summary>Metres from the camera where fog begins; it is full at FogEnd.</summary>
    public float FogStart { get; set; } = 80f;

    public float FogEnd { get; set; } = 600f;

    /// <summary>
    /// Rain cloud over everything, 0 clear to 1 heavy: the sky turns grey and darker, the fog
    /// takes the same grey and closes in, and the sun's light dims.
    /// </summary>
    public float Overcast { get; set; }

    public AmbientMode AmbientMode { get; set; } = AmbientMode.Gradient;

    /// <summary>The ambient light in Flat mode.</summary>
    public Rgba AmbientColor { get; set; } = new(0.4f, 0.42f, 0.46f);

    public Rgba AmbientSkyColor { get; set; } = new(0.5f, 0.58f, 0.7f);

    public Rgba AmbientEquatorColor { get; set; } = new(0.4f, 0.41f, 0.43f);

    public Rgba AmbientGroundColor { get; set; } = new(0.24f, 0.22f, 0.2f);

    /// <summary>The ambient light arriving at a surface facing along the normal.</summary>
    public Rgba AmbientFor(Vector3 normal)
    {
        if (AmbientMode == AmbientMode.Flat)
        {
            return AmbientColor;
        }
        var y = Math.Clamp(normal.Y, -1f, 1f);
        return y >= 0 ? Rgba.Lerp(AmbientEquatorColor, AmbientSkyColor, y) : Rgba.Lerp(AmbientEquatorColor, AmbientGroundColor, -y);
    }

    /// <summary>How much of a surface's own colour survives the fog at a distance (1 clear, 0 all fog).</summary>
    public float FogVisibility(float distance)
    {
        if (!Fog)
        {
            return 1f;
        }
        var span = FogEnd - FogStart;
        return span <= 0 ? (distance < FogStart ? 1f : 0f) : Math.Clamp((FogEnd - distance) / span, 0f, 1f);
    }

    /// <summary>Size in pixels of the window the world was last drawn into; the host sets it.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>The render components that are running.</summary>
    public RenderRegistry Registry { get; } = new();
}
