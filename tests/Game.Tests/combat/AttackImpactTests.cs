/*
 * Drives the attack component directly, without a player or a level, to pin down what one contact
 * does to a target. TargetFixture supplies the world, the attack, the HUD and tagged targets; a
 * test calls Impact, lets the shake finish or runs frames, then reads the target, the attack's
 * count, the HUD's total and the number of spawned objects by name. Two routes are covered: a
 * shake that is counted when it completes, and the ground hit and special attack that destroy
 * without one. The cases also fix who gets credit when several attacks reach the same target.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps these tests from
/// overlapping with the others that carry the same collection name.
/// </summary>
[Collection(StaticsCollection.Name)]
public class AttackImpactTests
{
    [Fact]
    public void The_fifth_completed_shake_destroys_a_small_building_and_counts_it()
    {
        var f = new TargetFixture();
        var house = f.Target(Tags.SmallBuilding, new Vector3(3, 0, 0));
        // Four completed shakes bring the count to 4 and leave the house standing; the fifth
        // reaches the limit, destroys it and sets the count back to 0.
        for (var i = 0; i < 4; i++)
        {
            f.Attack.Impact(house);
            f.FinishShake();
            Assert.True(house.IsAlive);
        }
        Assert.Equal(f.Ruined, house.Get<MeshRenderer>()!.Mesh); // ruined from the first shake
        Assert.Equal(Vector3.Zero with { X = 3 }, house.Transform.Position); // back where it was

        f.Attack.Impact(house);
        f.FinishShake();
        Assert.False(house.IsAlive);
        Assert.Equal(1, f.Hud.totaldestroy);
        Assert.Equal(0, f.Attack.count);
        Assert.Equal(1, f.Count("SmallWreck"));
        Assert.Equal(1, f.Count("Boom"));
    }

    [Fact]
    public void The_count_runs_across_targets_so_the_fifth_shake_destroys_whichever_was_hit()
    {
        var f = new TargetFixture();
        var a = f.Target(Tags.Building);
        var b = f.Target(Tags.Building, new Vector3(10, 0, 0));
        // The count lives on the attack and not on the target. Building a takes shakes 1 to 4 and
        // survives, while b falls to the first shake it ever receives because that one is number
        // 5.
        for (var i = 0; i < 4; i++)
        {
            f.Attack.Impact(a);
            f.FinishShake();
        }
        f.Attack.Impact(b);
        f.FinishShake();
        Assert.True(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.Equal(0, f.Hud.totaldestroy); // big buildings are counted by their hit points
        Assert.Equal(1, f.Count("Wreck"));
    }

    [Fact]
    public void An_own_count_of_two_destroys_every_second_shake()
    {
        // With is_owncount set the attack uses a limit of its own in place of the five above:
        // shake 1 leaves the prop alive and shake 2 destroys it.
        var f = new TargetFixture(a => a.is_owncount = true);
        var prop = f.Target(Tags.EnemyObj);
        f.Attack.Impact(prop);
        f.FinishShake();
        Assert.True(prop.IsAlive);
        f.Attack.Impact(prop);
        f.FinishShake();
        Assert.False(prop.IsAlive);
    }

    [Fact]
    public void A_ground_hit_destroys_at_once_without_counting()
    {
        var f = new TargetFixture(a => a.is_groundhiteffect = true);
        var tower = f.Target(Tags.Building);
        // No FinishShake follows, because a ground hit swaps the mesh inside Impact itself. The
        // single frame afterwards is there for the removal to show in IsAlive.
        f.Attack.Impact(tower);
        Assert.Equal(f.Ruined, tower.Get<MeshRenderer>()!.Mesh);
        f.World.Frames(1);
        Assert.False(tower.IsAlive);
        Assert.Equal(1, f.Count("Boom"));
        Assert.Equal(1, f.Count("Wreck"));
        Assert.Equal(0, f.Attack.count);
        Assert.Equal(0, f.Hud.totaldestroy);

        var prop = f.Target(Tags.EnemyObj);
        f.Attack.Impact(prop);
        f.World.Frames(1);
        Assert.False(prop.IsAlive);
        Assert.Equal(1, f.Count("Wreck")); // an enemy prop leaves no wreck on a ground hit
    }

    [Fact]
    public void A_shake_runs_on_through_a_pause()
    {
        var f = new TargetFixture(a => a.is_owncount = true);
        var house = f.Target(Tags.SmallBuilding);
        // A limit of 1 lets a single shake decide the test: if the shake stalled under the frozen
        // time scale, the house would still be alive after FinishShake.
        f.Attack.owncount = 1;
        f.Attack.total_coint = 1;
        f.World.Time.Scale = GamePlayHud.FreezeScale;
        f.Attack.Impact(house);
        f.FinishShake();
        Assert.False(house.IsAlive);
    }

    [Fact]
    public void Two_overlapping_shakes_of_one_target_both_complete_and_count()
    {
        var f = new TargetFixture();
        var house = f.Target(Tags.Building);
        f.Attack.Impact(house);
        f.World.Frames(3);
        // The second shake starts three frames into the first, when the house may be off its
        // resting place. Both must still end at the original position, since a shake that took the
        // displaced spot as home would leave the house shifted for good.
        f.Attack.Impact(house);
        f.FinishShake();
        Assert.Equal(2, f.Attack.count);
        Assert.Equal(Vector3.Zero, house.Transform.Position);
    }

    [Fact]
    public void A_helicopter_sparks_at_once_and_breaks_in_two_on_game_time_held_then_released()
    {
        var f = new TargetFixture(a => a.is_heli = true);
        var heli = f.Target(Tags.Heli, new Vector3(0, 30, 0));
        var building = f.Target(Tags.Building);
        f.Attack.Impact(building);
        f.FinishShake();
        Assert.Equal(0, f.Attack.count); // a helicopter-only volume ignores buildings

        // The sparks are counted before any frame runs, so they must come from Impact itself; only
        // the break is left to the timer.
        f.Attack.Impact(heli);
        Assert.Equal(1, f.Count("Sparks"));
        f.World.Time.Scale = GamePlayHud.FreezeScale;
        // Five seconds run with the game frozen must not use up the wait. Once the scale is 1
        // again, 0.75 seconds are enough to break the helicopter, which shows that the wait is
        // measured in game time.
        f.World.RunFor(5);
        Assert.True(heli.ActiveSelf);
        f.World.Time.Scale = 1;
        f.World.RunFor(0.75);
        // The broken helicopter is hidden and not removed, so it is inactive yet still alive; code
        // that looks for destroyed helicopters by IsAlive alone would miss it.
        Assert.False(heli.ActiveSelf);
        Assert.True(heli.IsAlive);
        var left = f.World.Find("ArmStrike/LeftHold/LeftHalf");
        Assert.NotNull(left);

        // Moving the attack while it holds the halves carries them along to x = 50. After the
        // release the half has no parent, so moving the attack back to the origin must leave it at
        // 50.
        f.Attack.Transform.Position = new Vector3(50, 0, 0);
        f.World.RunFor(2);
        var released = f.World.Find("LeftHalf")!;
        Assert.Null(released.Parent);
        Assert.Equal(50f, released.Transform.Position.X, 3);
        f.Attack.Transform.Position = Vector3.Zero;
        f.World.Frames(1);
        Assert.Equal(50f, released.Transform.Position.X, 3); // stays where it was let go
    }

    [Fact]
    public void A_target_is_destroyed_once_whichever_attacks_reach_it()
    {
        var f = new TargetFixture(a => a.is_owncount = true);
        // The slam's wreck has the same name as the one the fixture's attack leaves, so counting
        // "SmallWreck" adds up both attacks and would show 2 if each of them destroyed the house.
        var slam = f.World.Spawn(new SceneObject("Slam")).Add(new collisionEffects { is_groundhiteffect = true, destroysmallbuilding = new Template("SmallWreck", _ => { }) });
        var house = f.Target(Tags.SmallBuilding);
        f.Attack.count = 1; // the next completed shake destroys
        f.Attack.Impact(house);
        // Both slams land before a frame has run and while the shake is still going, so the second
        // slam and the end of the shake each meet a house that is already claimed.
        slam.Impact(house);
        slam.Impact(house);
        f.FinishShake();
        Assert.Equal(1, f.Count("SmallWreck"));
        Assert.Equal(0, f.Hud.totaldestroy); // the slam got it first, and slams do not count
        Assert.Equal(1, f.Attack.count); // the shake found it gone and did not count itself

        var heli = f.Target(Tags.Heli, new Vector3(0, 30, 0));
        // Two contacts in a row must start one break only: one burst of sparks and one half of
        // each side after 0.8 seconds.
        f.Attack.Impact(heli);
        f.Attack.Impact(heli);
        f.World.RunFor(0.8);
        Assert.Equal(1, f.Count("Sparks"));
        Assert.Equal(1, f.Count("LeftHalf"));
        Assert.Equal(1, f.Count("RightHalf"));
    }

    [Theory]
    [InlineData("building")]
    [InlineData("HELI")]
    [InlineData("Player")]
    public void Tags_differing_in_case_or_unknown_are_ignored(string tag)
    {
        var f = new TargetFixture();
        // Tags are compared with exact case, so "building" and "HELI" count for as little as
        // "Player", which is a real tag but not a target.
        var thing = f.Target(tag);
        f.Attack.Impact(thing);
        f.FinishShake();
        Assert.Equal(0, f.Attack.count);
        Assert.Equal(0, f.Count("Sparks"));
    }

    [Fact]
    public void The_special_attack_destroys_at_once_and_counts_small_buildings()
    {
        var f = new TargetFixture();
        var house = f.Target(Tags.SmallBuilding);
        var tower = f.Target(Tags.Building, ruinable: false);
        var player = f.Target(Tags.Player);
        // Three targets, three outcomes: the house is destroyed and counted, the tower is
        // destroyed but not counted, and the player is left alone. That gives a total of 1 but two
        // explosions.
        f.Attack.destroybuildingforspecielattack(house);
        f.Attack.destroybuildingforspecielattack(tower);
        f.Attack.destroybuildingforspecielattack(player);
        f.World.Frames(1);
        Assert.False(house.IsAlive || tower.IsAlive);
        Assert.True(player.IsAlive);
        Assert.Equal(1, f.Hud.totaldestroy);
        Assert.Equal(2, f.Count("Boom"));
    }

    [Fact]
    public void A_target_destroyed_elsewhere_mid_shake_is_neither_destroyed_again_nor_counted()
    {
        var f = new TargetFixture(a => a.is_owncount = true);
        f.Attack.total_coint = 1;
        var house = f.Target(Tags.SmallBuilding);
        f.Attack.Impact(house);
        // The house is removed between the start of the shake and its end. With the limit at 1
        // this shake would otherwise have destroyed it, so the missing wreck shows that the end of
        // the shake looks at the target again.
        f.World.Remove(house);
        f.FinishShake();
        Assert.Equal(0, f.Attack.count);
        Assert.Equal(0, f.Count("SmallWreck"));
    }
}
