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
        for (var z = 0; z < size; z++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = z * size + x;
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
        Assert.Equal(70f, Length(path), 3);
        for (var i = 1; i < path.Count; i++)
        {
            // Every leg lies along a street: only one of X and Z changes.
            var leg = path[i] - path[i - 1];
            Assert.True(leg.X == 0 || leg.Z == 0, $"leg {i} cuts across a block: {leg}");
        }
    }
}
