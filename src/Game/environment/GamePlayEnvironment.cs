using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The gameplay scene's sky, light and weather: the sun and fog every level starts from, then,
/// once the district, camera and HUD exist, the HUD's day and night skies, water and weather
/// objects, the level's own time of day and weather, the clouds and the city's night lights.
/// </summary>
public static class GamePlayEnvironment
{
    public const float FogStart = 120f;
    public const float FogEnd = 700f;

    /// <summary>The look before the level's own: a clear day with fog on, as every run is built.</summary>
    public static void Build(Scene scene)
    {
        var r = scene.World.Render;
        r.Skybox = SkyLooks.Day();
        r.Fog = true;
        r.FogStart = FogStart;
        r.FogEnd = FogEnd;
        r.FogColor = r.Skybox.HorizonColor;
        r.Overcast = 0f;
        Sunlight.Add(scene);
    }

    /// <summary>Hands the HUD its sky, water, camera and weather, and starts the level as its data says.</summary>
    public static void Dress(Scene scene, GamePlayHud hud, CityDistrict district, SceneObject camera, LevelDesign design)
    {
        var r = scene.World.Render;
        hud.day = r.Skybox ?? SkyLooks.Day();
        hud.night = SkyLooks.Night();
        var water = district.Root.FindChild("Water")?.Get<MeshRenderer>();
        hud.waterMeshRenderer = water;
        hud.waterDay = water?.Material;
        hud.waterNight = water?.Material is { } dayWater ? SkyLooks.NightWater(dayWater) : null;
        hud.cam = camera.Get<Camera>();
        hud.Rain = WeatherEffects.Rain(scene);
        hud.Snow = WeatherEffects.Snow(scene);

        // The same steps the HUD's switches take, applied at once.
        if (design.TimeOfDay == TimeOfDay.Night)
        {
            hud.ApplyNight(r);
        }
        else
        {
            hud.ApplyDay(r);
        }
        if (design.Weather != Weather.Clear)
        {
            hud.Weather(design.Weather == Weather.Rain);
        }
        scene.Add("CloudCover", o => o.Add(new CloudCover { Rain = hud.Rain, Snow = hud.Snow }));
        scene.Add("NightLights", o => AddNightLights(o, district));
    }

    private static void AddNightLights(SceneObject o, CityDistrict district)
    {
        var lights = o.Add(new NightLights());
        var windows = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        var glows = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        foreach (var part in district.Root.SelfAndDescendants())
        {
            if (part.Get<MeshRenderer>() is not { } renderer)
            {
                continue;
            }
            foreach (var m in renderer.Materials)
            {
                if (m.EmissionMask)
                {
                    windows.Add(m);
                }
                else if (m.Unlit && m.IsEmissive)
                {
                    glows.Add(m);
                }
            }
            if (renderer.Mesh?.Name == "StreetLamp")
            {
                lights.LampHeads.Add(Vector3.Transform(PropMeshes.StreetLampHead, part.Transform.WorldMatrix));
            }
        }
        lights.Windows.AddRange(windows);
        lights.Glows.AddRange(glows);
    }
}
