using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// A* from a point on one edge to a point on another. It searches over the ways edges are
/// driven rather than over nodes, so the cost of turning from one street into the next is
/// counted exactly. Its arrays are sized once for the graph and marked per search, so a search
/// allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    private const int FromStart = -1;

    // Ends closer than this to a node start or stop on it, with no heading to turn from.
    private const float AtNode = 1e-3f;

    private readonly NavGraph graph;

    // States: each way an edge is driven, then each node reached without a heading (a search
    // starting on it), then the end point.
    private readonly int ways;
    private readonly int goal;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly OpenQueue open;
    private int searchMark;

    public PathSearch(NavGraph graph, int[] degree)
    {
        this.graph = graph;
        ways = graph.WayCount;
        goal = ways + graph.Nodes.Count;
        cost = new float[goal + 1];
        parent = new int[goal + 1];
        seen = new int[goal + 1];
        closed = new int[goal + 1];
        // Each state is pushed at most once for every state leading into it, and a state arriving
        // at node v leads to as many as v has edges.
        long pushes = 8;
        foreach (var d in degree)
        {
            pushes += (long)d * d + 2L * d;
        }
        open = new OpenQueue((int)Math.Min(pushes, 1 << 24));
    }

    public bool Run(Vector3 start, int startEdge, Vector3 end, int endEdge, List<Vector3> path)
    {
        NextMark();
        var (startA, startB) = graph.Edge(startEdge);
        var (endA, endB) = graph.Edge(endEdge);
        Seed(start, startA, 2 * startEdge + 1, end);
        Seed(start, startB, 2 * startEdge, end);
        while (open.TryPop(out var state, out _))
        {
            if (closed[state] == searchMark)
            {
                continue;
            }
            closed[state] = searchMark;
            if (state == goal)
            {
                Trace(start, end, path);
                return true;
            }
            var node = NodeOf(state);
            var heading = state < ways ? graph.WayDirection(state) : Vector3.Zero;
            var g = cost[state];
            if (node == endA || node == endB)
            {
                var last = end - graph.NodeAt(node);
                var length = last.Length();
                var finish = length < AtNode ? 0f : length + Turn(heading, last / length);
                Reach(goal, g + finish, state, end);
            }
            for (int i = graph.FirstNeighbour(node), stop = graph.FirstNeighbour(node + 1); i < stop; i++)
            {
                var way = graph.WayAt(i);
                if (closed[way] != searchMark)
                {
                    Reach(way, g + graph.CostAt(i) + Turn(heading, graph.WayDirection(way)), state, end);
                }
            }
        }
        return false;
    }

    // Starting on a node the search may leave it any way at no turning cost; from along an
    // edge it arrives at the node driving that edge's way.
    private void Seed(Vector3 start, int node, int arrivingWay, Vector3 end)
    {
        var distance = Vector3.Distance(start, graph.NodeAt(node));
        if (distance < AtNode)
        {
            Reach(ways + node, 0f, FromStart, end);
        }
        else
        {
            Reach(arrivingWay, distance, FromStart, end);
        }
    }

    private static float Turn(Vector3 heading, Vector3 next) =>
        heading == Vector3.Zero ? 0f : NavGraph.TurnPenalty * MathF.Max(0f, 1f - Vector3.Dot(heading, next));

    private int NodeOf(int state) => state < ways ? graph.WayEnd(state) : state - ways;

    private void Reach(int state, float g, int from, Vector3 end)
    {
        if (seen[state] == searchMark && cost[state] <= g)
        {
            return;
        }
        seen[state] = searchMark;
        cost[state] = g;
        parent[state] = from;
        var estimate = state == goal ? 0f : Vector3.Distance(graph.NodeAt(NodeOf(state)), end);
        open.Push(state, g + estimate);
    }

    private void Trace(Vector3 start, Vector3 end, List<Vector3> path)
    {
        NavGraph.AddCorner(path, end);
        for (var s = parent[goal]; s != FromStart; s = parent[s])
        {
            NavGraph.AddCorner(path, graph.NodeAt(NodeOf(s)));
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
