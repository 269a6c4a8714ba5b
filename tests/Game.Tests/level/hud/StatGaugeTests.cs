/*
 * Runs the real gameplay scene to check that the stamina and rage gauges mirror the player's
 * statistics and change colour at their extremes. FirstLevel starts the world and Gauges picks the
 * two gauges by their statistic index. One test moves the values through fire input, the other
 * writes them directly; both then step a frame so that the gauges redraw before they are read.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The stamina and rage gauges beside the health bar, in the real gameplay scene.</summary>
[Collection(StaticsCollection.Name)]
public class StatGaugeTests
{
    /// <summary>
    /// The tutorial setting is stored as already seen, so the first level does not open its
    /// tutorial panel over play.
    /// </summary>
    private static World FirstLevel() => GameWorld.Start(SceneNames.GamePlay, s =>
    {
        s.SetInt(SettingKeys.Mode, 1);
        s.SetInt(SettingKeys.SelectedLevel, 0);
        s.SetInt(SettingKeys.LevelTutorials, 1);
    });

    private static (StatGauge Stamina, StatGauge Rage) Gauges(World world)
    {
        var gauges = world.FindAll<StatGauge>().ToList();
        // Single makes the test fail if a statistic has no gauge or has two.
        return (gauges.Single(g => g.StatIndex == DragonStats.StaminaIndex), gauges.Single(g => g.StatIndex == DragonStats.RageIndex));
    }

    [Fact]
    public void Breathing_fire_drains_the_stamina_gauge_and_fills_the_rage_gauge_as_the_statistics_move()
    {
        using var world = FirstLevel();
        world.Frames(3);
        var stats = GamePlayHud.instance!.PlayerStats!;
        var (stamina, rage) = Gauges(world);
        Assert.Equal((1f, 0f), (stamina.Fill!.FillAmount, rage.Fill!.FillAmount));

        world.Input.SetKey(DragonControls.Fire, true);
        world.RunFor(1.5);
        world.Input.SetKey(DragonControls.Fire, false);
        // One more frame after the key is released lets the gauges draw the statistics' latest
        // values before the two are compared.
        world.Frames(1);
        Assert.InRange(stats.Stamina.Value, 1f, 95f);
        Assert.InRange(stats.Rage.Value, 1f, 99f);
        // Comparing with value over Max, not a fixed number, keeps the check valid whatever the
        // exact drain over the 1.5 seconds was.
        Assert.Equal(stats.Stamina.Value / stats.Stamina.Max, stamina.Fill.FillAmount, 3);
        Assert.Equal(stats.Rage.Value / stats.Rage.Max, rage.Fill.FillAmount, 3);
        Assert.Equal(stamina.Color, stamina.Fill.Color);
    }

    [Fact]
    public void Low_stamina_turns_its_gauge_to_the_warning_colour_and_a_full_rage_gauge_glows()
    {
        using var world = FirstLevel();
        world.Frames(3);
        var stats = GamePlayHud.instance!.PlayerStats!;
        var (stamina, rage) = Gauges(world);
        stats.Stamina.Value = 5f;
        // Just short of full: 99 must leave the gauge in its plain colour, as the glow belongs to
        // Max alone.
        stats.Rage.Value = 99f;
        world.Frames(1);
        Assert.Equal(stamina.LowColor, stamina.Fill!.Color);
        Assert.False(rage.Full);
        Assert.Equal(rage.Color, rage.Fill!.Color);

        stats.Rage.Value = stats.Rage.Max;
        var colours = new HashSet<Rgba>();
        // The glow is a colour that changes over time, so one sample proves nothing; the set
        // gathers the distinct colours over 40 frames and needs more than 5.
        for (var i = 0; i < 40; i++)
        {
            world.Frames(1);
            colours.Add(rage.Fill.Color);
        }
        Assert.True(rage.Full);
        Assert.True(colours.Count > 5, $"a full gauge should glow, it showed {colours.Count} colours");

        // The roar spends the rage: the glow stops with it.
        stats.Rage.Value = 0f;
        world.Frames(1);
        Assert.Equal((0f, rage.Color), (rage.Fill.FillAmount, rage.Fill.Color));
    }
}
