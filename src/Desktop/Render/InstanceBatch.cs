using System.Numerics;
using Raylib_cs;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Every static copy of one mesh part with one material. The world matrices sit in GPU
/// buffers filled once, grouped by map cell, so a frame draws the runs of cells in view with a
/// few instanced calls and skips the rest without touching the buffers. There are four
/// buffers, sorted along +X, -X, +Z and -Z: the frame uses the one that runs most nearly away
/// from the camera, so near buildings are drawn first and hide the pixels of far ones before
/// those are shaded.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    /// <summary>Metres on a side of the map cells that are culled as one.</summary>
    public const float CellSize = 128f;

    private static readonly Vector3[] Directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    private readonly InstanceOrdering[] orderings = new InstanceOrdering[4];

    public InstanceBatch(GpuMesh mesh, GpuMeshPart part, EngineMaterial material, List<(Matrix4x4 World, Bounds Box)> items)
    {
        Mesh = mesh;
        Part = part;
        Material = material;
        Count = items.Count;
        var radius = 0f;
        foreach (var item in items)
        {
            radius += item.Box.Radius;
        }
        MeanRadius = items.Count > 0 ? radius / items.Count : 0f;
        for (var i = 0; i < 4; i++)
        {
            orderings[i] = new InstanceOrdering(items, Directions[i], CellSize);
        }
    }

    public GpuMesh Mesh { get; }

    public GpuMeshPart Part { get; }

    public EngineMaterial Material { get; }

    public int Count { get; }

    /// <summary>The typical size of one copy; big things (the ground) are best drawn last.</summary>
    public float MeanRadius { get; }

    /// <summary>Draws the instances whose cells the frustum touches (all of them without one); returns how many and the calls made.</summary>
    public (int Drawn, int Calls) Draw(Frustum? frustum, Vector3 viewDirection)
    {
        var best = 0;
        for (var i = 1; i < 4; i++)
        {
            if (Vector3.Dot(Directions[i], viewDirection) > Vector3.Dot(Directions[best], viewDirection))
            {
                best = i;
            }
        }
        var order = orderings[best];
        var mesh = Part.Mesh;
        Rlgl.EnableVertexArray(mesh.VaoId);
        var drawn = 0;
        var calls = 0;
        var runStart = -1;
        var runCount = 0;
        foreach (var (start, count, box) in order.Cells)
        {
            if (frustum is not { } f || f.Intersects(box))
            {
                if (runStart < 0)
                {
                    runStart = start;
                }
                runCount += count;
                continue;
            }
            if (runCount > 0)
            {
                DrawRange(mesh, order.Buffer, runStart, runCount);
                drawn += runCount;
                calls++;
            }
            runStart = -1;
            runCount = 0;
        }
        if (runCount > 0)
        {
            DrawRange(mesh, order.Buffer, runStart, runCount);
            drawn += runCount;
            calls++;
        }
        // The mesh's vertex array is shared with plain draws, which must not see these.
        for (var i = 0; i < 4; i++)
        {
            Rlgl.DisableVertexAttribute((uint)(ShaderSources.InstanceAttribute + i));
        }
        // Leave the index buffer bound: unbinding it here would detach it from the vertex array.
        Rlgl.DisableVertexArray();
        return (drawn, calls);
    }

    public void Dispose()
    {
        foreach (var o in orderings)
        {
            o.Dispose();
        }
    }

    private static void DrawRange(Raylib_cs.Mesh mesh, uint buffer, int first, int count)
    {
        // Pointing the instance attribute at the run's first matrix draws just that run.
        Rlgl.EnableVertexBuffer(buffer);
        for (var i = 0; i < 4; i++)
        {
            var loc = (uint)(ShaderSources.InstanceAttribute + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), first * sizeof(Matrix4x4) + i * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
    }
}
