/*
 * Sorts instances into square grid cells along one direction and uploads their world matrices, in
 * that order, to one static vertex buffer. The constructor does all of this once; each cell then
 * names a contiguous run of the buffer and the box round its copies.
 */
using System.Numerics;
using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Render;

/// <summary>The instances sorted along one direction: by cell row, cell, then position, so cells stay contiguous.</summary>
internal sealed unsafe class InstanceOrdering : IDisposable
{
    public InstanceOrdering(List<(Matrix4x4 World, Bounds Box)> items, Vector3 along, float cellSize)
    {
        // Perpendicular to the direction only when that lies along the X or Z axis: +X gives +Z,
        // -Z gives -X.
        var across = new Vector3(along.Z, 0, along.X);
        var keyed = items
            .Select(item =>
            {
                var c = item.Box.Center;
                var a = Vector3.Dot(c, along);
                // Floor, not a cast, keeps cells even across zero: with size 10, -3 falls in row
                // -1 and 3 in row 0.
                return (item, Row: MathF.Floor(a / cellSize), Col: MathF.Floor(Vector3.Dot(c, across) / cellSize), Along: a);
            })
            .OrderBy(k => k.Row).ThenBy(k => k.Col).ThenBy(k => k.Along)
            .ToList();
        var matrices = new Matrix4x4[keyed.Count];
        for (var i = 0; i < keyed.Count; i++)
        {
            var k = keyed[i];
            matrices[i] = k.item.World;
            // Sorting made each cell's copies adjacent, so comparing with the previous one is
            // enough.
            if (i > 0 && keyed[i - 1].Row == k.Row && keyed[i - 1].Col == k.Col)
            {
                var (start, count, box) = Cells[^1];
                Cells[^1] = (start, count + 1, new Bounds(Vector3.Min(box.Min, k.item.Box.Min), Vector3.Max(box.Max, k.item.Box.Max)));
            }
            else
            {
                Cells.Add((i, 1, k.item.Box));
            }
        }
        // A System.Numerics matrix in memory is the column-major layout a mat4 attribute reads.
        fixed (Matrix4x4* data = matrices)
        {
            Buffer = Rlgl.LoadVertexBuffer(data, matrices.Length * sizeof(Matrix4x4), false);
        }
    }

    public uint Buffer { get; private set; }

    /// <summary>
    /// Start and Count are in matrices, not bytes.
    /// </summary>
    public List<(int Start, int Count, Bounds Box)> Cells { get; } = new();

    public void Dispose()
    {
        if (Buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(Buffer);
            Buffer = 0;
        }
    }
}
