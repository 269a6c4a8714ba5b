/*
 * Starts real gameplay levels and checks that sky, fog, light, rain, snow, clouds and city lights
 * match the level data. Levels are picked from the shipped catalogue by what they look like, not
 * by number, so the tests survive a reordering but need each look to exist. Later tests change the
 * weather or time of day through the running HUD and advance the clock to let the change settle.
 * Results are read from the world's render settings, the HUD's objects and the NightLights and
 * CloudCover components.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>Each level starts in the real gameplay scene with its data's time of day and weather.</summary>
[Collection(StaticsCollection.Name)]
public class LevelLookTests
{
    /// <summary>
    /// Mode and level go into the settings because the gameplay scene reads its choice of level
    /// from there.
    /// </summary>
    private static World Play(LevelDesign level) => GameWorld.Start(SceneNames.GamePlay, s =>
    {
        s.SetInt(SettingKeys.Mode, level.Mode);
        s.SetInt(SettingKeys.SelectedLevel, level.Index);
    });

    /// <summary>
    /// First throws when no level has this pairing, so a change to the data that drops one fails
    /// the tests that ask for it.
    /// </summary>
    private static LevelDesign First(TimeOfDay time, Weather weather) =>
        ShippedData.Data.Levels.All.First(l => l.TimeOfDay == time && l.Weather == weather);

    [Fact]
    public void A_night_level_in_rain_starts_under_the_night_sky_without_fog_and_with_rain_alone()
    {
        using var world = Play(First(TimeOfDay.Night, Weather.Rain));
        world.Frames(2);
        var hud = GamePlayHud.instance!;
        var r = world.Render;
        Assert.Same(hud.night, r.Skybox);
        Assert.Equal(SkyKind.Night, r.Skybox!.Kind);
        Assert.False(r.Fog);
        Assert.Equal((AmbientMode.Flat, GamePlayHud.NightAmbient), (r.AmbientMode, r.AmbientColor));
        Assert.True(hud.Rain!.ActiveInHierarchy);
        Assert.False(hud.Snow!.ActiveInHierarchy);
        // Two frames after the start the sky is already heavily overcast, so a level that begins
        // in rain does not wait for clouds to ease in.
        Assert.True(r.Overcast > 0.5f);
        // The city is lit: rain falls round the camera and the windows glow.
        Assert.Contains(r.Registry.ParticleSystems, p => p.Object.Parent == hud.Rain && p.ParticleCount > 0);
        var lights = world.Find<NightLights>()!;
        Assert.True(lights.Lit);
        // Assert.All passes on an empty list, so the windows must be shown to exist before their
        // glow means anything.
        Assert.NotEmpty(lights.Windows);
        Assert.All(lights.Windows, m => Assert.True(m.IsEmissive));
    }

    [Fact]
    public void A_clear_day_level_starts_under_the_day_sky_with_neither_weather()
    {
        using var world = Play(First(TimeOfDay.Day, Weather.Clear));
        world.Frames(2);
        var hud = GamePlayHud.instance!;
        var r = world.Render;
        Assert.Same(hud.day, r.Skybox);
        // The day sky leaves fog as the scene built it, which here means on. The night level above
        // has it off.
        Assert.True(r.Fog);
        Assert.Equal((AmbientMode.Flat, Rgba.White), (r.AmbientMode, r.AmbientColor));
        Assert.False(hud.Rain!.ActiveInHierarchy);
        Assert.False(hud.Snow!.ActiveInHierarchy);
        Assert.Equal(0f, r.Overcast);
        Assert.Same(hud.waterDay, hud.waterMeshRenderer?.Material);
        var lights = world.Find<NightLights>()!;
        Assert.False(lights.Lit);
        Assert.All(lights.Windows, m => Assert.False(m.IsEmissive));
    }

    [Fact]
    public void A_snowy_level_starts_with_snow_alone()
    {
        using var world = Play(First(TimeOfDay.Day, Weather.Snow));
        world.Frames(2);
        var hud = GamePlayHud.instance!;
        // Rain and snow are both checked, since either one left active would mix two kinds of
        // weather.
        Assert.True(hud.Snow!.ActiveInHierarchy);
        Assert.False(hud.Rain!.ActiveInHierarchy);
    }

    [Fact]
    public void Clouds_roll_in_with_the_rain_and_thin_out_for_snow()
    {
        using var world = Play(First(TimeOfDay.Day, Weather.Clear));
        world.Frames(2);
        var hud = GamePlayHud.instance!;
        var clouds = world.Find<CloudCover>()!;
        hud.Weather(true);
        world.RunFor(0.5);
        Assert.InRange(world.Render.Overcast, 0.1f, clouds.RainCover - 0.1f); // easing in, not jumping
        // By 3.5 s the cover must equal RainCover exactly, so the easing ends on its target and
        // does not just come near it. The same holds for the change to SnowCover.
        world.RunFor(3);
        Assert.Equal(clouds.RainCover, world.Render.Overcast);
        hud.Weather(false);
        world.RunFor(3);
        Assert.Equal(clouds.SnowCover, world.Render.Overcast);
    }

    [Fact]
    public void Rain_falls_round_the_camera_the_window_shows_the_opening_flight_included()
    {
        // A level that opens with a cut scene is needed because another camera is shown then. Rain
        // placed around the HUD's own camera would fall out of view.
        using var world = Play(ShippedData.Data.Levels.All.First(l => l.OpensWithCutScene));
        world.Frames(2);
        var hud = GamePlayHud.instance!;
        hud.Weather(true);
        world.Frames(30);
        var shown = world.Render.Registry.MainCamera!;
        Assert.NotSame(hud.cam, shown);
        var streaks = hud.Rain!.FindChild("Streaks")!.Transform.Position;
        var camera = shown.Transform.Position;
        // The streaks must stay within 30 units of the shown camera across the ground and between
        // 5 and 15 units above it, so the drops fall through the view.
        Assert.True(new System.Numerics.Vector2(streaks.X - camera.X, streaks.Z - camera.Z).Length() < 30f, $"rain at {streaks}, camera at {camera}");
        Assert.InRange(streaks.Y - camera.Y, 5f, 15f);
    }

    /// <summary>
    /// Each mode needs at least one night level, one rainy, one snowy and one clear day. This
    /// guards the variety in the data, and the tests above rely on such levels existing.
    /// </summary>
    [Fact]
    public void The_levels_do_not_all_look_alike()
    {
        foreach (var mode in LevelCatalog.Modes)
        {
            var looks = ShippedData.Data.Levels.All.Where(l => l.Mode == mode).Select(l => (l.TimeOfDay, l.Weather)).ToList();
            Assert.Contains(looks, l => l.TimeOfDay == TimeOfDay.Night);
            Assert.Contains(looks, l => l.Weather == Weather.Rain);
            Assert.Contains(looks, l => l.Weather == Weather.Snow);
            Assert.Contains((TimeOfDay.Day, Weather.Clear), looks);
        }
    }

    [Fact]
    public void Turning_a_day_level_to_night_lights_the_city_and_darkens_the_harbour()
    {
        // The level must be a day level with rows of water, or there would be no harbour whose
        // material could change.
        using var world = Play(ShippedData.Data.Levels.All.First(l => l.TimeOfDay == TimeOfDay.Day && l.Plan.WaterRows > 0));
        world.Frames(2);
        var hud = GamePlayHud.instance!;
        var lights = world.Find<NightLights>()!;
        Assert.NotNull(hud.waterMeshRenderer);
        hud.Sky(false);
        world.RunFor(0.2);
        Assert.Same(hud.waterNight, hud.waterMeshRenderer!.Material);
        Assert.True(lights.Lit);
        Assert.All(lights.LampLights, l => Assert.True(l.ActiveSelf));
        Assert.Equal(NightLights.LampLightCount, lights.LampLights.Count);
        // The lights hang under the lamps nearest the camera shown.
        var camera = world.Render.Registry.MainCamera!.Transform.Position;
        // Works out the expected lights independently: sort the lamp heads by squared distance,
        // which gives the same order as distance, take LampLightCount of them and drop each by
        // 0.6. Comparing as sets ignores which light hangs under which lamp.
        var nearest = lights.LampHeads.OrderBy(h => System.Numerics.Vector3.DistanceSquared(h, camera)).Take(NightLights.LampLightCount)
            .Select(h => h - new System.Numerics.Vector3(0, 0.6f, 0)).ToHashSet();
        Assert.Equal(nearest, lights.LampLights.Select(l => l.Transform.Position).ToHashSet());
        // Day must undo the night in full, so the lamp lights are switched off again along with
        // the windows' lit state.
        hud.Sky(true);
        world.RunFor(0.2);
        Assert.False(lights.Lit);
        Assert.All(lights.LampLights, l => Assert.False(l.ActiveSelf));
    }
}
