using System.Numerics;
using Raylib_cs;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Every static copy of one mesh part with one material. Each frame it picks, copy by copy,
/// what to draw: nothing outside the view or past the mesh's draw distance, the full part near
/// the camera, a coarser stand-in farther off. The chosen world matrices are staged in the
/// frame's <see cref="InstanceStream"/> and each level is one instanced call, or two when some
/// copies are in reach of a point light and others are not (those go through the shader
/// without lights). Copies are visited in one of four
/// orders, along +X, -X, +Z and -Z, the one that runs most nearly away from the camera, so near
/// buildings are drawn first and hide the pixels of far ones before those are shaded.
/// </summary>
internal sealed unsafe class InstanceBatch
{
    private static readonly Vector3[] Directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    private readonly Matrix4x4[] matrices;
    // Each copy's world to its mesh's own space, to tell which of its walls face away from the camera.
    private readonly Matrix4x4[] inverses;
    // False for a mirrored copy, whose triangles turn the other way: it is always drawn whole.
    private readonly bool[] facingKnown;
    private readonly Tints[] tints;
    private readonly Vector3[] centers;
    private readonly float[] radii;
    private readonly Bounds[] boxes;
    private readonly FarCell?[] cells;
    private readonly int[][] orders = new int[4][];
    private readonly Level[] levels;
    private readonly float drawDistance;
    private readonly float[] froms;
    private readonly float[] keys;

    /// <param name="coarser">The stand-ins of the mesh, nearest first, each with this part's share of it (null: nothing drawn there).</param>
    /// <param name="items">Each copy, with the far cell that draws it instead while that cell is merged (null: always drawn here).</param>
    /// <param name="slots">For a mesh merged by slot, the materials of its slots (<paramref name="material"/> is then their key).</param>
    /// <param name="room">The fewest copies it must hold without being made again.</param>
    public InstanceBatch(GpuMesh mesh, GpuMeshPart part, EngineMaterial material, List<(Matrix4x4 World, Bounds Box, FarCell? Cell, Tints Tints)> items,
        IReadOnlyList<(float From, GpuMesh Mesh, GpuMeshPart? Part)> coarser, float drawDistance, MaterialSlots? slots = null, int room = 0)
    {
        Slots = slots;
        Mesh = mesh;
        Part = part;
        Material = material;
        this.drawDistance = drawDistance;
        // Room for a few more, so the batch a building's ruin joins when it falls is filled again, not made anew
        // (and for every ruin the scene may bring, when the caller counted them).
        Capacity = Math.Max(items.Count + items.Count / 4 + 4, room);
        matrices = new Matrix4x4[Capacity];
        inverses = new Matrix4x4[Capacity];
        facingKnown = new bool[Capacity];
        tints = new Tints[Capacity];
        centers = new Vector3[Capacity];
        radii = new float[Capacity];
        boxes = new Bounds[Capacity];
        cells = new FarCell?[Capacity];
        keys = new float[Capacity];
        for (var d = 0; d < 4; d++)
        {
            orders[d] = new int[Capacity];
        }
        froms = new float[coarser.Count];
        levels = new Level[1 + coarser.Count];
        levels[0] = new Level(0f, mesh, part, Capacity);
        for (var i = 0; i < coarser.Count; i++)
        {
            froms[i] = coarser[i].From;
            levels[i + 1] = new Level(coarser[i].From, coarser[i].Mesh, coarser[i].Part, coarser[i].Part is null ? 0 : Capacity);
        }
        Fill(items);
    }

    /// <summary>How many copies the batch can hold without being made again.</summary>
    public int Capacity { get; }

    public GpuMesh Mesh { get; }

    public GpuMeshPart Part { get; }

    public EngineMaterial Material { get; }

    /// <summary>The materials of the slots of a merged mesh, drawn in one call; null for a part of one material.</summary>
    public MaterialSlots? Slots { get; }

    public int Count { get; private set; }

    /// <summary>The typical size of one copy; big things (the ground) are best drawn last.</summary>
    public float MeanRadius { get; private set; }

    /// <summary>Takes these copies in place of the ones it held (the same mesh part and material); false when there is no room for them.</summary>
    public bool Refill(List<(Matrix4x4 World, Bounds Box, FarCell? Cell, Tints Tints)> items)
    {
        if (items.Count > Capacity)
        {
            return false;
        }
        Fill(items);
        return true;
    }

