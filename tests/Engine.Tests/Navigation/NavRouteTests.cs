/*
 * Runs a NavRoute on an agent and records the point it heads for at the start of each leg, to
 * check the order of the points and what happens after the last one.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Testing;

namespace Skyreaver.Engine.Tests;

public class NavRouteTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_route_drives_its_points_in_turn_and_round_again_when_it_loops(bool loop)
    {
        using var s = new NavScene(NavGraphTests.Grid(4), Vector3.Zero);
        var route = s.Agent.Object.Add(new NavRoute { Loop = loop });
        route.Points.AddRange([new Vector3(30, 0, 0), new Vector3(30, 0, 30)]);
        var visited = new List<int>();
        Vector3? driving = null;
        // A looping route ends this after four legs. One that doesn't loop runs through all 3600
        // frames, which shows that no third leg follows.
        for (var frame = 0; frame < 60 * 60 && visited.Count < 4; frame++)
        {
            s.World.Frames(1);
            // A changed destination marks a new leg, which works because the two points differ;
            // driving starts as null, so the first leg counts too.
            if (s.Agent.Destination != driving && s.Agent.HasPath)
            {
                // A new leg starts only where the last one ended.
                if (driving is { } reached)
                {
                    Assert.True(Vector3.Distance(s.Agent.Transform.Position, reached) < 0.1f, $"left for the next point at {s.Agent.Transform.Position}");
                }
                driving = s.Agent.Destination;
                visited.Add(route.Current);
            }
        }

        Assert.Equal(loop ? [0, 1, 0, 1] : [0, 1], visited);
        if (!loop)
        {
            Assert.Equal(2, route.Current);
        }
    }
}
