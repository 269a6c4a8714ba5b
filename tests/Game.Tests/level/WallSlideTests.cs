using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The dragon against the city's walls in the real gameplay scene: it slides along them and is never left inside one.</summary>
[Collection(StaticsCollection.Name)]
public class WallSlideTests
{
    /// <summary>Inside by more than this counts as overlapping; less is the surface it rests on.</summary>
    private const float Slack = 0.1f;

    // The levels a playtest found the dragon pinned in a facade after flying forward from the start.
    [Theory]
    [InlineData(1, 5)]
    [InlineData(1, 7)]
    [InlineData(2, 5)]
    public void Flying_forward_from_the_start_slides_along_the_facades_it_meets_and_never_stops_inside_one(int mode, int level)
    {
        using var run = new PlayRun(mode, level);
        Assert.True(run.World.RunUntil(() => run.Dragon.ActiveInHierarchy, 60), "the opening never handed over the dragon");
        var controller = run.Rig.Controller;
        run.Tap(DragonControls.Fly);
        run.World.Input.SetAxis("Vertical", 1f);
        var touched = 0;
        var windowStart = run.Dragon.Transform.Position;
        for (var frame = 1; frame <= 20 * 60; frame++)
        {
            run.Frames(1);
            var at = run.Dragon.Transform.Position;
            if (controller.TouchingWall)
            {
                touched++;
            }
            Assert.True(WallInside(run) is null, $"frame {frame}: the body is inside {WallInside(run)} at {at}");
            if (frame % 60 == 0)
            {
                Assert.True(Vector3.Distance(windowStart, at) > 3f, $"second {frame / 60}: pinned at {at}");
                windowStart = at;
            }
        }
        Assert.True(touched > 0, "it never met a wall, so this showed nothing");
    }

    [Fact]
    public void A_dragon_put_inside_a_tower_is_pushed_out_of_it_at_once()
    {
        using var run = new PlayRun(1, 5);
        run.Frames(2);
        var tower = run.World.FindAllWithTag(Tags.Building)
            .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, run.Dragon.Transform.Position)).First();
        var box = tower.Get<BoxCollider>()!;
        // Just inside one face, low down, where a walk or a glide would have left it.
        var inside = Vector3.Transform(box.Center + new Vector3(0, -box.Size.Y * 0.5f + 1f, box.Size.Z * 0.5f - 0.5f), tower.Transform.WorldMatrix);
        run.Dragon.Transform.Position = inside;
        Assert.NotNull(WallInside(run));

        run.Frames(2);
        Assert.Null(WallInside(run));
        Assert.True(run.Dragon.Transform.Position.Y < box.Size.Y * 0.5f, "it was thrown onto the roof instead of out of the side");
    }

    /// <summary>The name of a fixed collider that one of the body's balls is inside, found by the physics engine's own overlap test.</summary>
    private static string? WallInside(PlayRun run)
    {
        var feet = run.Dragon.Transform.Position;
        var heading = float.DegreesToRadians(run.Rig.Controller.Heading);
        for (var i = 0; i < DragonBodyVolume.Along.Length; i++)
        {
            var centre = DragonBodyVolume.BallCentre(feet, heading, i);
            foreach (var c in run.World.Physics.OverlapSphere(centre, DragonBodyVolume.Radius - Slack))
            {
                if (c.AttachedRigidbody is null && !IsPartOf(c.Object, run.Dragon))
                {
                    return c.Object.Path;
                }
            }
        }
        return null;
    }

    private static bool IsPartOf(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }
}
