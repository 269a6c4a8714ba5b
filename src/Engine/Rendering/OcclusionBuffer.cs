using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// A small depth picture of the big solid things in front of the camera, drawn on the CPU, to
/// tell what is surely hidden behind them before it is handed to the GPU. It errs one way
/// only: a pixel takes an occluder's depth only where the occluder covers the whole pixel and
/// its neighbours, at the farthest depth the occluder has over them; a box is hidden only when every pixel it may
/// cover holds something nearer than its nearest point. Depths are along the view direction.
/// </summary>
public sealed class OcclusionBuffer
{
    /// <summary>Pixels along a side of a tile: each tile keeps its farthest depth, so most tests read a few tiles, not many pixels.</summary>
    public const int TileSize = 8;

    // Faces of a box by corner index (bit 0: x, bit 1: y, bit 2: z), each going round its edge.
    private static readonly int[] Faces =
    [
        0, 2, 6, 4, // -x
        1, 5, 7, 3, // +x
        0, 4, 5, 1, // -y
        2, 3, 7, 6, // +y
        0, 1, 3, 2, // -z
        4, 6, 7, 5, // +z
    ];

    private readonly float[] depth;
    private readonly float[] tiles;
    private readonly int tilesAcross;
    private readonly int tilesDown;
    private Vector3 eye, right, up, forward;
    private float tanX, tanY, near;
    // The nearest depth any occluder wrote: a box reaching nearer than this is never hidden.
    private float nearest;
    private bool finished;

    public OcclusionBuffer(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        depth = new float[width * height];
        tilesAcross = (width + TileSize - 1) / TileSize;
        tilesDown = (height + TileSize - 1) / TileSize;
        tiles = new float[tilesAcross * tilesDown];
        Array.Fill(depth, float.PositiveInfinity);
        Array.Fill(tiles, float.PositiveInfinity);
        nearest = float.PositiveInfinity;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How many occluders were drawn since <see cref="Begin"/>.</summary>
    public int Occluders { get; private set; }

    /// <summary>The depth held at a pixel (infinity where nothing solid covers it), for tests and read-outs.</summary>
    public float DepthAt(int x, int y) => depth[y * Width + x];

    /// <summary>
    /// Empties the picture for a camera at <paramref name="eye"/> looking along
    /// <paramref name="forward"/>, with this vertical field of view (degrees), width over height
    /// and near clip distance: the same view the frame is drawn with.
    /// </summary>
    public void Begin(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near)
    {
        this.eye = eye;
        this.forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(Vector3.Cross(this.forward, up));
        this.up = Vector3.Cross(right, this.forward);
        tanY = MathF.Tan(float.DegreesToRadians(Math.Clamp(fieldOfView, 1f, 179f)) * 0.5f);
        tanX = tanY * Math.Max(1e-3f, aspect);
        this.near = Math.Max(1e-3f, near);
        if (Occluders > 0 || !float.IsPositiveInfinity(nearest))
        {
            Array.Fill(depth, float.PositiveInfinity);
            Array.Fill(tiles, float.PositiveInfinity);
        }
        nearest = float.PositiveInfinity;
        Occluders = 0;
        finished = false;
    }

    /// <summary>Draws the faces of the box (in its own space, moved by <paramref name="world"/>) that face the camera.</summary>
    public void AddBox(Matrix4x4 world, Bounds box)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            corners[i] = ToView(Vector3.Transform(c, world));
        }
        var middle = ToView(Vector3.Transform(box.Center, world));
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector3> clipped = stackalloc Vector3[8];
        Span<Vector2> screen = stackalloc Vector2[8];
        var drawn = false;
        for (var f = 0; f < 6; f++)
        {
            for (var k = 0; k < 4; k++)
            {
                quad[k] = corners[Faces[f * 4 + k]];
            }
            var normal = Vector3.Cross(quad[1] - quad[0], quad[3] - quad[0]);
            var centre = (quad[0] + quad[1] + quad[2] + quad[3]) * 0.25f;
            // Outward whatever the winding (a mirrored copy turns it round).
            if (Vector3.Dot(normal, centre - middle) < 0f)
            {
                normal = -normal;
            }
            // The eye is at the origin of view space: only faces turned towards it are drawn.
            var offset = Vector3.Dot(normal, quad[0]);
            if (offset >= 0f || normal.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var count = ClipNear(quad, clipped);
            if (count < 3)
            {
                continue;
            }
            for (var k = 0; k < count; k++)
            {
                screen[k] = ToPixel(clipped[k]);
            }
            Fill(screen[..count], normal, offset);
            drawn = true;
        }
        if (drawn)
        {
            Occluders++;
        }
    }

    /// <summary>Sums up each tile once every occluder is in; until then nothing is hidden.</summary>
    public void Finish()
    {
        for (var ty = 0; ty < tilesDown; ty++)
        {
            for (var tx = 0; tx < tilesAcross; tx++)
            {
                var farthest = 0f;
                var y1 = Math.Min(Height, (ty + 1) * TileSize);
                var x1 = Math.Min(Width, (tx + 1) * TileSize);
                for (var y = ty * TileSize; y < y1; y++)
                {
                    var row = y * Width;
                    for (var x = tx * TileSize; x < x1; x++)
                    {
                        farthest = Math.Max(farthest, depth[row + x]);
                    }
                }
                tiles[ty * tilesAcross + tx] = farthest;
            }
        }
        finished = true;
    }

