/*
 * Checks the dragon's attacks: fire breath, claw, slam and special, with the stamina and rage they
 * use or build. Scenes are made of boxes, some carrying a TriggerLog that counts when an attack
 * volume enters and leaves them. The tests hold or press keys, run frames, and compare the
 * volumes' enabled state with those counts. An attack's volume is enabled only while it strikes,
 * so a new strike shows up as a new enter.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class AttackTests
{
    private static Collider Shape(SceneObject volume) => volume.Get<Collider>()!;

    [Fact]
    public void Fire_is_on_only_while_held_and_a_building_ahead_is_entered_once_per_breath()
    {
        // Filled in by the scene callback while the world is being built, so it is set before the
        // first use below.
        TriggerLog building = null!;
        using var d = new DragonWorld(scene =>
            DragonWorld.Box(scene, "Tower", new Vector3(0, 0, 14), new Vector3(4, 10, 4), more: o => building = o.Add(new TriggerLog())));
        var fire = d.Rig.FireBreath;
        d.Frames(10);
        Assert.False(Shape(d.Rig.FireBreathVolume).Enabled);
        Assert.Empty(building.Entries);

        for (var breath = 1; breath <= 2; breath++)
        {
            d.Hold(DragonControls.Fire);
            for (var i = 0; i < 40; i++)
            {
                d.Frames(1);
                Assert.True(fire.IsBreathing);
                Assert.True(Shape(d.Rig.FireBreathVolume).Enabled);
            }
            // The count is cumulative. Forty frames inside the fire add one enter, and the second
            // breath brings it to 2 only because the volume was switched off in between.
            Assert.Equal(breath, building.Count("enter", "FireBreathVolume"));
            Assert.True(d.Rig.FireEmitter.IsEmitting);
            Assert.True(d.Rig.FireEmitter.ParticleCount > 20);
            Assert.True(d.Rig.BreathSound.IsPlaying);
            Assert.Equal(DragonSounds.FireBreath, d.Rig.BreathSound.Clip?.Name);

            d.Hold(DragonControls.Fire, false);
            // Switching off must also produce an exit; without it the next breath could not count
            // as a new enter.
            d.Frames(2);
            Assert.False(fire.IsBreathing);
            Assert.False(Shape(d.Rig.FireBreathVolume).Enabled);
            Assert.False(d.Rig.FireEmitter.IsEmitting);
            Assert.False(d.Rig.BreathSound.IsPlaying);
            Assert.Equal(breath, building.Count("exit", "FireBreathVolume"));
            d.Frames(20);
        }
        Assert.Equal(2, fire.BreathCount);
    }

    [Fact]
    public void Fire_spends_stamina_until_it_runs_out_and_rests_to_get_it_back()
    {
        using var d = new DragonWorld();
        var stamina = d.Rig.Stats.Stamina;
        d.Hold(DragonControls.Fire);
        d.RunFor(1);
        // Stamina starts at 100, so one second should cost StaminaPerSecond, give or take 1 for
        // frame timing.
        Assert.InRange(stamina.Value, 100f - d.Rig.FireBreath.StaminaPerSecond - 1f, 100f - d.Rig.FireBreath.StaminaPerSecond + 1f);
        Assert.True(d.RunUntil(() => !d.Rig.FireBreath.IsBreathing, 10), "the breath never ran dry");
        Assert.Equal(0f, stamina.Value, 0.5f);
        // The key is still held here. The breath must stay off instead of sputtering back on as
        // soon as a little stamina returns.
        d.RunFor(0.3);
        Assert.False(d.Rig.FireBreath.IsBreathing);

        d.Hold(DragonControls.Fire, false);
        d.RunFor(2);
        Assert.True(stamina.Value > 20f);
        d.Hold(DragonControls.Fire);
        d.Frames(1);
        Assert.True(d.Rig.FireBreath.IsBreathing);
    }

    public static TheoryData<string, string, float> Strikes => new()
    {
        { DragonControls.Claw, "ClawVolume", 0.25f },
        { DragonControls.Slam, "GroundSlamVolume", 0.2f },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_strike_is_on_for_a_moment_hits_what_is_there_once_and_waits_to_strike_again(string key, string volumeName, float seconds)
    {
        TriggerLog building = null!;
        // Ahead of the chest, where the claws reach and the stamp spreads.
        using var d = new DragonWorld(scene =>
            DragonWorld.Box(scene, "Shop", new Vector3(0, 0, 5.5f), new Vector3(2, 3, 1), more: o => building = o.Add(new TriggerLog())));
        var volume = Shape(d.Dragon.FindChild(volumeName)!);
        d.Frames(5);
        // The key stays down for the whole second, yet the counts allow a single strike, so
        // holding does not repeat it within that time.
        d.Hold(key);
        var on = 0;
        for (var i = 0; i < 60; i++)
        {
            d.Frames(1);
            on += volume.Enabled ? 1 : 0;
        }
        // At 60 frames a second the claw's 0.25 s is 15 frames and the slam's 0.2 s is 12, with
        // one frame of slack either way.
        Assert.InRange(on, (int)(seconds * 60) - 1, (int)(seconds * 60) + 1);
        Assert.Equal(1, building.Count("enter", volumeName));
        Assert.Equal(1, building.Count("exit", volumeName));

        d.Hold(key, false);
        // Waits out the pause between strikes; the next press has to give a second enter.
        d.RunFor(1.5);
        d.Press(key);
        d.Frames(2);
        Assert.True(volume.Enabled);
        Assert.Equal(2, building.Count("enter", volumeName));
    }

    [Fact]
    public void The_slam_needs_the_ground_and_a_landing_one_lands_with_the_dragon()
    {
        using var d = new DragonWorld();
        var slam = d.Rig.Slam;
        var volume = Shape(d.Rig.GroundSlamVolume);
        d.TakeOffAndClimb(2);
        d.Press(DragonControls.Slam);
        d.Frames(3);
        Assert.False(slam.IsSlamming);
        Assert.False(volume.Enabled);

        // Starts the landing. The frame after it lets the descent begin, since the same slam key
        // was ignored in flight just above.
        d.Press(DragonControls.Fly);
        d.Frames(1);
        d.Press(DragonControls.Slam);
        Assert.True(slam.IsArmed);
        Assert.False(volume.Enabled);
        // The volume comes on only at touchdown, so the dragon must already be grounded when this
        // wait ends.
        Assert.True(d.RunUntil(() => volume.Enabled, 15), "the slam never came down");
        Assert.Equal(DragonState.Grounded, d.Controller.State);
        Assert.False(slam.IsArmed);
    }

    [Fact]
    public void The_special_needs_full_rage_spends_it_and_strikes_the_nearest_target_ahead()
    {
        SceneObject near = null!;
        using var d = new DragonWorld(scene =>
        {
            // Distance alone would pick the wrong box: Lamp at z 9 is nearer than Near at z 16 but
            // has no tag, and Behind is at z -9. Far and Beyond are ahead but further off.
            DragonWorld.Box(scene, "Far", new Vector3(0, 0, 30), new Vector3(6, 10, 6));
            near = DragonWorld.Box(scene, "Near", new Vector3(3, 0, 16), new Vector3(6, 10, 6));
            DragonWorld.Box(scene, "Behind", new Vector3(0, 0, -9), new Vector3(6, 10, 6));
            DragonWorld.Box(scene, "Lamp", new Vector3(0, 0, 9), new Vector3(1, 6, 1), tag: "");
            DragonWorld.Box(scene, "Beyond", new Vector3(0, 0, 80), new Vector3(6, 10, 6));
        });
        var struck = new List<SceneObject>();
        d.Rig.Special.onSpecialAttack.Listeners += struck.Add;
        var rage = d.Rig.Stats.Rage;
        d.Frames(2);

        // One short of full: the press must be refused outright, with no strike, no rage spent and
        // no roar.
        rage.Value = rage.Max - 1f;
        d.Press(DragonControls.Special);
        d.Frames(1);
        Assert.Empty(struck);
        Assert.Equal(rage.Max - 1f, rage.Value);
        Assert.Equal(0, d.Rig.Voice.OneShotCount);

        rage.Value = rage.Max;
        d.Press(DragonControls.Special);
        Assert.Equal([near], struck);
        Assert.Equal(0f, rage.Value);
        Assert.True(d.Rig.Special.IsRoaring);
        Assert.Equal(1, d.Rig.Voice.OneShotCount);

        d.RunFor(2);
        // Rage was emptied by the first strike, so this press adds nothing to the list.
        d.Press(DragonControls.Special);
        Assert.Single(struck);
    }

    [Fact]
    public void The_special_strikes_only_what_the_game_accepts_and_takes_the_tags_it_names()
    {
        SceneObject heli = null!, house = null!, spent = null!;
        using var d = new DragonWorld(scene =>
        {
            heli = DragonWorld.Box(scene, "Heli", new Vector3(0, 0, 8), new Vector3(4, 4, 4), tag: "heli");
            spent = DragonWorld.Box(scene, "Spent", new Vector3(0, 0, 14), new Vector3(4, 4, 4));
            house = DragonWorld.Box(scene, "House", new Vector3(0, 0, 20), new Vector3(4, 4, 4));
        });
        var special = d.Rig.Special;
        d.Frames(2);
        // FindTarget is called directly, with no key press or full rage needed. The boxes stand at
        // z 8, 14 and 20, so each rule added below moves the choice one box further.
        Assert.Same(heli, special.FindTarget());

        special.TargetTags = [house.Tag];
        Assert.Same(spent, special.FindTarget());
        // Accepts works on top of the tags: heli stays ruled out by its tag while this drops
        // spent, leaving house.
        special.Accepts = o => o != spent;
        Assert.Same(house, special.FindTarget());
        special.Accepts = _ => false;
        Assert.Null(special.FindTarget());
    }

    [Fact]
    public void Attacks_build_rage_until_the_special_is_ready()
    {
        using var d = new DragonWorld(scene => DragonWorld.Box(scene, "Shop", new Vector3(0, 0, 5.5f), new Vector3(2, 3, 1)));
        var rage = d.Rig.Stats.Rage;
        Assert.False(d.Rig.Special.IsReady);
        d.Press(DragonControls.Claw);
        d.Frames(3);
        // The swipe itself and the hit on the shop.
        Assert.Equal(d.Rig.Claw.RagePerStrike + d.Rig.ClawVolume.Get<AttackVolume>()!.RagePerHit, rage.Value, 0.001f);
        Assert.Equal(1, d.Rig.ClawVolume.Get<AttackVolume>()!.HitCount);

        d.Hold(DragonControls.Fire);
        Assert.True(d.RunUntil(() => d.Rig.Special.IsReady, 30), $"rage stuck at {rage.Value}");
        // The value must equal Max exactly, so the last gain may not carry it past the top.
        Assert.Equal(rage.Max, rage.Value);
    }
}
