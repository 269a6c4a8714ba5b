/*
 * Finds the closest point on a set of line segments without testing them all. The constructor
 * measures the nodes' ground bounds, picks a cell size and runs ForEachCell twice, first to count
 * the edges in each cell and then to file them in one packed array. Nearest searches outward from
 * the position's cell in square rings, measuring candidates with OnSegment. The node and edge
 * arrays are held, not copied, so changing them after construction would leave the cells out of
 * date.
 */
using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// The edges of a graph filed by square cells of the ground plane, so the nearest point on the
/// graph is found by looking at the cells around a position rather than at every edge.
/// </summary>
internal sealed class EdgeGrid
{
    private const int MaxCellsPerSide = 256;

    private readonly Vector3[] nodes;
    private readonly int[] edgeA;
    private readonly int[] edgeB;
    private readonly float minX;
    private readonly float minZ;
    private readonly float cellSize;
    private readonly int columns;
    private readonly int rows;

    // Edges of cell c are cellEdges[cellStart[c] .. cellStart[c + 1]).
    private readonly int[] cellStart;
    private readonly int[] cellEdges;

    public EdgeGrid(Vector3[] nodes, int[] edgeA, int[] edgeB)
    {
        this.nodes = nodes;
        this.edgeA = edgeA;
        this.edgeB = edgeB;
        float maxX = 0, maxZ = 0;
        minX = minZ = 0;
        if (nodes.Length > 0)
        {
            minX = nodes.Min(n => n.X);
            minZ = nodes.Min(n => n.Z);
            maxX = nodes.Max(n => n.X);
            maxZ = nodes.Max(n => n.Z);
        }
        // At least 1, so nodes in a line or at one point still give a positive cell size.
        var width = Math.Max(maxX - minX, 1f);
        var depth = Math.Max(maxZ - minZ, 1f);
        // About one edge a cell, but never a grid too fine to walk.
        cellSize = MathF.Sqrt(width * depth / Math.Max(1, edgeA.Length));
        // For 1000 by 1000 metres and 10,000 edges the root gives 10, above this floor of about
        // 3.9, so the grid is 100 by 100.
        cellSize = Math.Max(cellSize, Math.Max(width, depth) / MaxCellsPerSide);
        cellSize = Math.Max(cellSize, 0.5f);
        columns = Math.Max(1, (int)MathF.Ceiling(width / cellSize));
        rows = Math.Max(1, (int)MathF.Ceiling(depth / cellSize));

        var counts = new int[columns * rows + 1];
        ForEachCell((cell, _) => counts[cell]++);
        // Running totals: counts 2, 0, 3 become starts 0, 2, 2, 5, and the last is the array's
        // length.
        cellStart = new int[columns * rows + 1];
        for (var c = 0; c < columns * rows; c++)
        {
            cellStart[c + 1] = cellStart[c] + counts[c];
        }
        cellEdges = new int[cellStart[^1]];
        // A copy, because the second pass advances each cell's write position while cellStart must
        // keep the beginnings.
        var fill = (int[])cellStart.Clone();
        ForEachCell((cell, edge) => cellEdges[fill[cell]++] = edge);
    }

    /// <summary>The nearest point on any edge, the edge it lies on and how far along (0 at A, 1 at B).</summary>
    public Vector3 Nearest(Vector3 position, out int edge, out float along)
    {
        // With no edges these values stand: the position itself comes back with edge -1, which
        // must not be used as an index.
        edge = -1;
        along = 0;
        var best = position;
        var bestDistance = float.MaxValue;
        var cx = Math.Clamp((int)MathF.Floor((position.X - minX) / cellSize), 0, columns - 1);
        var cz = Math.Clamp((int)MathF.Floor((position.Z - minZ) / cellSize), 0, rows - 1);
        var lastRing = Math.Max(columns, rows);
        for (var ring = 0; ring <= lastRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells away from the position.
            var reach = (ring - 1) * cellSize;
            // Distances include height and so are never less than the ground reach, which makes
            // stopping here exact. With 10 metre cells, ring 3 is skipped once the best is within
            // 20 metres.
            if (ring > 1 && reach * reach >= bestDistance)
            {
                break;
            }
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)rows)
                {
                    continue;
                }
                var onEdgeRow = z == cz - ring || z == cz + ring;
                // Rows between the ring's top and bottom visit only their two end cells, as inner
                // rings covered the rest.
                var step = onEdgeRow || ring == 0 ? 1 : 2 * ring;
                for (var x = cx - ring; x <= cx + ring; x += step)
                {
                    if ((uint)x >= (uint)columns)
                    {
                        continue;
                    }
                    var cell = z * columns + x;
                    for (var i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                    {
                        var e = cellEdges[i];
                        var point = OnSegment(position, nodes[edgeA[e]], nodes[edgeB[e]], out var t);
                        var d = Vector3.DistanceSquared(point, position);
                        if (d < bestDistance)
                        {
                            bestDistance = d;
                            best = point;
                            edge = e;
                            along = t;
                        }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Projects p onto the segment and clamps to its ends: from 0 to 10 on X, p at X 13 gives 1.3,
    /// so t is 1 and b returns. A zero-length segment gives a.
    /// </summary>
    public static Vector3 OnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        t = lengthSquared > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>
    /// Visits every cell under the edge's bounding rectangle, so a diagonal edge is also filed in
    /// cells it misses, but never left out of one it crosses.
    /// </summary>
    private void ForEachCell(Action<int, int> visit)
    {
        for (var e = 0; e < edgeA.Length; e++)
        {
            Vector3 a = nodes[edgeA[e]], b = nodes[edgeB[e]];
            var x0 = Column(MathF.Min(a.X, b.X));
            var x1 = Column(MathF.Max(a.X, b.X));
            var z0 = Row(MathF.Min(a.Z, b.Z));
            var z1 = Row(MathF.Max(a.Z, b.Z));
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    visit(z * columns + x, e);
                }
            }
        }
    }

    /// <summary>
    /// The clamp keeps the far border inside: width 10 with cells of 5 puts X 10 in column 2,
    /// brought back to 1.
    /// </summary>
    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - minX) / cellSize), 0, columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - minZ) / cellSize), 0, rows - 1);
}