    /// <summary>Whether the whole box (world space) is behind what was drawn: false whenever in doubt.</summary>
    public bool Hides(Bounds box)
    {
        if (!finished || Occluders == 0)
        {
            return false;
        }
        // The box's nearest depth first (exact for a box along the world's axes): most boxes
        // near the camera are let through before any corner is projected.
        var half = box.Size * 0.5f;
        var closest = Vector3.Dot(box.Center - eye, forward) - Vector3.Dot(half, Vector3.Abs(forward));
        if (closest <= nearest || closest < near)
        {
            return false;
        }
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            var c = ToView(new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z));
            // A box reaching past the near plane (or behind the eye) cannot be put on the picture.
            if (c.Z < near)
            {
                return false;
            }
            var p = ToPixel(c);
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }
        if (!(maxX >= 0f && maxY >= 0f && minX < Width && minY < Height))
        {
            return false;
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Floor(maxY));
        if (TilesHide(x0, y0, x1, y1, closest))
        {
            return true;
        }
        for (var y = y0; y <= y1; y++)
        {
            var row = y * Width;
            for (var x = x0; x <= x1; x++)
            {
                if (depth[row + x] >= closest)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool TilesHide(int x0, int y0, int x1, int y1, float closest)
    {
        for (var ty = y0 / TileSize; ty <= y1 / TileSize; ty++)
        {
            for (var tx = x0 / TileSize; tx <= x1 / TileSize; tx++)
            {
                if (tiles[ty * tilesAcross + tx] >= closest)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private Vector3 ToView(Vector3 world)
    {
        var d = world - eye;
        return new Vector3(Vector3.Dot(d, right), Vector3.Dot(d, up), Vector3.Dot(d, forward));
    }

    private Vector2 ToPixel(Vector3 view) =>
        new((view.X / (view.Z * tanX) * 0.5f + 0.5f) * Width, (view.Y / (view.Z * tanY) * 0.5f + 0.5f) * Height);

    /// <summary>The part of the polygon at or past the near plane (Sutherland-Hodgman against one plane).</summary>
    private int ClipNear(ReadOnlySpan<Vector3> polygon, Span<Vector3> into)
    {
        var count = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var aIn = a.Z >= near;
            var bIn = b.Z >= near;
            if (aIn)
            {
                into[count++] = a;
            }
            if (aIn != bIn)
            {
                into[count++] = Vector3.Lerp(a, b, (near - a.Z) / (b.Z - a.Z)) with { Z = near };
            }
        }
        return count;
    }

    /// <summary>
    /// Writes the face's depth into every pixel the convex polygon (in pixels) covers whole with
    /// a pixel to spare all round: the drawn picture showed single pixels along an occluder's edge
    /// where the GPU put none of it, so the edge pixels are not trusted. The face lies on the plane
    /// normal·p = offset (view space), where one over depth is a linear function of the pixel's
    /// position; its least over the pixel and its neighbours, at a corner of their square, gives
    /// the farthest depth the face has there.
    /// </summary>
    private void Fill(ReadOnlySpan<Vector2> polygon, Vector3 normal, float offset)
    {
        var a = normal.X * tanX * 2f / Width / offset;
        var b = normal.Y * tanY * 2f / Height / offset;
        var c = (normal.Z - normal.X * tanX - normal.Y * tanY) / offset;
        // From pixel (x, y) to the least corner of the square from (x - 1, y - 1) to (x + 2, y + 2).
        var cornerShift = Math.Min(-a, 2f * a) + Math.Min(-b, 2f * b);
        float top = float.PositiveInfinity, bottom = float.NegativeInfinity;
        foreach (var p in polygon)
        {
            top = Math.Min(top, p.Y);
            bottom = Math.Max(bottom, p.Y);
        }
        // Rows whose square of neighbours lies between the polygon's top and bottom.
        var y0 = Math.Max(0, (int)MathF.Ceiling(top) + 1);
        var y1 = Math.Min(Height, (int)MathF.Floor(bottom) - 1);
        for (var y = y0; y < y1; y++)
        {
            var (lo, hi) = Span(polygon, y - 1);
            var (lowerLo, lowerHi) = Span(polygon, y + 2);
            var left = Math.Max(lo, lowerLo);
            var right = Math.Min(hi, lowerHi);
            if (!(left <= right))
            {
                continue;
            }
            // The square's four corners in the polygon, which is convex, puts all of it in.
            var x0 = Math.Max(0, (int)MathF.Ceiling(left + 1e-3f) + 1);
            var x1 = Math.Min(Width, (int)MathF.Floor(right - 1e-3f) - 1);
            var row = y * Width;
            for (var x = x0; x < x1; x++)
            {
                var inverse = a * x + b * y + c + cornerShift;
                if (inverse <= 0f)
                {
                    continue;
                }
                // A hair farther than exact, for rounding.
                var d = 1.0005f / inverse;
                if (d < depth[row + x])
                {
                    depth[row + x] = d;
                    nearest = Math.Min(nearest, d);
                }
            }
        }
    }

    /// <summary>Where the convex polygon crosses the horizontal line at y: its leftmost and rightmost x (empty when lo > hi).</summary>
    private static (float Lo, float Hi) Span(ReadOnlySpan<Vector2> polygon, float y)
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            if ((p.Y < y && q.Y < y) || (p.Y > y && q.Y > y))
            {
                continue;
            }
            if (p.Y == q.Y)
            {
                lo = Math.Min(lo, Math.Min(p.X, q.X));
                hi = Math.Max(hi, Math.Max(p.X, q.X));
                continue;
            }
            var x = p.X + (y - p.Y) * (q.X - p.X) / (q.Y - p.Y);
            lo = Math.Min(lo, x);
            hi = Math.Max(hi, x);
        }
        return (lo, hi);
    }
}
