/*
 * Checks what the HUD's Sky and Weather switches leave in the render settings, using a small scene
 * that SkyFixture builds afresh for each test. Sky replaces the skybox, ambient light and water
 * material after a short delay in game time, so the tests advance the clock before they look.
 * Weather picks between rain and snow and is checked one frame after the call. Fog is the uneven
 * part: night turns it off, and day leaves it as it finds it.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class DayNightWeatherTests
{
    /// <summary>
    /// Running 0.2 s after each call is enough because the switch applies about 0.1 s after it is
    /// asked for.
    /// </summary>
    [Fact]
    public void Night_then_day_brings_back_the_day_sky_white_flat_light_and_day_water_with_the_fog_left_off()
    {
        var run = new SkyFixture();
        run.Hud.Sky(false);
        run.RunFor(0.2);
        Assert.Same(run.Night, run.Render.Skybox);
        Assert.False(run.Render.Fog);
        Assert.Equal(AmbientMode.Flat, run.Render.AmbientMode);
        // The night colour is pinned twice, once as bytes over 255 and once as decimals: 125/255
        // is 0.49019608. A slip in either form fails here.
        Assert.Equal(new Rgba(125f / 255f, 163f / 255f, 253f / 255f, 1f), run.Render.AmbientColor);
        Assert.Equal(new Rgba(0.49019608f, 0.6392157f, 0.99215686f, 1f), run.Render.AmbientColor);
        Assert.Same(run.WaterNight, run.Water!.Material);

        run.Hud.Sky(true);
        run.RunFor(0.2);
        Assert.Same(run.Day, run.Render.Skybox);
        Assert.Equal(AmbientMode.Flat, run.Render.AmbientMode);
        Assert.Equal(Rgba.White, run.Render.AmbientColor);
        Assert.Same(run.WaterDay, run.Water.Material);
        // Day does not turn the fog back on, so the night's change to it outlives the switch.
        Assert.False(run.Render.Fog);
    }

    [Fact]
    public void Day_leaves_the_fog_as_the_scene_built_it()
    {
        var run = new SkyFixture();
        run.Hud.Sky(true);
        run.RunFor(0.2);
        Assert.True(run.Render.Fog);
        Assert.Same(run.Day, run.Render.Skybox);
    }

    /// <summary>
    /// The last call decides, whatever came before. True then false ends in snow, and a repeated
    /// true keeps the rain on, so the call sets a state and does not toggle one.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true }, true, false)]
    [InlineData(new[] { false }, false, true)]
    [InlineData(new[] { true, false }, false, true)]
    [InlineData(new[] { false, true, true }, true, false)]
    public void Weather_shows_one_effect_and_hides_the_other(bool[] calls, bool rain, bool snow)
    {
        var run = new SkyFixture();
        foreach (var affect in calls)
        {
            run.Hud.Weather(affect);
            run.World.Frames(1);
        }
        Assert.Equal((rain, snow), (run.RainOn, run.SnowOn));
    }

    /// <summary>
    /// Snow is set once and then the sky changes twice. If either sky switch touched the weather
    /// objects, the later checks would see the snow gone or rain beside it.
    /// </summary>
    [Fact]
    public void Weather_and_sky_are_independent()
    {
        var run = new SkyFixture();
        run.Hud.Weather(false);
        run.Hud.Sky(false);
        run.RunFor(0.2);
        Assert.True(run.SnowOn);
        Assert.Same(run.Night, run.Render.Skybox);
        run.Hud.Sky(true);
        run.RunFor(0.2);
        Assert.True(run.SnowOn);
        Assert.False(run.RainOn);
    }

    /// <summary>
    /// With no water renderer the water step has to be passed over without an error in the log,
    /// while the skybox and light still change.
    /// </summary>
    [Fact]
    public void Day_in_a_scene_without_water_changes_only_the_sky_and_the_light()
    {
        var run = new SkyFixture(withWater: false);
        run.Hud.Sky(true);
        run.RunFor(0.2);
        Assert.Same(run.Day, run.Render.Skybox);
        Assert.Equal((AmbientMode.Flat, Rgba.White), (run.Render.AmbientMode, run.Render.AmbientColor));
        Assert.True(run.Render.Fog);
        Assert.False(run.RainOn || run.SnowOn);
        Assert.Equal(1400f, run.Hud.cam!.FarClip);
        Assert.DoesNotContain(run.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Night without sky materials keeps the skybox the scene was built with, yet fog, ambient
    /// light and water still change. A missing sky must not end the switch early.
    /// </summary>
    [Fact]
    public void Unset_skies_skip_only_the_skybox_step()
    {
        var run = new SkyFixture(withSkies: false);
        run.Hud.Sky(false);
        run.RunFor(0.2);
        Assert.Same(run.Built, run.Render.Skybox);
        Assert.False(run.Render.Fog);
        Assert.Equal(GamePlayHud.NightAmbient, run.Render.AmbientColor);
        Assert.Same(run.WaterNight, run.Water!.Material);
    }

    /// <summary>
    /// The checks fall at 0.05 s and 0.12 s, either side of the 0.1 s delay. A switch asked for
    /// during a pause is held through ten seconds of frozen play and applies 0.12 s after the
    /// resume.
    /// </summary>
    [Fact]
    public void The_switch_waits_a_tenth_of_a_second_of_game_time_so_frozen_play_holds_it()
    {
        var run = new SkyFixture();
        run.Hud.Sky(false);
        run.RunFor(0.05);
        Assert.Same(run.Built, run.Render.Skybox);
        run.RunFor(0.07);
        Assert.Same(run.Night, run.Render.Skybox);

        run.Hud.Pause();
        run.Hud.Sky(true);
        run.RunFor(10);
        Assert.Same(run.Night, run.Render.Skybox);
        run.Hud.Resume();
        run.RunFor(0.12);
        Assert.Same(run.Day, run.Render.Skybox);
    }

    [Fact]
    public void Two_quick_switches_each_apply_in_full_the_later_last()
    {
        // The night is due at 0.10 s and the day at 0.15 s. The checks at 0.12 s and 0.19 s see
        // each one applied, so a later call neither cancels nor overtakes an earlier one.
        var run = new SkyFixture();
        run.Hud.Sky(false);
        run.RunFor(0.05);
        run.Hud.Sky(true);
        run.RunFor(0.07);
        Assert.Same(run.Night, run.Render.Skybox); // the first has applied, the second not yet
        Assert.Same(run.WaterNight, run.Water!.Material);
        run.RunFor(0.07);
        Assert.Same(run.Day, run.Render.Skybox);
        Assert.Equal(Rgba.White, run.Render.AmbientColor);
        Assert.Same(run.WaterDay, run.Water.Material);
        Assert.False(run.Render.Fog); // the night in between turned it off

        // Called in one frame they still apply in call order.
        run.Hud.Sky(false);
        run.Hud.Sky(true);
        run.RunFor(0.2);
        Assert.Same(run.Day, run.Render.Skybox);
    }

    [Fact]
    public void Sett_value_pulls_the_far_clip_in_to_600()
    {
        var run = new SkyFixture();
        run.Hud.sett_value();
        Assert.Equal(600f, run.Hud.cam!.FarClip);
    }
}
