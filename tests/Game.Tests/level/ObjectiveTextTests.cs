/*
 * Checks the wording of the shipped objectives against each level's kind and goal, then plays a
 * run to see which kills move the on-screen counter. The first test reads only the level data and
 * needs no world. The second uses a PlayRun in mode 1, level 0, calls the slam and claw components
 * directly, and steps two frames before it reads the label again.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The objective and the counter tell the player what counts: claw and fire, never slams.</summary>
[Collection(StaticsCollection.Name)]
public class ObjectiveTextTests
{
    [Fact]
    public void Every_objective_to_wreck_asks_for_claw_or_fire_and_every_one_names_its_goal()
    {
        Assert.All(ShippedData.Data.Levels.All, level =>
        {
            var text = level.Objective.ToLowerInvariant();
            // Survive levels need not name a weapon, but the goal number and the banned phrases
            // below are still checked for them.
            if (level.Kind != ObjectiveKind.Survive)
            {
                Assert.True(text.Contains("claw", StringComparison.Ordinal) || text.Contains("burn", StringComparison.Ordinal) || text.Contains("fire", StringComparison.Ordinal), level.Objective);
            }
            Assert.Contains(level.Goal.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Objective);
            Assert.DoesNotContain("smash", text);
            Assert.DoesNotContain("every one counts", text);
        });
    }

    [Fact]
    public void A_slam_knocks_a_house_down_without_moving_the_counter_and_a_claw_kill_moves_it()
    {
        using var run = new PlayRun(1, 0);
        run.Frames(2);
        var counter = run.World.AllObjects().First(o => o.Path.EndsWith("/Destroyed/Text", StringComparison.Ordinal)).Get<Label>()!;
        var goal = ShippedData.Data.Levels.For(1, 0).Goal;
        Assert.Equal($"Claw & fire 0 / {goal}", counter.Text);

        var houses = run.World.FindAllWithTag(Tags.SmallBuilding).Take(1).ToList();
        run.Rig.GroundSlamVolume.Get<collisionEffects>()!.Impact(houses[0]);
        run.Frames(2);
        Assert.False(houses[0].IsAlive);
        Assert.Equal($"Claw & fire 0 / {goal}", counter.Text);

        var tower = run.World.FindAll<ObjectHealth>().First(h => h.Object.Tag == Tags.Building);
        // With its health already at zero, a single hit is enough to finish the tower, so the test
        // does not depend on how strong it is.
        tower.Health = 0;
        run.Rig.ClawVolume.Get<DeductBuildingHealth>()!.Hit(tower.Object);
        run.Frames(2);
        Assert.Equal($"Claw & fire 1 / {goal}", counter.Text);
    }
}
