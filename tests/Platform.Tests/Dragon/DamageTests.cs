/*
 * Checks what shots do to the dragon: health lost, the damage event, the shot's removal and the
 * flash on its scales. Shot spawns a projectile on or away from the body, and a few frames then
 * let the trigger contact be noticed. Health starts at 1000, so the expected values are that
 * figure less the damage taken.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class DamageTests
{
    /// <summary>A shot as a shooter would fire it: a small kinematic trigger with the marker.</summary>
    private static SceneObject Shot(World world, Vector3 at, float damage, bool removeOnHit = true)
    {
        var shot = new SceneObject("Shot");
        shot.Transform.LocalPosition = at;
        // Kinematic and without gravity, so the shot stays where it is spawned and the test
        // decides exactly what it touches.
        shot.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        shot.Add(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        shot.Add(new Projectile { Damage = damage, RemoveOnHit = removeOnHit });
        return world.Spawn(shot);
    }

    [Theory]
    [InlineData(new[] { 300f }, 700f)]
    [InlineData(new[] { 300f, 300f, 300f }, 100f)]
    [InlineData(new[] { 600f, 600f }, 0f)]
    [InlineData(new[] { 5000f }, 0f)]
    public void Each_shot_that_reaches_the_body_costs_its_damage_and_health_stops_at_zero(float[] shots, float health)
    {
        using var d = new DragonWorld();
        var damaged = new List<float>();
        d.Rig.DamageReceiver.onDamaged.Listeners += damaged.Add;
        d.Frames(2);
        var spawned = new List<SceneObject>();
        foreach (var damage in shots)
        {
            spawned.Add(Shot(d.World, new Vector3(0, 3, 1), damage));
            // Running frames between shots makes them land one at a time, in the order the event
            // list is compared with.
            d.Frames(2);
        }
        Assert.Equal(health, d.Rig.Stats.Health.Value);
        // The event reports the shot's full damage, not the health lost: 5000 is reported although
        // only 1000 was there to lose.
        Assert.Equal(shots, damaged);
        Assert.All(spawned, s => Assert.False(s.IsAlive));
    }

    [Fact]
    public void A_shot_that_stays_hits_once_and_other_objects_do_no_harm()
    {
        using var d = new DragonWorld(scene => DragonWorld.Box(scene, "Wall", new Vector3(0, 0, 2), new Vector3(1, 4, 1)));
        d.Frames(2);
        var shot = Shot(d.World, new Vector3(0, 3, 0), 100f, removeOnHit: false);
        // The shot overlaps the body for a whole second, yet health drops by 100 once; the wall
        // costs nothing.
        d.RunFor(1);
        Assert.True(shot.IsAlive);
        Assert.Equal(900f, d.Rig.Stats.Health.Value);
        Shot(d.World, new Vector3(0, 3, 60), 100f);
        d.RunFor(0.5);
        Assert.Equal(900f, d.Rig.Stats.Health.Value);
    }

    [Fact]
    public void A_hit_flashes_the_scales_and_the_flash_fades_back()
    {
        using var d = new DragonWorld(look: DragonSkins.Obsidian());
        var body = d.Rig.Body.Materials[DragonLook.BodySlot];
        // Taken before the hit, because the skin may have an emission of its own; the flash is
        // measured above it and must return to it exactly.
        var rest = body.Emission;
        d.Frames(2);
        Shot(d.World, new Vector3(0, 3, 1), 10f);
        d.Frames(2);
        Assert.True(d.Rig.DamageReceiver.IsFlashing);
        Assert.True(body.Emission.R > rest.R + 0.3f, $"emission {body.Emission}");
        d.RunFor(0.5);
        Assert.False(d.Rig.DamageReceiver.IsFlashing);
        Assert.Equal(rest, body.Emission);
    }
}
