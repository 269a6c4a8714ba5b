using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// A* over a graph's nodes from a point on one edge to a point on another. Its arrays are sized
/// once for the graph and marked per search, so a search allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    private const int FromStart = -1;

    // The node past the last stands for the end point.
    private readonly int goal;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly OpenQueue open;
    private int searchMark;

    public PathSearch(int nodeCount, int neighbourCount)
    {
        goal = nodeCount;
        cost = new float[nodeCount + 1];
        parent = new int[nodeCount + 1];
        seen = new int[nodeCount + 1];
        closed = new int[nodeCount + 1];
        // Each node is pushed once when seeded or once per edge into it, plus the goal.
        open = new OpenQueue(neighbourCount + 4);
    }

    public bool Run(NavGraph graph, Vector3 start, int startEdge, Vector3 end, int endEdge, List<Vector3> path)
    {
        NextMark();
        var endA = graph.EdgeStart(endEdge);
        var endB = graph.EdgeEnd(endEdge);
        Reach(graph, graph.EdgeStart(startEdge), Vector3.Distance(start, graph.NodeAt(graph.EdgeStart(startEdge))), FromStart, end);
        Reach(graph, graph.EdgeEnd(startEdge), Vector3.Distance(start, graph.NodeAt(graph.EdgeEnd(startEdge))), FromStart, end);
        while (open.TryPop(out var node, out _))
        {
            if (closed[node] == searchMark)
            {
                continue;
            }
            closed[node] = searchMark;
            if (node == goal)
            {
                Trace(graph, start, end, path);
                return true;
            }
            var g = cost[node];
            if (node == endA || node == endB)
            {
                Reach(graph, goal, g + Vector3.Distance(graph.NodeAt(node), end), node, end);
            }
            for (int i = graph.FirstNeighbour(node), last = graph.FirstNeighbour(node + 1); i < last; i++)
            {
                var next = graph.NeighbourAt(i);
                if (closed[next] != searchMark)
                {
                    Reach(graph, next, g + graph.CostAt(i), node, end);
                }
            }
        }
        return false;
    }

    private void Reach(NavGraph graph, int node, float g, int from, Vector3 end)
    {
        if (seen[node] == searchMark && cost[node] <= g)
        {
            return;
        }
        seen[node] = searchMark;
        cost[node] = g;
        parent[node] = from;
        var estimate = node == goal ? 0f : Vector3.Distance(graph.NodeAt(node), end);
        open.Push(node, g + estimate);
    }

    private void Trace(NavGraph graph, Vector3 start, Vector3 end, List<Vector3> path)
    {
        NavGraph.AddCorner(path, end);
        for (var n = parent[goal]; n != FromStart; n = parent[n])
        {
            NavGraph.AddCorner(path, graph.NodeAt(n));
        }
        NavGraph.AddCorner(path, start);
        path.Reverse();
    }

    private void NextMark()
    {
        open.Clear();
        if (++searchMark == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            searchMark = 1;
        }
    }
}
