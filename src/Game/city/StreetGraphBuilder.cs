using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The graph ground vehicles drive on, from a district's street centre lines: a node at every
/// crossing and a few along each street, edges down the middle of the carriageways.
/// </summary>
public static class StreetGraphBuilder
{
    /// <summary>Streets longer than this get nodes along them, so no edge is longer.</summary>
    public const float LongestLeg = 25f;

    // Crossing centres closer than this are one node.
    private const float MergeDistance = 0.1f;

    public static NavGraph Build(IReadOnlyList<StreetLine> streets)
    {
        var nodes = new List<Vector3>();
        var edges = new List<(int A, int B)>();
        var crossings = new Dictionary<(long X, long Z), int>();

        int Crossing(Vector3 p)
        {
            var key = ((long)MathF.Round(p.X / MergeDistance), (long)MathF.Round(p.Z / MergeDistance));
            if (!crossings.TryGetValue(key, out var index))
            {
                crossings[key] = index = nodes.Count;
                nodes.Add(p);
            }
            return index;
        }

        foreach (var street in streets)
        {
            var length = street.Length;
            if (length <= 0)
            {
                continue;
            }
            // A segment stops at the kerbs of the crossings at its ends; its line runs on to their middles.
            var along = (street.To - street.From) / length;
            var from = street.From - along * (street.Width * 0.5f);
            var to = street.To + along * (street.Width * 0.5f);
            var legs = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / LongestLeg));
            var previous = Crossing(from);
            for (var k = 1; k < legs; k++)
            {
                nodes.Add(Vector3.Lerp(from, to, k / (float)legs));
                edges.Add((previous, nodes.Count - 1));
                previous = nodes.Count - 1;
            }
            edges.Add((previous, Crossing(to)));
        }
        return new NavGraph(nodes, edges);
    }
}
