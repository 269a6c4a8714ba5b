using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// A far square's triangles ordered so that one run of its index buffer leaves out the walls
/// that face away from the camera. Seen from beyond two of its sides (the usual case for a square
/// 150 m off), a wall facing +X lies wholly past the camera's X when the camera is on the -X side,
/// so it can only show its back: a quarter to a half of a far square's vertices are such walls,
/// and a software renderer shades every vertex before it culls the backs. The groups are laid out
/// as rest, +X, +Z, rest, -X, -Z, rest, +X, so each of the four corners the camera may be off is
/// one run of three groups; then a run for each side it may be off alone, and one of them all.
/// </summary>
public readonly record struct FacingRanges(int RestCount, int PlusXCount, int PlusZCount, int MinusXCount, int MinusZCount)
{
    // Counter-clockwise front faces: a wall facing +X has its normal along +X.
    private const int Rest = 0, PlusX = 1, PlusZ = 2, MinusX = 3, MinusZ = 4;

    /// <summary>The groups in the order the index buffer holds them.</summary>
    private static readonly int[] Layout =
    [
        Rest, PlusX, PlusZ, Rest, MinusX, MinusZ, Rest, PlusX,
        Rest, PlusX, MinusX, MinusZ,
        Rest, PlusX, PlusZ, MinusX,
        Rest, PlusZ, MinusX, MinusZ,
        Rest, PlusX, PlusZ, MinusZ,
        Rest, PlusX, PlusZ, MinusX, MinusZ,
    ];

    /// <summary>Each view's run as its first group in <see cref="Layout"/> and how many groups it takes.</summary>
    private static readonly (int First, int Groups)[] Runs =
    [
        (0, 3), (2, 3), (3, 3), (5, 3), // off the +X+Z, -X+Z, -X-Z and +X-Z corners
        (8, 4), (12, 4), (20, 4), (16, 4), // off the -Z, +Z, +X and -X sides alone
        (24, 5), // over the square
    ];

    /// <summary>How far past a side the camera must be for the walls facing it to count as turned away, in metres (room for walls a hair off the axis).</summary>
    private const float Margin = 2f;

    /// <summary>A triangle faces an axis when its normal is this near it: within about a thousandth, well inside the margin at any distance in view.</summary>
    private const float Axis = 0.9999995f;

    /// <summary>How many indices the ordered buffer holds.</summary>
    public int Length
    {
        get
        {
            var length = 0;
            foreach (var g in Layout)
            {
                length += CountOf(g);
            }
            return length;
        }
    }

    /// <summary>How many runs the ordered buffer holds: one for each corner and side the camera may be off, and the last of all.</summary>
    public const int RunCount = 9;

    /// <summary>The run of every triangle.</summary>
    public const int AllRun = RunCount - 1;

    /// <summary>The run of the ordered indices to draw for a camera at this point, the triangles being inside the box.</summary>
    public (int Start, int Count) For(Bounds box, Vector3 camera) => Run(RunFor(box, camera));

    /// <summary>Which run to draw for a camera at this point, the triangles being inside the box.</summary>
    public static int RunFor(Bounds box, Vector3 camera)
    {
        var plusX = camera.X > box.Max.X + Margin;
        var minusX = camera.X < box.Min.X - Margin;
        var plusZ = camera.Z > box.Max.Z + Margin;
        var minusZ = camera.Z < box.Min.Z - Margin;
        return (plusX, minusX, plusZ, minusZ) switch
        {
            // Off the +X and +Z sides only walls facing +X and +Z can show their fronts, and so on.
            (true, _, true, _) => 0,
            (_, true, true, _) => 1,
            (_, true, _, true) => 2,
            (true, _, _, true) => 3,
            (_, _, _, true) => 4,
            (_, _, true, _) => 5,
            (true, _, _, _) => 6,
            (_, true, _, _) => 7,
            _ => AllRun,
        };
    }

    /// <summary>Where a run starts in the ordered indices and how many it takes.</summary>
    public (int Start, int Count) Run(int run)
    {
        var (first, groups) = Runs[run];
        var start = 0;
        for (var i = 0; i < first; i++)
        {
            start += CountOf(Layout[i]);
        }
        var count = 0;
        for (var i = first; i < first + groups; i++)
        {
            count += CountOf(Layout[i]);
        }
        return (start, count);
    }

    private int CountOf(int group) => group switch
    {
        PlusX => PlusXCount,
        PlusZ => PlusZCount,
        MinusX => MinusXCount,
        MinusZ => MinusZCount,
        _ => RestCount,
    };

    /// <summary>
    /// The triangles of <paramref name="indices"/> laid out by the way they face (see the type), with the counts
    /// of each group. A wall counts as facing an axis only when it faces along it; the rest
    /// (roofs, slopes, turned copies) are drawn from every side.
    /// </summary>
    public static (int[] Indices, FacingRanges Ranges) Order(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        var groups = new List<int>[5];
        for (var g = 0; g < groups.Length; g++)
        {
            groups[g] = new List<int>();
        }
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = positions[indices[t]];
            var n = Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a);
            var len = n.Length();
            var group = Rest;
            if (len > 1e-12f)
            {
                n /= len;
                group = n.X > Axis ? PlusX : n.X < -Axis ? MinusX : n.Z > Axis ? PlusZ : n.Z < -Axis ? MinusZ : Rest;
            }
            groups[group].Add(indices[t]);
            groups[group].Add(indices[t + 1]);
            groups[group].Add(indices[t + 2]);
        }
        var ranges = new FacingRanges(groups[Rest].Count, groups[PlusX].Count, groups[PlusZ].Count, groups[MinusX].Count, groups[MinusZ].Count);
        var ordered = new List<int>(ranges.Length);
        foreach (var g in Layout)
        {
            ordered.AddRange(groups[g]);
        }
        return (ordered.ToArray(), ranges);
    }
}
