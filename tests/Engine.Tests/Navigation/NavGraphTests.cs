/*
 * Checks the path search and the nearest-street lookup of NavGraph, on grids whose answers can be
 * worked out by hand and on random streets against a plain search of every edge. Grid builds the
 * regular graphs, here and for the agent and route tests, and its skip argument cuts single
 * streets. TryFindPath fills a list that the caller owns and returns whether there is a path, so a
 * test can reuse one list for several searches. Length sums up what was found.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class NavGraphTests
{
    /// <summary>A square grid of streets, <paramref name="size"/> nodes a side, 10 m apart; node (x, z) is z * size + x.</summary>
    internal static NavGraph Grid(int size, float spacing = 10f, Func<int, int, bool>? skip = null)
    {
        var nodes = new List<Vector3>();
        var edges = new List<(int A, int B)>();
        for (var z = 0; z < size; z++)
        {
            for (var x = 0; x < size; x++)
            {
                nodes.Add(new Vector3(x * spacing, 0, z * spacing));
            }
        }
        // Joins each node only to its neighbours at x + 1 and z + 1, so a street is added once,
        // with the lower node first. Grid(5) gets 25 nodes and 2 * 5 * 4 = 40 edges.
        for (var z = 0; z < size; z++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = z * size + x;
                // Without a skip function the call yields null, which is not true, so the street
                // is kept. A skip function gets the lower node first and must test the pair in
                // that order.
                if (x + 1 < size && skip?.Invoke(n, n + 1) != true)
                {
                    edges.Add((n, n + 1));
                }
                if (z + 1 < size && skip?.Invoke(n, n + size) != true)
                {
                    edges.Add((n, n + size));
                }
            }
        }
        return new NavGraph(nodes, edges);
    }

    /// <summary>
    /// An empty path or a single point has length 0, as the loop starts at the second point.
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

    [Fact]
    public void The_shortest_path_on_a_grid_runs_along_the_streets_end_to_end()
    {
        var graph = Grid(5);
        var path = new List<Vector3>();

        Assert.True(graph.TryFindPath(new Vector3(0, 0, 0), new Vector3(40, 0, 30), path));

        Assert.Equal(new Vector3(0, 0, 0), path[0]);
        Assert.Equal(new Vector3(40, 0, 30), path[^1]);
        // 40 m along X plus 30 m along Z.
        Assert.Equal(70f, Length(path), 3);
        for (var i = 1; i < path.Count; i++)
        {
            // Every leg lies along a street: only one of X and Z changes.
            var leg = path[i] - path[i - 1];
            Assert.True(leg.X == 0 || leg.Z == 0, $"leg {i} cuts across a block: {leg}");
        }
    }

    [Theory]
    [InlineData(0, 0, 80, 80, 1)]
    [InlineData(0, 0, 80, 30, 1)]
    [InlineData(13, 0, 47, 0, 0)]
    [InlineData(0, 5, 80, 75, 2)]
    public void Of_the_equally_short_ways_across_a_grid_the_path_takes_the_fewest_turns(float x0, float z0, float x1, float z1, int turns)
    {
        var graph = Grid(9);
        var path = new List<Vector3>();

        Assert.True(graph.TryFindPath(new Vector3(x0, 0, z0), new Vector3(x1, 0, z1), path));

        // No way along the streets is shorter than the X and Z differences added up, so this
        // proves the path shortest before its turns are counted. From (0, 5) to (80, 75) that is
        // 80 + 70 = 150 m, with two turns because both ends lie on streets running along Z.
        Assert.Equal(MathF.Abs(x1 - x0) + MathF.Abs(z1 - z0), Length(path), 3);
        var turned = 0;
        for (var i = 2; i < path.Count; i++)
        {
            var before = Vector3.Normalize(path[i - 1] - path[i - 2]);
            var after = Vector3.Normalize(path[i] - path[i - 1]);
            // Two legs in one line have a dot product of 1 and a right-angled turn has 0, so nodes
            // passed straight through don't count as turns.
            turned += Vector3.Dot(before, after) < 0.99f ? 1 : 0;
        }
        Assert.Equal(turns, turned);
    }

    [Fact]
    public void No_path_crosses_a_gap_and_the_list_is_left_empty()
    {
        // Two 3x3 grids side by side with nothing between them.
        var nodes = new List<Vector3>();
        var edges = new List<(int A, int B)>();
        foreach (var offset in new[] { 0f, 100f })
        {
            // Each part is a row of three nodes along X, at 0 to 20 and at 100 to 120. Its edges
            // count from the part's own first node, so none joins the two rows.
            var first = nodes.Count;
            for (var i = 0; i < 3; i++)
            {
                nodes.Add(new Vector3(offset + i * 10, 0, 0));
                if (i > 0)
                {
                    edges.Add((first + i - 1, first + i));
                }
            }
        }
        var graph = new NavGraph(nodes, edges);
        // The list starts with a stale point, so the test fails if a search without a result
        // leaves old content behind.
        var path = new List<Vector3> { Vector3.One };

        Assert.False(graph.TryFindPath(new Vector3(0, 0, 0), new Vector3(120, 0, 0), path));
        Assert.Empty(path);
        Assert.True(graph.TryFindPath(new Vector3(100, 0, 0), new Vector3(120, 0, 0), path));
    }

    [Fact]
    public void A_gap_in_the_grid_sends_the_path_around_it()
    {
        // Cut the streets between columns 1 and 2 on every row but the last of a 4x4 grid.
        var graph = Grid(4, skip: (a, b) => (a, b) is (1, 2) or (5, 6) or (9, 10));
        var path = new List<Vector3>();

        Assert.True(graph.TryFindPath(new Vector3(10, 0, 0), new Vector3(20, 0, 0), path));

        // Up the column to the last row, across and back down: 30 + 10 + 30 = 70 m, where the cut
        // street was 10 m.
        Assert.Equal(70f, Length(path), 3);
        Assert.Contains(new Vector3(10, 0, 30), path);
        Assert.Contains(new Vector3(20, 0, 30), path);
    }

    /// <summary>
    /// Pairs of a position and the street point expected for it on Grid(5), which spans 0 to 40 m.
    /// The heights of 2 and 3 m must not carry over, as the streets lie at Y 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3> OffStreetPoints => new()
    {
        // Beside a street, between two corners: the foot of the perpendicular, not a node.
        { new Vector3(13, 0, 2), new Vector3(13, 0, 0) },
        { new Vector3(2, 3, 27), new Vector3(0, 0, 27) },
        // Inside a block nearer one side.
        { new Vector3(25, 0, 21), new Vector3(25, 0, 20) },
        // Beyond the corner of the grid: the corner itself.
        { new Vector3(-30, 0, -40), new Vector3(0, 0, 0) },
        { new Vector3(300, 2, 35), new Vector3(40, 0, 35) },
    };

    [Theory]
    [MemberData(nameof(OffStreetPoints))]
    public void An_off_street_point_snaps_to_the_nearest_point_on_a_street(Vector3 position, Vector3 expected)
    {
        var graph = Grid(5);

        var snapped = graph.NearestPoint(position);

        Assert.True(Vector3.Distance(expected, snapped) < 1e-4f, $"{position} snapped to {snapped}, not {expected}");
    }

    [Fact]
    public void A_path_between_off_street_points_starts_and_ends_on_the_streets_nearest_them()
    {
        var graph = Grid(5);
        var path = new List<Vector3>();

        Assert.True(graph.TryFindPath(new Vector3(13, 0, 2), new Vector3(37, 0, 26), path));

        Assert.Equal(new Vector3(13, 0, 0), path[0]);
        Assert.Equal(new Vector3(40, 0, 26), path[^1]);
        // The end (37, 26) is 3 m from the street at X = 40 and 4 m from the one at Z = 30, so it
        // snaps to the first. That makes 40 - 13 = 27 m along X and 26 m along Z.
        Assert.Equal(27f + 26f, Length(path), 3);

        // Both ends on one street: straight along it.
        Assert.True(graph.TryFindPath(new Vector3(12, 0, 1), new Vector3(18, 0, -1), path));
        Assert.Equal([new Vector3(12, 0, 0), new Vector3(18, 0, 0)], path);
    }

    [Fact]
    public void The_nearest_point_agrees_with_checking_every_street()
    {
        // Streets of every length and angle, so the cell search is tried against the plain answer.
        var random = new Random(3);
        var nodes = Enumerable.Range(0, 60).Select(_ => new Vector3(random.NextSingle() * 400 - 200, 0, random.NextSingle() * 300)).ToList();
        // The pairs are drawn freely, so an edge may join a node to itself or come up twice.
        var edges = Enumerable.Range(0, 90).Select(_ => (random.Next(60), random.Next(60))).ToList();
        var graph = new NavGraph(nodes, edges);
        for (var i = 0; i < 500; i++)
        {
            // The points reach well beyond the nodes, with X from -400 to 400 against -200 to 200,
            // so lookups from outside the streets are tried too.
            var p = new Vector3(random.NextSingle() * 800 - 400, random.NextSingle() * 4, random.NextSingle() * 600 - 150);
            var best = float.MaxValue;
            for (var e = 0; e < graph.EdgeCount; e++)
            {
                var (a, b) = graph.Edge(e);
                best = MathF.Min(best, Vector3.Distance(p, EdgeGrid.OnSegment(p, nodes[a], nodes[b], out _)));
            }
            // Compares distances rather than points, because two streets can be equally near and
            // either answer is right.
            Assert.Equal(best, Vector3.Distance(p, graph.NearestPoint(p)), 3);
        }
    }

    [Fact]
    public void A_warm_search_allocates_nothing()
    {
        var graph = Grid(30);
        // A shortest path here passes about 60 points, so with room for 128 the list itself
        // doesn't grow during the measurement.
        var path = new List<Vector3>(128);
        // This first search is the warm-up that lets the graph set up whatever it keeps between
        // searches.
        graph.TryFindPath(new Vector3(3, 0, 0), new Vector3(287, 0, 290), path);

        var rounds = SteadyAllocations.Measure(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                graph.TryFindPath(new Vector3(i, 0, 0), new Vector3(290 - i, 0, 290), path);
            }
        });

        Assert.True(rounds[^1] == 0, $"bytes allocated per round of 50 searches: {string.Join(", ", rounds)}");
    }

    [Fact]
    public void An_edge_to_a_missing_node_or_a_node_nowhere_is_refused_and_an_empty_graph_finds_nothing()
    {
        // Assert.Throws accepts exactly ArgumentException, so a derived type such as
        // ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => new NavGraph([Vector3.Zero], [(0, 1)]));
        Assert.Throws<ArgumentException>(() => new NavGraph([Vector3.Zero, new Vector3(float.NaN, 0, 0)], [(0, 1)]));

        Assert.False(Grid(3).TryFindPath(Vector3.Zero, new Vector3(float.NaN, 0, 1), new List<Vector3>()));

        var empty = new NavGraph([], []);
        Assert.False(empty.TryFindPath(Vector3.Zero, Vector3.One, new List<Vector3>()));
        // With no street to snap to, the position itself comes back.
        Assert.Equal(Vector3.One, empty.NearestPoint(Vector3.One));
    }
}
