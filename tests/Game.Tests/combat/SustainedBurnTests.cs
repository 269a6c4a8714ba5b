/*
 * Checks that SustainedBurn hurts a building again and again while its trigger overlaps it, and
 * stops once the fire has moved away.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class SustainedBurnTests
{
    [Fact]
    public void A_tower_kept_in_the_fire_takes_a_hit_every_interval_until_it_leaves()
    {
        var f = new TargetFixture();
        var tower = f.Target(Tags.Building);
        tower.Add(new BoxCollider { Size = new Vector3(4, 10, 4) });
        var health = tower.Add(new ObjectHealth { Health = 100 });
        var fire = new SceneObject("Fire");
        fire.Transform.Position = new Vector3(0, 2, 0);
        fire.Add(new Rigidbody { IsKinematic = true });
        fire.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        fire.Add(new SustainedBurn { Interval = 0.6f });
        f.World.Spawn(fire);

        // Hits at about 0.6, 1.2 and 1.8 s take 60 of the 100 health, 20 each.
        f.World.RunFor(2.0);
        Assert.Equal(40, health.Health); // three intervals in two seconds

        // Fifty units is far outside the four-unit-wide tower, so the health must stay at 40.
        fire.Transform.Position = new Vector3(50, 2, 0);
        f.World.RunFor(2.0);
        Assert.Equal(40, health.Health);
    }
}
