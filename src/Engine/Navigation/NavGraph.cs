using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// An immutable graph of walkable points: nodes with positions and undirected edges between them,
/// each as long as the straight line it stands for. Paths run along the edges, and both ends of a
/// search are snapped to the nearest point on an edge, so a target beside the streets is reached
/// at the street point closest to it. A turn counts as a little extra distance, so of two ways
/// about as long the search takes the one with fewer turns, as a driver would.
/// </summary>
/// <remarks>
/// A search reuses scratch arrays the graph keeps, so searches on one graph must not run on
/// several threads at once. The graph's shape never changes.
/// </remarks>
public sealed class NavGraph
{
    /// <summary>The metres a right-angle turn adds to a path's cost; a U-turn adds twice this, going straight nothing.</summary>
    public const float TurnPenalty = 2f;

    private readonly Vector3[] nodes;
    private readonly int[] edgeA;
    private readonly int[] edgeB;
    private readonly float[] edgeLength;

    // Neighbours of node n are neighbour[firstNeighbour[n] .. firstNeighbour[n + 1]).
    private readonly int[] firstNeighbour;
    private readonly int[] neighbour;
    private readonly float[] neighbourCost;

    // The way an edge is driven: 2e is from A to B, 2e + 1 from B to A; each with its unit direction.
    private readonly int[] neighbourWay;
    private readonly Vector3[] wayDirection;

    private readonly EdgeGrid grid;
    private readonly PathSearch search;

    public NavGraph(IReadOnlyList<Vector3> nodes, IReadOnlyList<(int A, int B)> edges)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        ArgumentNullException.ThrowIfNull(edges);
        this.nodes = nodes.ToArray();
        for (var n = 0; n < this.nodes.Length; n++)
        {
            var p = this.nodes[n];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"Node {n} is not a place: {p}", nameof(nodes));
            }
        }
        var kept = new List<(int A, int B)>(edges.Count);
        foreach (var (a, b) in edges)
        {
            if ((uint)a >= (uint)this.nodes.Length || (uint)b >= (uint)this.nodes.Length)
            {
                throw new ArgumentException($"Edge ({a}, {b}) names a node outside 0..{this.nodes.Length - 1}", nameof(edges));
            }
            // A loop leads nowhere; leaving it out keeps the nearest-point search from landing on one.
            if (a != b)
            {
                kept.Add((a, b));
            }
        }
        edgeA = new int[kept.Count];
        edgeB = new int[kept.Count];
        edgeLength = new float[kept.Count];
        var degree = new int[this.nodes.Length + 1];
        for (var e = 0; e < kept.Count; e++)
        {
            edgeA[e] = kept[e].A;
            edgeB[e] = kept[e].B;
            edgeLength[e] = Vector3.Distance(this.nodes[kept[e].A], this.nodes[kept[e].B]);
            degree[kept[e].A]++;
            degree[kept[e].B]++;
        }
        firstNeighbour = new int[this.nodes.Length + 1];
        for (var n = 0; n < this.nodes.Length; n++)
        {
            firstNeighbour[n + 1] = firstNeighbour[n] + degree[n];
        }
        neighbour = new int[firstNeighbour[this.nodes.Length]];
        neighbourCost = new float[neighbour.Length];
        neighbourWay = new int[neighbour.Length];
        wayDirection = new Vector3[edgeA.Length * 2];
        var fill = (int[])firstNeighbour.Clone();
        for (var e = 0; e < edgeA.Length; e++)
        {
            int a = edgeA[e], b = edgeB[e];
            var direction = edgeLength[e] > 0 ? (this.nodes[b] - this.nodes[a]) / edgeLength[e] : Vector3.Zero;
            wayDirection[2 * e] = direction;
            wayDirection[2 * e + 1] = -direction;
            neighbour[fill[a]] = b;
            neighbourWay[fill[a]] = 2 * e;
            neighbourCost[fill[a]++] = edgeLength[e];
            neighbour[fill[b]] = a;
            neighbourWay[fill[b]] = 2 * e + 1;
            neighbourCost[fill[b]++] = edgeLength[e];
        }
        grid = new EdgeGrid(this.nodes, edgeA, edgeB);
        search = new PathSearch(this, degree);
    }

    public IReadOnlyList<Vector3> Nodes => nodes;

    public int EdgeCount => edgeA.Length;

    public (int A, int B) Edge(int index) => (edgeA[index], edgeB[index]);

    /// <summary>The nearest point on any edge; the nearest node when there are no edges, the position itself when there are no nodes.</summary>
    public Vector3 NearestPoint(Vector3 position)
    {
        if (edgeA.Length == 0)
        {
            return NearestNode(position);
        }
        return grid.Nearest(position, out _, out _);
    }

    /// <summary>
    /// The shortest path along the edges between the points nearest the two ends, each turn on
    /// the way counted as up to <see cref="TurnPenalty"/> metres more (twice that for a U-turn). Fills
    /// <paramref name="path"/> with its corners, the snapped start first and the snapped end last;
    /// false (and the list emptied) when the ends lie on parts of the graph that do not meet.
    /// </summary>
    public bool TryFindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (edgeA.Length == 0)
        {
            return false;
        }
        var start = grid.Nearest(from, out var startEdge, out _);
        var end = grid.Nearest(to, out var endEdge, out _);
        if (startEdge < 0 || endEdge < 0)
        {
            // An end that is nowhere (not a number) is near no edge.
            return false;
        }
        if (startEdge == endEdge)
        {
            // Along one edge the straight line is the shortest way.
            AddCorner(path, start);
            AddCorner(path, end);
            return true;
        }
        return search.Run(start, startEdge, end, endEdge, path);
    }

    internal static void AddCorner(List<Vector3> path, Vector3 corner)
    {
        if (path.Count == 0 || Vector3.DistanceSquared(path[^1], corner) > 1e-8f)
        {
            path.Add(corner);
        }
    }

    internal Vector3 NodeAt(int n) => nodes[n];

    internal int FirstNeighbour(int n) => firstNeighbour[n];

    internal int NeighbourAt(int i) => neighbour[i];

    internal float CostAt(int i) => neighbourCost[i];

    internal int WayAt(int i) => neighbourWay[i];

    internal int WayCount => wayDirection.Length;

    internal Vector3 WayDirection(int way) => wayDirection[way];

    /// <summary>The node a way leads to.</summary>
    internal int WayEnd(int way) => (way & 1) == 0 ? edgeB[way >> 1] : edgeA[way >> 1];

    private Vector3 NearestNode(Vector3 position)
    {
        var best = position;
        var bestDistance = float.MaxValue;
        foreach (var n in nodes)
        {
            var d = Vector3.DistanceSquared(n, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = n;
            }
        }
        return best;
    }
}
