using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The gameplay scene's two skies and its night water. Both skies are lit by a flat ambient
/// colour (white by day, moonlit blue at night), so each says how much of it reaches the city.
/// </summary>
public static class SkyLooks
{
    public static SkyboxMaterial Day()
    {
        var sky = SkyboxMaterial.Day();
        // Flat white ambient at full strength would wash the sunlit city out.
        sky.AmbientIntensity = 0.5f;
        return sky;
    }

    public static SkyboxMaterial Night()
    {
        var sky = SkyboxMaterial.Night();
        sky.TopColor = new Rgba(0.01f, 0.018f, 0.06f);
        sky.HorizonColor = new Rgba(0.06f, 0.09f, 0.2f);
        sky.StarDensity = 0.7f;
        sky.AmbientIntensity = 0.26f;
        // What is left of the sun stands in for the moon: faint and cold.
        sky.LightIntensity = 0.2f;
        sky.LightTint = new Rgba(0.55f, 0.68f, 1f);
        return sky;
    }

    /// <summary>The day water's ripples, dark under a night sky with a faint blue sheen.</summary>
    public static Material NightWater(Material dayWater) => new(new Rgba(0.05f, 0.09f, 0.16f), new Rgba(0.012f, 0.025f, 0.06f))
    {
        Name = "WaterNight",
        Texture = dayWater.Texture,
        TextureTiling = dayWater.TextureTiling,
        WorldSpaceUv = dayWater.WorldSpaceUv,
    };
}
