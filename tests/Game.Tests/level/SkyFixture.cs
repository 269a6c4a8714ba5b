/*
 * Sets up known sky, fog, ambient light and water so that changes to them can be compared with the
 * materials held here. The scene's render settings are filled in before the HUD is added, and one
 * frame is run so that it has started when the constructor returns. The two flags leave the water
 * or the skies out, and the matching HUD fields are then not assigned.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// The HUD with both skies, a water surface with its two materials, the two weather objects and
/// a camera, in a scene that starts on a foggy day with gradient ambient light.
/// </summary>
public sealed class SkyFixture
{
    public World World { get; }
    public GamePlayHud Hud { get; private set; } = null!;
    /// <summary>
    /// The scene starts with this sky, which is not given to the HUD; Day and Night are.
    /// </summary>
    public SkyboxMaterial Built { get; } = SkyboxMaterial.Day();
    public SkyboxMaterial Day { get; } = SkyboxMaterial.Day();
    public SkyboxMaterial Night { get; } = SkyboxMaterial.Night();
    public Material WaterDay { get; } = new(new Rgba(0.1f, 0.3f, 0.4f)) { Name = "WaterDay" };
    public Material WaterNight { get; } = new(new Rgba(0.02f, 0.05f, 0.1f)) { Name = "WaterNight" };
    /// <summary>
    /// Null when the fixture is built without water.
    /// </summary>
    public MeshRenderer? Water { get; private set; }

    public SkyFixture(bool withWater = true, bool withSkies = true)
    {
        GamePlayHud.instance = null;
        World = GameWorld.With(scene =>
        {
            var r = scene.World.Render;
            r.Skybox = Built;
            r.Fog = true;
            r.AmbientMode = AmbientMode.Gradient;
            r.AmbientColor = new Rgba(0.3f, 0.3f, 0.3f);
            var rain = scene.Add("Rain");
            // Rain and snow both start off, so RainOn and SnowOn turn true only once something
            // switches them on.
            rain.SetActive(false);
            var snow = scene.Add("Snow");
            snow.SetActive(false);
            var camera = scene.Add("Camera");
            var hud = new GamePlayHud { Rain = rain, Snow = snow, cam = camera.Add(new Camera { FarClip = 1400 }) };
            if (withSkies)
            {
                hud.day = Day;
                hud.night = Night;
            }
            if (withWater)
            {
                Water = scene.Add("Water").Add(new MeshRenderer(Meshes.Plane(10, 10), WaterDay, isStatic: true));
                hud.waterMeshRenderer = Water;
                hud.waterDay = WaterDay;
                hud.waterNight = WaterNight;
            }
            Hud = scene.Add("Hud").Add(hud);
        }, "Run");
        World.Frames(1);
    }

    public RenderSettings Render => World.Render;

    public bool RainOn => Hud.Rain!.ActiveSelf;

    public bool SnowOn => Hud.Snow!.ActiveSelf;

    public void RunFor(double seconds) => World.RunFor(seconds);
}
