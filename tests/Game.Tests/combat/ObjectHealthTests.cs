/*
 * Checks how a building's hit points run out, and that its destruction is counted once although
 * removal follows a short time later. Tower builds a fixture with a single building that has hit
 * points; the tests strike it through GetHit, or through the damage relay, and then run time to
 * either side of the removal.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class ObjectHealthTests
{
    private static (TargetFixture F, SceneObject Tower, ObjectHealth Health) Tower(int health)
    {
        var f = new TargetFixture();
        var tower = f.Target(Tags.Building);
        var hp = tower.Add(new ObjectHealth { Health = health, DestructionObj = new Template("Rubble", _ => { }), ExplosionObj = new Template("Fireball", _ => { }) });
        f.World.Frames(1);
        return (f, tower, hp);
    }

    /// <summary>
    /// A hit takes 20 points, and destruction falls to the hit that finds none left. From 100, five
    /// hits reach 0 and the sixth destroys; from 30 the points go 10, then -10, and the third
    /// destroys.
    /// </summary>
    [Theory]
    [InlineData(100, 6)]
    [InlineData(30, 3)]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    public void The_hit_after_the_points_run_out_destroys_and_counts_once(int health, int hitsToDestroy)
    {
        var (f, tower, hp) = Tower(health);
        for (var i = 1; i < hitsToDestroy; i++)
        {
            hp.GetHit();
            f.World.Frames(1);
        }
        Assert.Equal(0, f.Hud.totaldestroy);
        hp.GetHit();
        Assert.Equal(1, f.Hud.totaldestroy);
        Assert.Equal(1, f.Count("Rubble"));
        Assert.Equal(1, f.Count("Fireball"));
        Assert.Equal(f.Ruined, tower.Get<MeshRenderer>()!.Mesh);
        // The count, rubble and mesh change come with the hit itself, while the tower goes later:
        // still there at 0.15 seconds, gone by 0.25.
        f.World.RunFor(0.15);
        Assert.True(tower.IsAlive);
        f.World.RunFor(0.1);
        Assert.False(tower.IsAlive);
    }

    [Fact]
    public void Two_hits_in_the_removal_window_destroy_and_count_once()
    {
        var (f, tower, hp) = Tower(0);
        hp.GetHit();
        hp.GetHit();
        f.World.RunFor(0.1);
        // This third hit lands 0.1 seconds into the wait, when the tower is wrecked but still
        // present.
        hp.GetHit();
        Assert.Equal(1, f.Hud.totaldestroy);
        Assert.Equal(1, f.Count("Rubble"));
        f.World.RunFor(0.2);
        Assert.False(tower.IsAlive);
    }

    [Fact]
    public void A_target_deactivated_in_the_window_is_counted_but_not_removed()
    {
        var (f, tower, hp) = Tower(0);
        hp.GetHit();
        // Switching the tower off drops the pending removal, so it is still alive long after the
        // window, but the count already made stays.
        tower.SetActive(false);
        f.World.RunFor(0.5);
        Assert.True(tower.IsAlive);
        Assert.Equal(1, f.Hud.totaldestroy);
    }

    [Fact]
    public void The_damage_relay_hits_only_buildings_with_hit_points()
    {
        var (f, tower, hp) = Tower(100);
        var relay = f.World.Spawn(new SceneObject("Breath")).Add(new DeductBuildingHealth());
        var bare = f.Target(Tags.Building);
        var small = f.Target(Tags.SmallBuilding);
        small.Add(new ObjectHealth { Health = 100 });
        f.World.Frames(1);

        // Only the first call does damage, 100 to 80. The bare tower logs the missing component,
        // and the small building is passed over by its tag although it has hit points.
        relay.Hit(tower);
        relay.Hit(bare);
        relay.Hit(small);

        Assert.Equal(80, hp.Health);
        Assert.Equal(100, small.Get<ObjectHealth>()!.Health);
        Assert.Equal(1, f.World.Log.Count("No ObjectHealth component found on the Building."));
        Assert.Equal(1, f.World.Log.Count("Called GetHit on ObjectHealth."));
    }
}
