/*
 * Runs the autopilot in real game worlds and checks what it does to the input and the dragon. One
 * test lets AutoplaySession play a whole level from the main menu; two others own the loop and
 * call Drive before Step, so that each step sees the input the pilot has just given. The last test
 * needs no world and checks only the JSON form of a result.
 */
using System.Text.Json;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The bot in the real gameplay scene, steering through the input map alone.</summary>
[Collection(StaticsCollection.Name)]
public sealed class AutoPilotTests
{
    [Fact]
    public void The_pilot_wins_the_first_level_through_the_controls_and_reports_it()
    {
        using var world = GameWorld.Start(SceneNames.MainMenu);

        var result = AutoplaySession.PlayHeadless(world, mode: 1, level: 0, timeLimit: 120);

        Assert.True(result.Won, result.ToString());
        Assert.True(result.TargetsDestroyed >= 3, result.ToString());
        Assert.InRange(result.GameSeconds, 5, 120);
        // Health left and damage taken are separate figures and must add up to full health, to one
        // decimal place.
        Assert.Equal(DragonStats.FullHealth - result.DamageTaken, result.HealthLeft, 1);
        Assert.True(result.StuckSeconds < 1, result.ToString());
        // The win froze the level: what the player would see is the win panel.
        Assert.True(GamePlayHud.instance!.LevelWinCheck);
    }

    [Fact]
    public void While_the_opening_flight_owns_the_controls_the_pilot_touches_nothing()
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, 2);
            s.SetInt(SettingKeys.SelectedLevel, 0);
        });
        var pilot = new AutoPilot(world);
        // Sixty steps of a sixtieth make one second of game time, all of it inside the opening
        // flight.
        for (var i = 0; i < 60; i++)
        {
            pilot.Drive(1f / 60f);
            world.Step(1f / 60f);
        }

        Assert.Equal("waiting", pilot.Activity);
        Assert.False(pilot.Travelling);
        // Centred axes and no held keys show that Drive left the input map alone, whatever the
        // pilot reports about itself.
        Assert.Equal(0f, world.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, world.Input.GetAxis("Vertical"));
        Assert.Empty(world.Input.HeldKeys);
    }

    [Fact]
    public void A_placed_level_starts_with_the_pilot_going_for_a_target_its_objective_counts()
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, 1);
            s.SetInt(SettingKeys.SelectedLevel, 1);
            s.SetInt(SettingKeys.LevelTutorials, 1);
        });
        var pilot = new AutoPilot(world);
        var dragon = world.Find<DragonController>()!;
        var start = dragon.Transform.Position;
        // Three seconds of game time, enough to choose a target and cover the five units checked
        // below.
        for (var i = 0; i < 180; i++)
        {
            pilot.Drive(1f / 60f);
            world.Step(1f / 60f);
        }

        Assert.NotNull(pilot.Target);
        Assert.NotNull(pilot.Objective);
        Assert.Contains(pilot.Target!, pilot.Objective!.Targets);
        Assert.True(System.Numerics.Vector3.Distance(start, dragon.Transform.Position) > 5f, "the dragon did not move");
    }

    [Fact]
    public void The_result_line_names_every_figure_of_the_run()
    {
        // The figures differ from one another, so two swapped properties would show. 61.234 must
        // come out as 61.23, rounded to two decimals, while 0.25 passes unchanged.
        var line = new AutoplayResult(2, 7, AutoplayResult.Win, 61.234, 512.5f, 487.5f, 17, 0.25).ToJson();

        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(2, root.GetProperty("mode").GetInt32());
        Assert.Equal(7, root.GetProperty("level").GetInt32());
        Assert.Equal("win", root.GetProperty("outcome").GetString());
        Assert.Equal(61.23, root.GetProperty("game_seconds").GetDouble());
        Assert.Equal(512.5, root.GetProperty("health_left").GetDouble());
        Assert.Equal(487.5, root.GetProperty("damage_taken").GetDouble());
        Assert.Equal(17, root.GetProperty("targets_destroyed").GetInt32());
        Assert.Equal(0.25, root.GetProperty("stuck_seconds").GetDouble());
        // The whole result has to fit on one line of output.
        Assert.DoesNotContain('\n', line);
    }
}
