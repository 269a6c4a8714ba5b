/*
 * Plays the dragon's claw, fire and roar in a full level and checks damage, burning, staged
 * collapse and scoring as they work together. A test starts a PlayRun, picks a target near the
 * dragon, often sets its hit points to force a known outcome, stands the dragon before it and then
 * taps or holds a button. Timing matters throughout: a tower counts when it is brought down but
 * stays alive until its collapse ends, and a helicopter breaks only some time after contact.
 * PlayRun is disposable, so each test holds its run in a using declaration.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The dragon's attacks on the real city, driven through the player's buttons.</summary>
[Collection(StaticsCollection.Name)]
public class PlayedAttackTests
{
    /// <summary>
    /// Finds the closest object that has both hit points and the Building tag. First throws if the
    /// level has none, so a test cannot go on without a target.
    /// </summary>
    private static SceneObject NearestTower(PlayRun run) =>
        run.World.FindAll<ObjectHealth>().Select(h => h.Object).Where(o => o.Tag == Tags.Building)
            .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, run.Dragon.Transform.Position)).First();

    private static SceneObject AnyHeli(PlayRun run)
    {
        var heli = run.World.FindWithTag(Tags.Heli)!;
        heli.Get<HeliPatrol>()!.Enabled = false; // hold it still where the test puts it
        return heli;
    }

    [Fact]
    public void Claw_and_fire_together_on_a_tower_at_its_last_hit_points_destroy_it_once()
    {
        using var run = new PlayRun(1, 0);
        var tower = NearestTower(run);
        // At 0 points the next hit destroys, so the held fire and the claw both arrive with a
        // deciding blow, and only one of them may count.
        tower.Get<ObjectHealth>()!.Health = 0;
        // Kept from before the attack because a collapsing tower sinks; the rubble is looked up by
        // this exact position.
        var standing = tower.Transform.Position;
        run.StandBefore(tower, 1f);
        run.Frames(2);

        run.World.Input.SetKey(DragonControls.Fire, true);
        run.Tap(DragonControls.Claw);
        run.Frames(30);
        run.World.Input.SetKey(DragonControls.Fire, false);
        run.RunFor(TowerCollapse.Seconds); // it comes down in stages

        Assert.False(tower.IsAlive);
        Assert.Equal(1, run.Hud.totaldestroy);
        // The ending "Rubble" matches the large, plain and small heaps alike, so the test does not
        // depend on which size this tower leaves.
        Assert.Equal(1, run.World.AllObjects().Count(o => o.IsAlive && o.Name.EndsWith("Rubble", StringComparison.Ordinal) && o.Transform.Position == standing));
    }

    [Fact]
    public void A_tower_burnt_through_counts_at_once_then_sinks_in_dust_while_its_top_falls_and_breaks()
    {
        using var run = new PlayRun(1, 4);
        run.RunFor(LevelTemplates.OpeningSeconds + 0.5); // past the opening flight
        var tower = NearestTower(run);
        // With 1 point the first burn only takes the tower below zero, and a later one brings it
        // down, hence the wait of up to 3 seconds.
        tower.Get<ObjectHealth>()!.Health = 1;
        var foot = tower.Transform.Position;
        run.StandBefore(tower, 3f);
        run.Frames(2);
        run.World.Input.SetKey(DragonControls.Fire, true);
        Assert.True(run.World.RunUntil(() => Wrecked.IsDown(tower), 3), "the fire never brought the tower down");
        run.World.Input.SetKey(DragonControls.Fire, false);

        Assert.Equal(1, run.Hud.totaldestroy);
        Assert.True(tower.IsAlive); // coming down, not swapped for a heap
        // The heap must not appear yet: it belongs to the end of the collapse, when the tower
        // itself goes.
        Assert.Equal(0, run.Count("LargeRubble") + run.Count("Rubble") + run.Count("SmallRubble"));
        // The stages are awaited in order, the top breaking off and then smashing, each with a
        // time limit, so a missing stage fails with its own message.
        Assert.True(run.World.RunUntil(() => run.World.AllObjects().Any(o => o.Name == "FallingTop" && o.ActiveInHierarchy), 1), "no top broke off");
        Assert.True(run.World.RunUntil(() => run.World.AllObjects().Any(o => o.Name == "TopBreak" && o.ActiveInHierarchy), 4), "the top never smashed");
        Assert.True(tower.Transform.Position.Y < foot.Y - 1f);

        run.RunFor(TowerCollapse.Seconds);
        Assert.False(tower.IsAlive);
        // The heap lies at the tower's original foot and not at the depth to which the tower sank.
        Assert.Equal(1, run.World.AllObjects().Count(o => o.IsAlive && o.Name.EndsWith("Rubble", StringComparison.Ordinal) && o.Transform.Position == foot));
        Assert.Equal(1, run.Hud.totaldestroy);
    }

    [Fact]
    public void A_tower_the_roar_strikes_comes_down_in_stages_and_is_not_counted()
    {
        using var run = new PlayRun(1, 4);
        run.RunFor(LevelTemplates.OpeningSeconds + 0.5);
        var tower = NearestTower(run);
        var foot = tower.Transform.Position;
        // Calls the special attack's entry point on the claw's volume directly, without needing
        // rage or a target search.
        run.Rig.ClawVolume.Get<collisionEffects>()!.destroybuildingforspecielattack(tower);
        run.Frames(2);

        // A tower with a TowerCollapse is still alive two frames after the strike. It has to run
        // through its stages before it is removed and leaves rubble.
        Assert.True(tower.IsAlive && tower.Get<TowerCollapse>()!.Collapsing);
        run.RunFor(TowerCollapse.Seconds + 0.1);
        Assert.False(tower.IsAlive);
        Assert.Equal(1, run.World.AllObjects().Count(o => o.IsAlive && o.Name == "Rubble" && o.Transform.Position == foot));
        // The special attack adds only small buildings to the total, so a tower felled this way
        // leaves it at 0.
        Assert.Equal(0, run.Hud.totaldestroy);
    }

    [Fact]
    public void A_clawed_tower_falls_to_its_hit_points_and_counts_however_many_shakes_it_took()
    {
        using var run = new PlayRun(1, 2);
        var tower = NearestTower(run);
        var health = tower.Get<ObjectHealth>()!;
        // Enough points that the claws cannot use them up: six hits of 20 take 120 and leave 880.
        health.Health = 1000;
        run.StandBefore(tower, 1f);
        run.Frames(2);
        // Six shakes go past the five that would destroy a building on the claw's own count, so a
        // tower still standing shows that hit points decide here. The 0.7 seconds give each swing
        // time to finish before the next tap.
        for (var i = 0; i < 6; i++)
        {
            run.Tap(DragonControls.Claw);
            run.RunFor(0.7);
        }
        Assert.Equal(1000 - 6 * ObjectHealth.DamagePerHit, health.Health);
        Assert.True(tower.IsAlive); // six shakes, and it still stands on its hit points

        health.Health = 0;
        run.Tap(DragonControls.Claw);
        run.RunFor(0.5 + TowerCollapse.Seconds);
        Assert.False(tower.IsAlive);
        Assert.Equal(1, run.Hud.totaldestroy);
    }

    [Fact]
    public void Held_fire_burns_a_towers_hit_points_at_once_and_then_every_interval()
    {
        using var run = new PlayRun(1, 2);
        var tower = NearestTower(run);
        var health = tower.Get<ObjectHealth>()!;
        health.Health = 1000;
        run.StandBefore(tower, 3f);
        run.Frames(2);
        run.Hold(DragonControls.Fire, 120); // two seconds: the first touch, then a burn each 0.6 s
        // Burns fall at 0, 0.6, 1.2 and 1.8 seconds, four within the two seconds held, which
        // leaves 1000 - 80 = 920.
        Assert.Equal(1000 - 4 * ObjectHealth.DamagePerHit, health.Health);
        Assert.True(tower.IsAlive);
    }

    [Fact]
    public void Fire_held_on_a_house_sets_it_alight_burns_it_down_and_counts_it_once()
    {
        using var run = new PlayRun(1, 0);
        var house = run.World.FindAllWithTag(Tags.SmallBuilding)
            .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, run.Dragon.Transform.Position)).First();
        var burn = run.Rig.FireBreathVolume.Get<SustainedBurn>()!;
        run.StandBefore(house, 3f);
        run.Frames(2);

        run.Hold(DragonControls.Fire, 30); // half a second: alight, still standing
        Assert.True(house.IsAlive);
        Assert.True(burn.FlamesStarted > 0, "the house never caught fire");
        var flames = run.World.AllObjects().Where(o => o.Name == "CatchFire" && o.ActiveInHierarchy).ToList();
        Assert.NotEmpty(flames);
        var box = house.Get<BoxCollider>()!;
        // The length of the box's full diagonal is a loose bound: it accepts flames anywhere on
        // the house but not ones left at the dragon or on a distant building.
        Assert.All(flames, f => Assert.True(Vector3.Distance(f.Transform.Position, house.Transform.Position) < box.Size.Length(), "flames away from the house"));
        Assert.Equal(0, run.Hud.totaldestroy);

        // The half second already burnt comes on top of this full burn time, so the hold ends with
        // some margin after the house is due to fall.
        run.Hold(DragonControls.Fire, (int)(60 * burn.HouseBurnSeconds));
        Assert.False(house.IsAlive);
        Assert.Equal(1, run.Hud.totaldestroy);
        Assert.Equal(1, run.Count("SmallRubble"));

        run.Hold(DragonControls.Fire, 60); // the fire goes on over the ruin: nothing more to count
        Assert.Equal(1, run.Hud.totaldestroy);
    }

    [Fact]
    public void Fire_held_on_an_enemy_prop_burns_it_down_without_counting_it()
    {
        using var run = new PlayRun(1, 2);
        // Leaves out enemies that carry AIMovement or AIShooting, so the target is a plain prop.
        var prop = run.World.FindAllWithTag(Tags.EnemyObj).Where(o => o.Get<AIMovement>() is null && o.Get<AIShooting>() is null)
            .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, run.Dragon.Transform.Position)).First();
        run.StandBefore(prop, 3f);
        run.Frames(2);
        // Converts the burn time to frames at 60 a second and adds half a second, 30 frames, so
        // the hold does not end right on the limit.
        run.Hold(DragonControls.Fire, (int)(60 * (run.Rig.FireBreathVolume.Get<SustainedBurn>()!.EnemyBurnSeconds + 0.5f)));
        Assert.False(prop.IsAlive);
        Assert.Equal(0, run.Hud.totaldestroy);
    }

    [Fact]
    public void A_tower_in_the_fire_catches_fire_on_the_face_toward_the_dragon()
    {
        using var run = new PlayRun(1, 2);
        var tower = NearestTower(run);
        // Four or so burns in 1.5 seconds must not bring the tower down while its flames are being
        // checked.
        tower.Get<ObjectHealth>()!.Health = 1000;
        run.StandBefore(tower, 3f);
        run.Frames(2);
        run.Hold(DragonControls.Fire, 90);
        // The jet reaches past this tower, so only the flames on it count here.
        var half = tower.Get<BoxCollider>()!.Size.X * 0.5f;
        // Turns the flames into offsets from the tower's middle and keeps those within its
        // footprint, with half a unit to spare for flames sitting just outside the wall.
        var flames = run.World.AllObjects().Where(o => o.Name == "CatchFire" && o.ActiveInHierarchy)
            .Select(o => o.Transform.Position - tower.Transform.Position)
            .Where(d => MathF.Abs(d.X) <= half + 0.5f && MathF.Abs(d.Z) <= half + 0.5f).ToList();
        Assert.True(flames.Count >= 2, $"{flames.Count} flames on the tower after 1.5 s in the fire");
        var toDragon = Vector3.Normalize(run.Dragon.Transform.Position - tower.Transform.Position);
        // The dot product measures how far a flame lies from the middle toward the dragon. For a
        // tower with a half width of 5, a flame on the near face gives about 5, one at the middle
        // 0 and one on the far face -5, so only the near face passes 4.5.
        Assert.All(flames, d => Assert.True(Vector3.Dot(d, toDragon) > half - 0.5f, $"flames at {d} from the tower's middle, not on its face toward the dragon"));
    }

    [Fact]
    public void Fire_on_a_helicopter_breaks_it_into_two_halves_that_are_held_then_let_go()
    {
        using var run = new PlayRun(1, 0);
        run.Frames(2);
        var heli = AnyHeli(run);
        // The helicopter is brought to the fire's volume, so contact does not depend on aiming the
        // dragon.
        heli.Transform.Position = run.Rig.FireBreathVolume.Transform.Position;
        // Twelve frames are 0.2 seconds, well inside the wait; the 0.7 that follow carry it past
        // the break.
        run.Hold(DragonControls.Fire, 12);
        Assert.True(heli.ActiveSelf); // sparks first, the break comes 0.7 s after contact
        run.RunFor(0.7);

        Assert.False(heli.ActiveSelf);
        Assert.True(heli.IsAlive);
        Assert.Equal(1, run.Count("HeliLeftHalf"));
        Assert.Equal(1, run.Count("HeliRightHalf"));
        var left = run.World.AllObjects().First(o => o.Name == "HeliLeftHalf" && o.ActiveInHierarchy);
        Assert.NotNull(left.Parent); // held by the dragon's fire
        run.RunFor(2);
        Assert.Null(left.Parent);
        // The half is let go but not removed, and no second break has added another.
        Assert.Equal(1, run.Count("HeliLeftHalf"));
    }

    [Fact]
    public void The_roar_passes_over_a_nearer_helicopter_and_destroys_what_it_can()
    {
        using var run = new PlayRun(1, 0); // the first level starts on the street, facing a house
        run.Frames(2);
        var heli = AnyHeli(run); // right at the dragon's head: nothing is nearer
        heli.Transform.Position = run.Rig.Head.Transform.Position;
        run.Frames(2);

        // A full rage bar is what the roar spends; the last check sees it drop to 0.
        run.Rig.Stats.Rage.Value = run.Rig.Stats.Rage.Max;
        // The target is looked up before the button is pressed, because afterwards it is gone and
        // the search would return something else.
        var struck = run.Rig.Special.FindTarget()!;
        Assert.Contains(struck.Tag, new[] { Tags.Building, Tags.SmallBuilding, Tags.EnemyObj });
        run.Tap(DragonControls.Special);
        run.Frames(2);

        Assert.True(heli.IsAlive && heli.ActiveSelf);
        // Gone within two frames, which holds for the house this level starts in front of; a tower
        // would still be collapsing.
        Assert.False(struck.IsAlive);
        Assert.Equal(0f, run.Rig.Stats.Rage.Value);
    }

    /// <summary>
    /// Three ways in which the dragon gets hidden while its attacks are unfinished. A hidden object
    /// no longer advances its timed work, so a raised house, a held half or a waiting break would
    /// stay that way unless hiding settles them.
    /// </summary>
    [Theory]
    [InlineData("win")]
    [InlineData("fail")]
    [InlineData("closing flight")]
    public void Hiding_the_dragon_mid_shake_puts_the_house_back_and_lets_go_of_a_broken_helicopter(string end)
    {
        using var run = new PlayRun(1, 0);
        run.Frames(2);
        var house = run.World.FindAllWithTag(Tags.SmallBuilding)
            .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, run.Dragon.Transform.Position)).First();
        var standing = house.Transform.Position;
        var claw = run.Rig.ClawVolume.Get<collisionEffects>()!;
        var breath = run.Rig.FireBreathVolume.Get<collisionEffects>()!;
        var heliHeld = AnyHeli(run);
        // A second, different helicopter is needed so that one is already broken and held while
        // the other is still waiting to break.
        var heliWaiting = run.World.FindAllWithTag(Tags.Heli).First(h => h != heliHeld);
        heliWaiting.Get<HeliPatrol>()!.Enabled = false;

        breath.Impact(heliHeld);
        run.RunFor(0.8); // broken, halves held
        claw.Impact(house); // the house is up 0.05 now
        breath.Impact(heliWaiting); // and this one waits to break
        run.Frames(1);
        // Makes sure the shake has really moved the house; otherwise the later check of its
        // position would pass without proving anything.
        Assert.NotEqual(standing, house.Transform.Position);

        if (end == "win")
        {
            run.Hud.LevelComplete();
        }
        else if (end == "fail")
        {
            run.Health = 0;
            // Death takes time to play out, so this ending is awaited through the fail panel, with
            // one second beyond the longest death.
            Assert.True(run.World.RunUntil(() => run.Hud.FailPanel!.ActiveSelf, DragonDeath.MostSeconds + 1), "no fail after the death");
        }
        else
        {
            run.Handler!.EndCutScene();
        }
        // Confirms that each ending really hides the dragon, which is the condition under test;
        // the two frames after it let the clean-up show.
        Assert.False(run.Dragon.ActiveSelf);
        run.Frames(2);

        Assert.Equal(standing, house.Transform.Position);
        // The waiting helicopter must end up broken and not be left hanging with sparks: its
        // pending break is carried through when the dragon is hidden.
        Assert.False(heliWaiting.ActiveSelf);
        // One pair of halves from each helicopter makes two of each side.
        Assert.Equal(2, run.Count("HeliLeftHalf"));
        Assert.Equal(2, run.Count("HeliRightHalf"));
        // Takes the halves whose own active flag is on and checks that they have no parent, since
        // a half still held by the hidden dragon would vanish with it.
        Assert.All(run.World.AllObjects().Where(o => o.Name is "HeliLeftHalf" or "HeliRightHalf" && o.ActiveSelf), half =>
        {
            Assert.Null(half.Parent);
            Assert.True(half.ActiveInHierarchy);
        });
    }
}