    private void Fill(List<(Matrix4x4 World, Bounds Box, FarCell? Cell, Tints Tints)> items)
    {
        Count = items.Count;
        var radius = 0f;
        for (var i = 0; i < Count; i++)
        {
            matrices[i] = items[i].World;
            facingKnown[i] = Matrix4x4.Invert(items[i].World, out inverses[i]) && items[i].World.GetDeterminant() > 0f;
            tints[i] = items[i].Tints;
            centers[i] = items[i].Box.Center;
            radii[i] = items[i].Box.Radius;
            boxes[i] = items[i].Box;
            cells[i] = items[i].Cell;
            radius += radii[i];
        }
        // No cell kept alive by copies no longer held.
        Array.Clear(cells, Count, Capacity - Count);
        MeanRadius = Count > 0 ? radius / Count : 0f;
        for (var d = 0; d < 4; d++)
        {
            var order = orders[d];
            for (var i = 0; i < Count; i++)
            {
                order[i] = i;
                keys[i] = Vector3.Dot(centers[i], Directions[d]);
            }
            Array.Sort(keys, order, 0, Count);
        }
    }

    /// <summary>Whether these are exactly the copies the batch was built from, in the same order.</summary>
    public bool Holds(List<(Matrix4x4 World, Bounds Box, FarCell? Cell, Tints Tints)> items)
    {
        if (items.Count != Count)
        {
            return false;
        }
        for (var i = 0; i < Count; i++)
        {
            if (items[i].World != matrices[i] || items[i].Cell != cells[i] || items[i].Tints != tints[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Keeps every mesh this batch may draw from being let go as unused.</summary>
    public void Touch(long frame)
    {
        foreach (var level in levels)
        {
            level.Mesh.LastUsed = frame;
        }
    }

    /// <summary>
    /// Chooses the copies in view and the level each is drawn at, and sorts them by whether a
    /// point light reaches them: the shader with the light loop costs every pixel it covers,
    /// and most of a city is far from the few lights near the camera. Copies wholly behind the
    /// near buildings (<paramref name="hidden"/>) are left out. Returns how many were chosen.
    /// </summary>
    public int Pick(Frustum? frustum, Vector3 viewDirection, Vector3 camera, FrameLighting lighting, OcclusionBuffer? hidden = null)
    {
        var best = 0;
        for (var i = 1; i < 4; i++)
        {
            if (Vector3.Dot(Directions[i], viewDirection) > Vector3.Dot(Directions[best], viewDirection))
            {
                best = i;
            }
        }
        foreach (var level in levels)
        {
            level.Plain.Chosen = 0;
            level.Lit.Chosen = 0;
        }
        // Hoisted out of the loop, which runs for every copy of the city each frame.
        var culls = frustum.HasValue;
        var view = frustum.GetValueOrDefault();
        var lightable = !Material.Unlit;
        var lightPositions = lighting.PointPositions.AsSpan(0, lighting.PointCount);
        var lightRanges = lighting.PointRanges.AsSpan(0, lighting.PointCount);
        var starts = froms.AsSpan();
        var order = orders[best].AsSpan(0, Count);
        var centerOf = centers.AsSpan(0, Count);
        var radiusOf = radii.AsSpan(0, Count);
        var cellOf = cells.AsSpan(0, Count);
        var chosen = 0;
        foreach (var i in order)
        {
            if (cellOf[i] is { Merged: true })
            {
                continue;
            }
            var center = centerOf[i];
            var radius = radiusOf[i];
            if (culls && !view.Intersects(center, radius))
            {
                continue;
            }
            var at = DetailPick.Level(starts, Vector3.Distance(camera, center) - radius, drawDistance);
            if (at < 0)
            {
                continue;
            }
            var level = levels[at];
            // The dearest test last: a level this batch draws nothing of needs none.
            if (level.Part is not { } levelPart || hidden?.Hides(boxes[i]) == true)
            {
                continue;
            }
            var copies = lightable && LightReach.Reaches(center, radius, lightPositions, lightRanges) ? level.Lit : level.Plain;
            var k = copies.Chosen++;
            copies.Runs[k] = (byte)(levelPart.FacingIndices != 0 && facingKnown[i]
                ? FacingRanges.RunFor(levelPart.Box, Vector3.Transform(camera, inverses[i]))
                : FacingRanges.AllRun);
            copies.Picked[k] = i;
            chosen++;
        }
        return chosen;
    }

    /// <summary>Puts the copies last picked into the frame's stream, each level's lit and plain ones as a run of their own (on any thread: each takes a stretch of its own).</summary>
    public void Stage(InstanceStream stream)
    {
        foreach (var level in levels)
        {
            if (level.Part is null)
            {
                continue;
            }
            level.Lit.Stage(stream, level.Part, matrices, tints);
            level.Plain.Stage(stream, level.Part, matrices, tints);
        }
    }

    /// <summary>
    /// Draws the copies last picked and staged that a light reaches, or those no light reaches,
    /// one call for each run of the facing-ordered indices their copies need; returns the calls
    /// made and the vertices submitted (in proportion to the triangles of each run).
    /// </summary>
    public (int Calls, long Vertices) Draw(bool lit, InstanceStream stream)
    {
        var calls = 0;
        long vertices = 0;
        foreach (var level in levels)
        {
            var copies = lit ? level.Lit : level.Plain;
            if (copies.Chosen == 0 || level.Part is not { } levelPart)
            {
                continue;
            }
            var mesh = levelPart.Mesh;
            var ordered = levelPart.FacingIndices != 0;
            var all = mesh.TriangleCount * 3;
            Rlgl.EnableVertexArray(mesh.VaoId);
            if (ordered)
            {
                Rlgl.EnableVertexBufferElement(levelPart.FacingIndices);
            }
            for (var run = 0; run < FacingRanges.RunCount; run++)
            {
                var instances = copies.RunChosen[run];
                if (instances == 0)
                {
                    continue;
                }
                var (start, count) = ordered ? levelPart.Runs[run] : (0, all);
                stream.Bind(copies.RunStart[run]);
                Rlgl.DrawVertexArrayElementsInstanced(start, count, null, instances);
                calls++;
                vertices += all > 0 ? (long)instances * mesh.VertexCount * count / all : 0;
            }
            // The mesh's vertex array is shared with plain draws, which must not see these.
            for (var i = 0; i < 6; i++)
            {
                Rlgl.DisableVertexAttribute((uint)(ShaderSources.InstanceAttribute + i));
            }
            if (ordered)
            {
                // Plain draws of the mesh use its own index buffer.
                Rlgl.EnableVertexBufferElement(mesh.VboId[Raylib_cs.Mesh.VboIdIndexIndices]);
            }
            // Leave the index buffer bound: unbinding it here would detach it from the vertex array.
            Rlgl.DisableVertexArray();
        }
        return (calls, vertices);
    }

    /// <summary>Whether the last pick left any copy for the lit or the plain pass.</summary>
    public bool HasPicked(bool lit)
    {
        foreach (var level in levels)
        {
            if ((lit ? level.Lit : level.Plain).Chosen > 0 && level.Part is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>One level of detail: its part and the copies chosen for it this frame, with and without a light on them.</summary>
    private sealed class Level
    {
        public Level(float from, GpuMesh mesh, GpuMeshPart? part, int capacity)
        {
            From = from;
            Mesh = mesh;
            Part = part;
            Plain = new Copies(capacity);
            Lit = new Copies(capacity);
        }

        public float From { get; }

        public GpuMesh Mesh { get; }

        public GpuMeshPart? Part { get; }

        public Copies Plain { get; }

        public Copies Lit { get; }
    }

    /// <summary>What an instanced call costs under software GL besides its vertices, in vertices: about 4 µs against some 90 ns a vertex.</summary>
    private const int VerticesPerCall = 45;

    /// <summary>The copies chosen this frame with the run of facing-ordered indices each needs, and where each run's copies start in the frame's stream.</summary>
    private sealed class Copies
    {
        // Where each chosen copy goes in the frame's stream, while staging.
        private readonly int[] places;

        public Copies(int capacity)
        {
            Picked = new int[capacity];
            Runs = new byte[capacity];
            places = new int[capacity];
        }

        /// <summary>Which of the batch's copies, in the order they were chosen.</summary>
        public int[] Picked { get; }

        public byte[] Runs { get; }

        public int Chosen { get; set; }

        public int[] RunStart { get; } = new int[FacingRanges.RunCount];

        public int[] RunChosen { get; } = new int[FacingRanges.RunCount];

        /// <summary>
        /// Puts the chosen copies in the stream grouped by run, each run in the order the copies
        /// were chosen; or all as one run of the whole mesh when the walls left out would be fewer
        /// vertices than the extra calls cost.
        /// </summary>
        public void Stage(InstanceStream stream, GpuMeshPart part, Matrix4x4[] matrices, Tints[] tints)
        {
            if (Chosen == 0)
            {
                Array.Clear(RunChosen);
                return;
            }
            var runs = Runs.AsSpan(0, Chosen);
            RunPlaces.Count(runs, RunChosen);
            var whole = part.FacingIndices != 0 && !Pays(part);
            var into = stream.Take(Chosen, out var first);
            var at = places.AsSpan(0, Chosen);
            RunPlaces.Place(runs, whole, first, RunChosen, RunStart, at);
            var picked = Picked.AsSpan(0, Chosen);
            for (var k = 0; k < picked.Length; k++)
            {
                var i = picked[k];
                into[at[k] - first] = new InstanceStream.Instance(matrices[i], tints[i]);
            }
        }

        /// <summary>Whether the vertices the runs leave out outweigh the calls they add (each about as dear as <see cref="VerticesPerCall"/> vertices).</summary>
        private bool Pays(GpuMeshPart part)
        {
            var all = part.Runs[FacingRanges.AllRun].Count;
            if (all == 0)
            {
                return false;
            }
            long leftOut = 0;
            var calls = 0;
            for (var run = 0; run < FacingRanges.RunCount; run++)
            {
                if (RunChosen[run] > 0)
                {
                    calls++;
                    leftOut += (long)RunChosen[run] * (all - part.Runs[run].Count);
                }
            }
            return leftOut * part.Mesh.VertexCount / all > (calls - 1) * VerticesPerCall;
        }
    }
}
