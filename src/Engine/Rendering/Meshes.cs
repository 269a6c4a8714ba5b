/*
 * Generates simple solids and a flat rectangle as meshes, working out positions, normals, uvs and
 * triangle order from a few dimensions. Each shape method fills a fresh MeshBuilder and returns
 * what its Build produces, so calls share no state. The round shapes get their ring directions
 * from Around, which turns from +X towards +Z, and the triangle orders here rely on that direction
 * to stay counter-clockwise from outside. Lengths are used as given; only segment and ring counts
 * are raised to a workable minimum.
 */
using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>Ready-made shapes, each centred on the origin with normals pointing outward.</summary>
public static class Meshes
{
    public static Mesh Box(Vector3 size, Rgba? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Rgba.White;
        var half = size * 0.5f;
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            // v is "up" on the face so texture rows stay level on the walls.
            var v = n.Y > 0.5f ? -Vector3.UnitZ : n.Y < -0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // With u as v cross n, u cross v gives n again, so corners walked along u and then v
            // run counter-clockwise seen from outside.
            var u = Vector3.Cross(v, n);
            // Multiplies per component: n, u and v are signed unit axes, so their sum is a corner
            // of ±1s. For size (2, 4, 6) on the +X face, u is -Z and this corner is (1, -1, 1) *
            // (1, 2, 3) = (1, -2, 3).
            var i = b.AddVertex((n - u - v) * half, n, c, new Vector2(0, 1));
            b.AddVertex((n + u - v) * half, n, c, new Vector2(1, 1));
            b.AddVertex((n + u + v) * half, n, c, new Vector2(1, 0));
            b.AddVertex((n - u + v) * half, n, c, new Vector2(0, 0));
            b.AddTriangle(i, i + 1, i + 2).AddTriangle(i, i + 2, i + 3);
        }
        return b.Build("Box");
    }

    public static Mesh Box(float size, Rgba? color = null) => Box(new Vector3(size), color);

    /// <summary>Upright along Y; smooth sides, flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, Rgba? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var c = color ?? Rgba.White;
        var h = height * 0.5f;
        var side = b.VertexCount;
        // Runs one step past the last segment: the seam needs two columns at the same place, one
        // with u = 0 and one with u = 1, or the texture would run backwards across the last
        // segment.
        for (var i = 0; i <= segments; i++)
        {
            var (dir, u) = Around(i, segments);
            b.AddVertex(dir * radius - Vector3.UnitY * h, dir, c, new Vector2(u, 1));
            b.AddVertex(dir * radius + Vector3.UnitY * h, dir, c, new Vector2(u, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            // Each column added a bottom vertex and then a top one, so the next column starts two
            // further on.
            int b0 = side + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            b.AddTriangle(b0, t0, t1).AddTriangle(b0, t1, b1);
        }
        Cap(b, radius, h, segments, c, up: true);
        Cap(b, radius, -h, segments, c, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>Upright along Y with the point on top; smooth sides, a flat base.</summary>
    public static Mesh Cone(float radius, float height, int segments, Rgba? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var c = color ?? Rgba.White;
        var h = height * 0.5f;
        var ring = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var (dir, u) = Around(i, segments);
            b.AddVertex(dir * radius - Vector3.UnitY * h, SlopeNormal(dir, radius, height), c, new Vector2(u, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            // One apex vertex per segment, normal at the segment's middle, so the tip shades smoothly.
            var (mid, u) = Around(i + 0.5f, segments);
            // The ring is complete before any apex is added, so ring + i stays valid while apexes
            // are appended.
            var apex = b.AddVertex(Vector3.UnitY * h, SlopeNormal(mid, radius, height), c, new Vector2(u, 0));
            b.AddTriangle(ring + i, apex, ring + i + 1);
        }
        Cap(b, radius, -h, segments, c, up: false);
        return b.Build("Cone");
    }

    /// <summary>A uv sphere: rings from pole to pole, segments around.</summary>
    public static Mesh Sphere(float radius, int rings, int segments, Rgba? color = null)
    {
        // With a single ring both pole tests below would skip their triangle and the mesh would be
        // empty.
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var c = color ?? Rgba.White;
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI * j / rings;
            for (var i = 0; i <= segments; i++)
            {
                var theta = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, c, new Vector2((float)i / segments, (float)j / rings));
            }
        }
        // A row holds segments + 1 vertices because its seam vertex is doubled.
        var row = segments + 1;
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                int a = j * row + i, d = a + 1, bb = a + row, cc = bb + 1;
                // In the top row a and d meet at the pole, and in the bottom row bb and cc do, so
                // the triangle using both is left out. Two rings of three segments give 6
                // triangles, not 12.
                if (j > 0)
                {
                    b.AddTriangle(a, d, bb);
                }
                if (j < rings - 1)
                {
                    b.AddTriangle(d, cc, bb);
                }
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>A flat rectangle on the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth, Rgba? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Rgba.White;
        float x = width * 0.5f, z = depth * 0.5f;
        var i = b.AddVertex(new Vector3(-x, 0, -z), Vector3.UnitY, c, new Vector2(0, 0));
        b.AddVertex(new Vector3(-x, 0, z), Vector3.UnitY, c, new Vector2(0, 1));
        b.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, c, new Vector2(1, 1));
        b.AddVertex(new Vector3(x, 0, -z), Vector3.UnitY, c, new Vector2(1, 0));
        b.AddTriangle(i, i + 1, i + 2).AddTriangle(i, i + 2, i + 3);
        return b.Build("Plane");
    }

    /// <summary>
    /// Takes a fractional i so that Cone can ask for the middle of a segment.
    /// </summary>
    private static (Vector3 Dir, float U) Around(float i, int segments)
    {
        var theta = MathF.Tau * i / segments;
        return (new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta)), i / segments);
    }

    /// <summary>
    /// Perpendicular to the slanted side, which goes in by radius while rising by height: radius 3
    /// and height 4 give 0.8 outward and 0.6 up. The two must not both be zero, as a zero vector
    /// has no direction.
    /// </summary>
    private static Vector3 SlopeNormal(Vector3 dir, float radius, float height) =>
        Vector3.Normalize(dir * height + Vector3.UnitY * radius);

    /// <summary>
    /// Adds its own rim vertices instead of reusing the side's, whose normals point outward and
    /// would round off the edge.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, Rgba c, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = b.AddVertex(new Vector3(0, y, 0), n, c, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < segments; i++)
        {
            var (dir, _) = Around(i, segments);
            b.AddVertex(dir * radius + new Vector3(0, y, 0), n, c, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (var i = 0; i < segments; i++)
        {
            // The modulo joins the last rim vertex to the first; no doubled seam is needed, since
            // these uvs come from the direction.
            int p0 = center + 1 + i, p1 = center + 1 + (i + 1) % segments;
            if (up)
            {
                // Around turns clockwise seen from above, so the upper cap takes the rim backwards
                // to face up.
                b.AddTriangle(center, p1, p0);
            }
            else
            {
                b.AddTriangle(center, p0, p1);
            }
        }
    }
}
