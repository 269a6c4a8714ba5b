using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Each frame, the solid boxes (<see cref="Engine.Mesh.Solids"/>) of the static buildings nearest
/// the camera drawn into a small <see cref="OcclusionBuffer"/>, so the static copies and far
/// squares wholly behind them are never submitted: under a software renderer every vertex sent
/// costs the main thread whether a pixel of it shows or not.
/// </summary>
internal sealed class OcclusionCulling
{
    /// <summary>The picture's size: about five pixels of a 960 by 540 view to each of its pixels.</summary>
    public const int Width = 192, Height = 108;

    /// <summary>How many occluders are drawn a frame, nearest first: a few dozen hide most of a downtown view.</summary>
    public const int MaxOccluders = 40;

    /// <summary>
    /// Metres an occluder keeps clear of the camera beyond what the near clip plane needs: a wall
    /// that close may be clipped away on screen while its box, a little inside, is not.
    /// </summary>
    private const float Clearance = 1f;

    private readonly OcclusionBuffer buffer = new(Width, Height);
    private readonly List<Occluder> occluders = new(1024);
    private float[] keys = new float[1024];
    private int[] order = new int[1024];
    private RenderRegistry? gathered;
    private int gatheredVersion = -1;

    /// <summary>
    /// Draws this frame's occluders for the camera and returns the picture to test against,
    /// or null when none is in front of it (nothing can be hidden then).
    /// </summary>
    public OcclusionBuffer? Draw(RenderRegistry registry, Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near, Frustum? frustum)
    {
        if (registry != gathered || registry.StaticVersion != gatheredVersion)
        {
            Gather(registry);
        }
        var tanY = MathF.Tan(float.DegreesToRadians(Math.Clamp(fieldOfView, 1f, 179f)) * 0.5f);
        var tanX = tanY * aspect;
        // Inside the view a point's depth is at least its distance times this share.
        var tooNear = near * MathF.Sqrt(1f + tanX * tanX + tanY * tanY) + Clearance;
        var candidates = 0;
        for (var i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            var distance = CellMerge.NearestDistance(o.WorldBox, eye);
            if (distance < tooNear || (frustum is { } f && !f.Intersects(o.WorldBox)))
            {
                continue;
            }
            keys[candidates] = distance;
            order[candidates++] = i;
        }
        if (candidates == 0)
        {
            return null;
        }
        Array.Sort(keys, order, 0, candidates);
        buffer.Begin(eye, forward, up, fieldOfView, aspect, near);
        for (var k = 0; k < Math.Min(candidates, MaxOccluders); k++)
        {
            var o = occluders[order[k]];
            buffer.AddBox(o.World, o.Solid);
        }
        buffer.Finish();
        return buffer.Occluders > 0 ? buffer : null;
    }

    /// <summary>The solid boxes of every static, opaque renderer that has them, into the kept list.</summary>
    private void Gather(RenderRegistry registry)
    {
        gathered = registry;
        gatheredVersion = registry.StaticVersion;
        occluders.Clear();
        var renderers = registry.StaticRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is not { Solids.Count: > 0 } mesh || !float.IsPositiveInfinity(mesh.DrawDistance) || !Opaque(r.Materials))
            {
                continue;
            }
            var world = r.Transform.WorldMatrix;
            var solids = mesh.Solids;
            for (var s = 0; s < solids.Count; s++)
            {
                occluders.Add(new Occluder(world, solids[s], solids[s].Transformed(world)));
            }
        }
        if (keys.Length < occluders.Count)
        {
            keys = new float[occluders.Capacity];
            order = new int[occluders.Capacity];
        }
    }

    private static bool Opaque(IReadOnlyList<Engine.Material> materials)
    {
        for (var i = 0; i < materials.Count; i++)
        {
            if (materials[i].Color.A < 1f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>One solid box of a static copy: its own-space box, the copy's world matrix and the world box round it.</summary>
    private readonly record struct Occluder(Matrix4x4 World, Bounds Solid, Bounds WorldBox);
}
