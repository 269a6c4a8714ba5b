/*
 * Builds the dragon's solid shapes by appending vertices and triangles to mesh builders the caller
 * passes in; it keeps no state of its own. Loft does the heavy work: it lays a grid of points
 * around the rings, derives smooth normals from it, then emits one strip at a time into the slot
 * chosen for that strip. Tube turns a path into rings and hands them to Loft, while the smaller
 * shapes write straight to one builder. Where a triangle's facing isn't known beforehand, helpers
 * compare its cross product with an outward direction and swap two corners if they disagree.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>The shapes the dragon is made of: lofted tubes, spikes, cones, ovals and two-sided sheets.</summary>
internal static class DragonGeometry
{
    /// <summary>
    /// A tube through the rings, smooth around and along. Each strip around goes to the slot the
    /// picker gives for the sine of its middle angle (1 on top, -1 underneath); belly strips get
    /// alternating plate shades. Tips close the ends with a point.
    /// </summary>
    public static void Loft(PartBuilder part, IReadOnlyList<Ring> rings, int sides, Func<float, int> slotOf, Vector3 up,
        Vector3? startTip = null, Vector3? endTip = null, float topShade = 0.8f)
    {
        // Needs two or more rings, with the centres on either side of each ring apart, or the
        // tangent would normalise a zero vector into NaN. Three sides is the least that encloses a
        // tube.
        var n = rings.Count;
        var grid = new Vector3[n, sides];
        var normals = new Vector3[n, sides];
        var centers = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var r = rings[i];
            centers[i] = r.Center;
            // The direction runs from the previous centre to the next, so a bend is shared between
            // its neighbours; the end rings use their single neighbour.
            var tangent = Vector3.Normalize(rings[Math.Min(i + 1, n - 1)].Center - rings[Math.Max(i - 1, 0)].Center);
            var right = Vector3.Cross(up, tangent);
            // When the path runs along the up vector the cross product vanishes, so a fixed
            // sideways axis stands in for it.
            right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
            var u = Vector3.Cross(tangent, right);
            for (var j = 0; j < sides; j++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * j / sides);
                // Top and bottom heights may differ, so a ring is two half ovals meeting at its
                // full width, where the sine is zero.
                var height = sin >= 0 ? r.Top : r.Bottom;
                grid[i, j] = r.Center + right * (r.Width * cos) + u * (height * sin);
            }
        }
        // Normals need a second pass because each one reads points from the rings before and after
        // it.
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                // Adding sides before subtracting one keeps the index from going negative at j =
                // 0, so the ring closes on itself.
                var around = grid[i, (j + 1) % sides] - grid[i, (j + sides - 1) % sides];
                var along = grid[Math.Min(i + 1, n - 1), j] - grid[Math.Max(i - 1, 0), j];
                var normal = Vector3.Cross(around, along);
                var outward = grid[i, j] - centers[i];
                // The cross product's sign depends on which way the rings run, so it is flipped
                // whenever it points towards the ring's centre.
                if (Vector3.Dot(normal, outward) < 0)
                {
                    normal = -normal;
                }
                // Where neighbouring points coincide the cross product is close to zero, and the
                // direction out from the centre is used instead.
                normals[i, j] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.Normalize(outward);
            }
        }
        for (var j = 0; j < sides; j++)
        {
            var j1 = (j + 1) % sides;
            // The strip's middle decides its slot and shade. With 8 sides, strip 1 sits at 67.5
            // degrees, sine about 0.92, and a top shade of 0.8 darkens it to about 0.83.
            var (midSin, _) = MathF.SinCos(MathF.Tau * (j + 0.5f) / sides);
            var slot = slotOf(midSin);
            var b = part[slot];
            var plates = slot == DragonLook.BellySlot;
            var shade = Shade(midSin, topShade);
            if (plates)
            {
                // Each plate gets four vertices of its own, because sharing them would blend one
                // plate's shade into the next. Odd plates are slightly darker, and a touch more so
                // in blue.
                for (var i = 0; i + 1 < n; i++)
                {
                    var c = new Rgba(shade * (i % 2 == 0 ? 1f : 0.9f), shade * (i % 2 == 0 ? 1f : 0.9f), shade * (i % 2 == 0 ? 1f : 0.88f));
                    var a0 = b.AddVertex(grid[i, j], normals[i, j], c);
                    var a1 = b.AddVertex(grid[i + 1, j], normals[i + 1, j], c);
                    var a2 = b.AddVertex(grid[i + 1, j1], normals[i + 1, j1], c);
                    var a3 = b.AddVertex(grid[i, j1], normals[i, j1], c);
                    Quad(b, a0, a1, a2, a3, grid[i, j], grid[i + 1, j], grid[i + 1, j1], normals[i, j] + normals[i + 1, j1]);
                }
            }
            else
            {
                var color = new Rgba(shade, shade, shade);
                // Vertices are shared along the strip but not with the strips beside it, which may
                // have another slot or shade. Both copies carry the same normal, so the seam still
                // lights smoothly.
                var first = b.VertexCount;
                for (var i = 0; i < n; i++)
                {
                    b.AddVertex(grid[i, j], normals[i, j], color);
                    b.AddVertex(grid[i, j1], normals[i, j1], color);
                }
                for (var i = 0; i + 1 < n; i++)
                {
                    // Each ring added two vertices, side j then j1. For i = 2 the corners in order
                    // around the quad are first + 4, + 6, + 7 and + 5.
                    int a0 = first + i * 2, a3 = a0 + 1, a1 = a0 + 2, a2 = a0 + 3;
                    Quad(b, a0, a1, a2, a3, grid[i, j], grid[i + 1, j], grid[i + 1, j1], normals[i, j] + normals[i + 1, j1]);
                }
            }
            if (startTip is { } s)
            {
                Tip(b, s, grid[0, j], grid[0, j1], normals[0, j], normals[0, j1], new Rgba(shade, shade, shade));
            }
            if (endTip is { } e)
            {
                Tip(b, e, grid[n - 1, j], grid[n - 1, j1], normals[n - 1, j], normals[n - 1, j1], new Rgba(shade, shade, shade));
            }
        }
    }

    /// <summary>A tube of one slot along a path, its radius going from the first to the last value.</summary>
    public static void Tube(PartBuilder part, int slot, ReadOnlySpan<Vector3> path, float startRadius, float endRadius, int sides, Vector3 up,
        bool pointedEnd = false)
    {
        var rings = new List<Ring>(path.Length);
        for (var i = 0; i < path.Length; i++)
        {
            // A single-point path would otherwise divide zero by zero here.
            var t = path.Length == 1 ? 0 : (float)i / (path.Length - 1);
            rings.Add(new Ring(path[i], startRadius + (endRadius - startRadius) * t));
        }
        Vector3? tip = null;
        if (pointedEnd && path.Length >= 2)
        {
            // The point continues the last segment by 2.5 end radii, so an end radius of 0.02
            // gives a tip 0.05 long.
            tip = path[^1] + Vector3.Normalize(path[^1] - path[^2]) * endRadius * 2.5f;
        }
        // A top shade of 1 turns off the darkening along the back. Passing the belly slot would
        // still bring the alternating plates.
        Loft(part, rings, sides, _ => slot, up, endTip: tip, topShade: 1f);
    }

    /// <summary>A four-sided spike standing on the surface, leaning back.</summary>
    public static void Spike(MeshBuilder b, Vector3 at, Vector3 up, Vector3 back, float height, float length, float width, float lean, Rgba color)
    {
        up = Vector3.Normalize(up);
        back = Vector3.Normalize(back);
        // Up and back must not be parallel, or there is no sideways direction to normalise. Width
        // is measured from the middle, so the rear edge is twice as wide.
        var side = Vector3.Normalize(Vector3.Cross(up, back));
        var front = at - back * (length * 0.5f);
        var rearLeft = at + back * (length * 0.5f) + side * width;
        var rearRight = at + back * (length * 0.5f) - side * width;
        // Lean is a share of the length, counted from the middle of the base: 0 puts the point
        // above the middle, 0.5 above the rear edge.
        var apex = at + up * height + back * (length * lean);
        // The average of the four corners lies within the spike, which gives Outward a reference
        // for turning each face away from it.
        var inside = (front + rearLeft + rearRight + apex) * 0.25f;
        Outward(b, front, rearLeft, apex, inside, color);
        Outward(b, rearRight, front, apex, inside, color);
        Outward(b, rearLeft, rearRight, apex, inside, color);
        Outward(b, front, rearRight, rearLeft, inside, color);
    }

    /// <summary>A cone from its base at the root to its point along the direction: claws, teeth, small horns.</summary>
    public static void Cone(MeshBuilder b, Vector3 root, Vector3 direction, float length, float radius, Rgba? color = null)
    {
        // The matrices apply left to right: size, lift by half the length so the base sits at the
        // origin, turn, then move to the root. Turning before the lift would swing the base off
        // the root.
        var d = Vector3.Normalize(direction);
        var m = Matrix4x4.CreateScale(radius, length, radius) * Matrix4x4.CreateTranslation(0, length * 0.5f, 0)
            * Matrix4x4.CreateFromQuaternion(FromUp(d)) * Matrix4x4.CreateTranslation(root);
        b.AddMesh(Meshes.Cone(1f, 1f, 7), m, color);
    }

    /// <summary>An oval with the given half sizes, turned by the rotation.</summary>
    public static void Ball(MeshBuilder b, Vector3 center, Vector3 halfSize, Quaternion rotation, Rgba? color = null)
    {
        // Scaling comes first so the half sizes follow the oval's own axes; after the turn, uneven
        // sizes would skew it.
        var m = Matrix4x4.CreateScale(halfSize) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
        b.AddMesh(Meshes.Sphere(1f, 6, 10), m, color);
    }

    /// <summary>A flat triangle seen from both sides.</summary>
    public static void Sheet(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Rgba color)
    {
        // The same corners in opposite order give each side its own face and normal direction.
        b.AddTriangle(p0, p1, p2, color);
        b.AddTriangle(p0, p2, p1, color);
    }

    /// <summary>The rotation that turns +Y onto the direction.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        // Within about a quarter of a degree of straight up or down the cross product is too short
        // to give a dependable axis, so both cases are answered directly. For straight down, a
        // half turn about X serves.
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>
    /// Eases from 0 at edge0 to 1 at edge1, flat at both ends; the edges must differ. With edges 2
    /// and 6, x = 3 gives t = 0.25 and a result of about 0.156.
    /// </summary>
    public static float Smoothstep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Darker along the top so the back reads as scales against a lighter flank.
    private static float Shade(float sin, float topShade) => 1f - (1f - topShade) * MathF.Max(0f, sin) * MathF.Max(0f, sin);

    /// <summary>
    /// The corners must run in order around the quad. Only the first triangle is tested and its
    /// answer is used for both, and outward needs no unit length since only the sign counts.
    /// </summary>
    private static void Quad(MeshBuilder b, int a0, int a1, int a2, int a3, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        var face = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(face, outward) >= 0)
        {
            b.AddTriangle(a0, a1, a2).AddTriangle(a0, a2, a3);
        }
        else
        {
            b.AddTriangle(a0, a2, a1).AddTriangle(a0, a3, a2);
        }
    }

    /// <summary>
    /// Adds one strip's triangle of the closing point, with vertices of its own. The tip's normal
    /// leans from the end direction towards the strip's side, so the light rounds over the point.
    /// </summary>
    private static void Tip(MeshBuilder b, Vector3 tip, Vector3 p0, Vector3 p1, Vector3 n0, Vector3 n1, Rgba color)
    {
        var mid = Vector3.Normalize(n0 + n1);
        var tipNormal = Vector3.Normalize(Vector3.Normalize(tip - (p0 + p1) * 0.5f) + mid * 0.5f);
        var t = b.AddVertex(tip, tipNormal, color);
        var i0 = b.AddVertex(p0, n0, color);
        var i1 = b.AddVertex(p1, n1, color);
        var face = Vector3.Cross(p0 - tip, p1 - tip);
        if (Vector3.Dot(face, mid) >= 0)
        {
            b.AddTriangle(t, i0, i1);
        }
        else
        {
            b.AddTriangle(t, i1, i0);
        }
    }

    /// <summary>
    /// Suits convex solids, where the way from the inner point to the triangle's centre tells which
    /// side is out.
    /// </summary>
    private static void Outward(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside, Rgba color)
    {
        var face = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(face, (p0 + p1 + p2) / 3f - inside) >= 0)
        {
            b.AddTriangle(p0, p1, p2, color);
        }
        else
        {
            b.AddTriangle(p0, p2, p1, color);
        }
    }
}
