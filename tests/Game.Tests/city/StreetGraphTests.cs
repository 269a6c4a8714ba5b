/*
 * Checks the street graph that cars drive on, both as a graph and by sending an agent over it. Two
 * tests start the gameplay scene with a mode and level, step a frame and find the NavSurface
 * there; the other builds the Downtown plan directly and reads the graph from the district. Paths
 * are judged by their length against the distance along the street grid, and the driven car by how
 * far it strays from the graph.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public sealed class StreetGraphTests
{
    /// <summary>
    /// Adds up the legs between neighbouring points; a path of no points or one point has length 0.
    /// </summary>
    private static float Length(List<Vector3> path)
    {
        var total = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            total += Vector3.Distance(path[i - 1], path[i]);
        }
        return total;
    }

    [Theory]
    [InlineData(1, 0)] // Suburb
    [InlineData(1, 5)] // Downtown
    [InlineData(2, 0)] // Harbour, streets stopping at the shore
    public void The_gameplay_district_drives_on_a_street_graph_that_reaches_every_crossing(int mode, int level)
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
        });
        world.Frames(1);

        var surface = world.Find<NavSurface>();
        Assert.NotNull(surface);
        var graph = surface.Graph!;
        var root = surface.Object;
        Assert.StartsWith("City", root.Name);
        var crossings = root.Children.Where(o => o.Name == "Crossing").Select(o => o.Transform.Position).ToList();
        Assert.NotEmpty(crossings);
        // The list is reused for each search, so points left over from an earlier one would spoil
        // the length check.
        var path = new List<Vector3>();
        foreach (var crossing in crossings)
        {
            Assert.Contains(graph.Nodes, n => Vector3.Distance(n, crossing) < 0.01f);
            Assert.True(graph.TryFindPath(crossings[0], crossing, path), $"no way from {crossings[0]} to the crossing at {crossing}");
            // Along the grid, never through a block.
            var alongTheGrid = MathF.Abs(crossing.X - crossings[0].X) + MathF.Abs(crossing.Z - crossings[0].Z);
            // A crossing 72 m along X and 144 m along Z from the first must be 216 m away by path:
            // a detour would be longer and a cut through a block shorter. The first crossing is
            // also matched with itself, at length 0.
            Assert.Equal(alongTheGrid, Length(path), 1);
        }
    }

    [Fact]
    public void The_densest_district_has_a_way_between_its_far_corners_along_the_streets()
    {
        var plan = ShippedData.District("Downtown");
        var city = CityScene.Of(plan);
        var district = city.District!;
        var graph = district.StreetGraph;
        Assert.Same(graph, district.Root.Get<NavSurface>()!.Graph);
        // Starts from the largest float so that the first street end replaces it; the result is
        // the lowest corner over both ends of all streets, and the next line finds the highest in
        // the same way.
        var min = district.Streets.Aggregate(new Vector3(float.MaxValue), (m, s) => Vector3.Min(m, Vector3.Min(s.From, s.To)));
        var max = district.Streets.Aggregate(new Vector3(float.MinValue), (m, s) => Vector3.Max(m, Vector3.Max(s.From, s.To)));
        var path = new List<Vector3>();

        // From beyond one corner of the district to beyond the other: both ends snap to the corner crossings.
        Assert.True(graph.TryFindPath(min - new Vector3(30, 0, 30), max + new Vector3(30, 0, 30), path));

        var pitch = plan.BlockSize + plan.StreetWidth;
        // The pitch is the distance between neighbouring street centres: blocks of 60 m and
        // streets of 12 m give 72 m, so 4 by 3 blocks make 504 m. The 30 m overshoot at each end
        // must not be in the path.
        Assert.Equal((plan.BlocksX + plan.BlocksZ) * pitch, Length(path), 1);
        // Blocks are shrunk by half a metre so that a path point on a block's very edge does not
        // count as inside.
        Assert.All(path, p => Assert.DoesNotContain(district.Blocks, b => b.Shrink(0.5f).Contains(p)));
        Assert.All(Enumerable.Range(0, graph.EdgeCount), e =>
        {
            var (a, b) = graph.Edge(e);
            Assert.True(Vector3.Distance(graph.Nodes[a], graph.Nodes[b]) <= StreetGraphBuilder.LongestLeg + 0.01f);
        });
        city.World.Dispose();
    }

    [Fact]
    public void A_car_sent_across_the_gameplay_district_drives_there_on_the_streets()
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, 1);
            s.SetInt(SettingKeys.SelectedLevel, 5);
        });
        world.Frames(1);
        var surface = world.Find<NavSurface>()!;
        var nodes = surface.Graph!.Nodes;
        // The smallest and largest sums of X and Z pick nodes at opposite corners of the grid,
        // which makes for a long drive.
        var (first, last) = (nodes.MinBy(n => n.X + n.Z), nodes.MaxBy(n => n.X + n.Z));
        var car = world.Spawn(new SceneObject("TestCar"));
        car.Transform.Position = first;
        var agent = car.Add(new NavAgent { Speed = 15f });
        world.Frames(1);

        // The target lies 20 m beyond the last node on both axes, yet the car is later expected at
        // the node itself, so the destination has to snap to the graph.
        Assert.True(agent.SetDestination(last + new Vector3(20, 0, 20)));
        var furthestOff = 0f;
        var frames = 0;
        // The cap of 12,000 frames turns a car that never arrives into a failed check below
        // instead of an endless loop.
        while (agent.HasPath && frames++ < 60 * 200)
        {
            world.Frames(1);
            var p = car.Transform.Position;
            // Keeps the worst distance over the whole drive, so a short cut in the middle is
            // caught even if the car ends in the right place.
            furthestOff = MathF.Max(furthestOff, Vector3.Distance(p, surface.Graph.NearestPoint(p)));
        }

        Assert.False(agent.HasPath, "the car never arrived");
        Assert.True(Vector3.Distance(car.Transform.Position, last) < 0.1f);
        // Within the carriageway the whole way: never more than a lane off the centre line.
        Assert.True(furthestOff < 4f, $"strayed {furthestOff} m from the street's centre");
    }
}
