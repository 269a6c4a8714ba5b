using System.Numerics;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// The city's static copies sorted into square cells (<see cref="FarCell"/>). Each frame a
/// cell wholly past the first of the <see cref="CellMerge.Bands"/> is drawn merged, from the bake of the
/// farthest band it is past, once that is made; bakes are made as cells first come that far,
/// one a frame, so neither the first frame of a level nor the frame a building falls pays for
/// many at once.
/// </summary>
internal sealed class FarCells : IDisposable
{
    private readonly Dictionary<(int, int), FarCell> byKey = new();
    private readonly List<FarCell> cells = new();
    private readonly Dictionary<(int, int), List<CellCopy>> found = new();
    private readonly List<CellCopy> none = new();
    // Copies each cell may gain in play, counted by Expect.
    private readonly Dictionary<(int, int), int> expected = new();

    public IReadOnlyList<FarCell> Cells => cells;

    /// <summary>Where materials' slots are found, so a cell's bake joins the meshes whose materials allow it (null: one a material).</summary>
    public SlotMerging? Merging { get; set; }

    /// <summary>Starts a new sorting of the copies; cells keep their bakes until <see cref="EndSorting"/> finds them changed.</summary>
    public void BeginSorting()
    {
        foreach (var list in found.Values)
        {
            list.Clear();
        }
    }

    /// <summary>Puts a copy in its cell and returns the cell.</summary>
    public FarCell Sort(CellCopy copy)
    {
        var key = CellMerge.KeyOf(copy.Box.Center);
        if (!found.TryGetValue(key, out var list))
        {
            list = new List<CellCopy>();
            found[key] = list;
        }
        list.Add(copy);
        if (!byKey.TryGetValue(key, out var cell))
        {
            cell = new FarCell(key, CellMerge.Bands.Length);
            byKey[key] = cell;
            cells.Add(cell);
        }
        return cell;
    }

    /// <summary>
    /// Room in its cell for a copy that joins it later in play (a ruin where a building that was
    /// not merged stood), and the cell itself, so sorting it in then allocates nothing.
    /// </summary>
    public void Expect(CellCopy copy)
    {
        var key = CellMerge.KeyOf(copy.Box.Center);
        if (!found.TryGetValue(key, out var list))
        {
            list = new List<CellCopy>();
            found[key] = list;
        }
        if (!byKey.TryGetValue(key, out var cell))
        {
            cell = new FarCell(key, CellMerge.Bands.Length);
            byKey[key] = cell;
            cells.Add(cell);
        }
        var room = cell.CopyCount + (expected.TryGetValue(key, out var more) ? more : 0) + 1;
        expected[key] = room - cell.CopyCount;
        list.EnsureCapacity(room);
        cell.MakeRoom(room);
    }

    /// <summary>Hands each cell the copies found in it; a cell whose copies changed is baked again when next needed.</summary>
    public void EndSorting()
    {
        foreach (var cell in cells)
        {
            cell.Take(found.TryGetValue(cell.Key, out var list) ? list : none);
        }
    }

    /// <summary>
    /// Marks the cells to draw merged this frame: far enough, and baked for their band (at most
    /// one bake is made a frame; until a cell's is, its copies are drawn in their batches).
    /// </summary>
    public void Choose(Vector3 camera)
    {
        var baked = false;
        foreach (var cell in cells)
        {
            cell.Merged = false;
            var band = CellMerge.BandAt(CellMerge.NearestDistance(cell.Box, camera));
            if (cell.CopyCount == 0 || band < 0)
            {
                continue;
            }
            if (!cell.IsBaked(band))
            {
                if (baked)
                {
                    continue;
                }
                cell.Bake(band, CellMerge.Bands[band], Merging);
                baked = true;
            }
            cell.Band = band;
            cell.Merged = true;
        }
    }

    public void Clear()
    {
        foreach (var cell in cells)
        {
            cell.Dispose();
        }
        cells.Clear();
        byKey.Clear();
        found.Clear();
        expected.Clear();
    }

    public void Dispose() => Clear();
}
