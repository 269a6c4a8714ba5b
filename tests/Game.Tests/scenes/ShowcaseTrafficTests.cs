/*
 * Runs the showcase scene for 120 frames and checks that its three cars have paths, have moved and
 * have their path lines visible.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public sealed class ShowcaseTrafficTests
{
    [Fact]
    public void The_showcase_cars_drive_their_streets_with_their_paths_drawn()
    {
        using var world = GameWorld.Start(ShowcaseScene.Name);
        world.Frames(1);
        var agents = world.FindAll<NavAgent>().ToList();
        // ToList reads the positions now; a lazy query would read them after the drive and find no
        // distance covered.
        var starts = agents.Select(a => a.Transform.Position).ToList();

        world.Frames(120);

        Assert.Equal(3, agents.Count);
        Assert.All(agents, a => Assert.True(a.HasPath));
        Assert.All(agents.Zip(starts), p => Assert.True((p.First.Transform.Position - p.Second).Length() > 3f, $"{p.First.Object.Name} did not drive"));
        var lines = world.Find<NavSurface>()!.Object.GetAllInChildren<LineRenderer>().Where(l => l.Visible).ToList();
        Assert.Equal(3, lines.Count);
    }
}
