using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Grows a mesh with a fixed number of submeshes, so material slots keep their meaning even when a
/// part stays empty (the engine's builder drops empty ones). Shapes are flat-shaded unless noted and
/// go through <see cref="Transform"/>; front faces wind counter-clockwise seen from outside.
/// </summary>
public sealed class CityMeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Rgba> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int>[] parts;
    private Matrix4x4 transform = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;

    public CityMeshBuilder(int partCount = 1)
    {
        parts = new List<int>[Math.Max(1, partCount)];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = new List<int>();
        }
    }

    /// <summary>The submesh later triangles go into.</summary>
    public int Part { get; set; }

    public int VertexCount => positions.Count;

    /// <summary>Applied to every shape added after it is set.</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            normalMatrix = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : value;
        }
    }

    public int Vertex(Vector3 p, Vector3 n, Rgba c, Vector2 uv)
    {
        positions.Add(Vector3.Transform(p, transform));
        var tn = Vector3.TransformNormal(n, normalMatrix);
        var len = tn.Length();
        normals.Add(len > 1e-8f ? tn / len : Vector3.UnitY);
        colors.Add(c);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var list = parts[Part];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    public void Tri(Vector3 a, Vector3 b, Vector3 c, Rgba color)
    {
        var n = MeshBuilder.FaceNormal(a, b, c);
        var i = Vertex(a, n, color, Vector2.Zero);
        Vertex(b, n, color, new Vector2(1, 0));
        Vertex(c, n, color, new Vector2(0, 1));
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>a, b, c, d counter-clockwise seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color) =>
        Quad(a, b, c, d, color, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud) =>
        Quad(a, b, c, d, (color, color, color, color), ua, ub, uc, ud);

    /// <summary>A quad with a colour per corner, in the same order as the corners.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, (Rgba A, Rgba B, Rgba C, Rgba D) colors, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var n = MeshBuilder.FaceNormal(a, b, c);
        if (n == Vector3.Zero)
        {
            n = MeshBuilder.FaceNormal(a, c, d);
        }
        var i = Vertex(a, n, colors.A, ua);
        Vertex(b, n, colors.B, ub);
        Vertex(c, n, colors.C, uc);
        Vertex(d, n, colors.D, ud);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>An axis-aligned box; the bottom face is left out unless asked for, as most boxes stand on something.</summary>
    public void Box(Vector3 min, Vector3 max, Rgba color, bool bottom = false, float uvScale = 0f)
    {
        Vector3 p000 = min, p100 = new(max.X, min.Y, min.Z), p010 = new(min.X, max.Y, min.Z), p110 = new(max.X, max.Y, min.Z);
        Vector3 p001 = new(min.X, min.Y, max.Z), p101 = new(max.X, min.Y, max.Z), p011 = new(min.X, max.Y, max.Z), p111 = max;
        UvQuad(p001, p101, p111, p011, color, uvScale); // +Z
        UvQuad(p100, p000, p010, p110, color, uvScale); // -Z
        UvQuad(p101, p100, p110, p111, color, uvScale); // +X
        UvQuad(p000, p001, p011, p010, color, uvScale); // -X
        UvQuad(p011, p111, p110, p010, color, uvScale); // top
        if (bottom)
        {
            UvQuad(p000, p100, p101, p001, color, uvScale);
        }
    }

    /// <summary>A box of the given size centred on the pose's origin, turned and placed by the pose.</summary>
    public void Box(Matrix4x4 pose, Vector3 size, Rgba color, bool bottom = true)
    {
        var saved = transform;
        Transform = pose * saved;
        Box(-size * 0.5f, size * 0.5f, color, bottom);
        Transform = saved;
    }

    /// <summary>Upright along Y from its base centre; smooth sides.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int segments, Rgba color, bool top = true, bool bottom = false) =>
        Frustum(baseCenter, radius, radius, height, segments, color, top, bottom);

    /// <summary>A cut cone upright along Y from its base centre; smooth sides.</summary>
    public void Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Rgba color, bool top = true, bool bottom = false)
    {
        segments = Math.Max(3, segments);
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-4f);
        var start = VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            Vertex(baseCenter + dir * bottomRadius, n, color, new Vector2((float)i / segments, 1));
            Vertex(baseCenter + dir * topRadius + Vector3.UnitY * height, n, color, new Vector2((float)i / segments, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Triangle(b0, t0, t1);
            Triangle(b0, t1, b1);
        }
        if (top && topRadius > 0)
        {
            Disc(baseCenter + Vector3.UnitY * height, topRadius, segments, color, up: true);
        }
        if (bottom && bottomRadius > 0)
        {
            Disc(baseCenter, bottomRadius, segments, color, up: false);
        }
    }

    /// <summary>Upright along Y with the point on top.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int segments, Rgba color, bool bottom = false) =>
        Frustum(baseCenter, radius, 0f, height, segments, color, top: false, bottom);

    public void Disc(Vector3 center, float radius, int segments, Rgba color, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var c = Vertex(center, n, color, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            Vertex(center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, n, color, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (var i = 0; i < segments; i++)
        {
            int p0 = c + 1 + i, p1 = c + 1 + (i + 1) % segments;
            if (up)
            {
                Triangle(c, p1, p0);
            }
            else
            {
                Triangle(c, p0, p1);
            }
        }
    }

    /// <summary>An ellipsoid with smooth normals; a small number of rings and segments gives a faceted blob.</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, int rings, int segments, Rgba color, Func<int, int, float>? bump = null)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var start = VertexCount;
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI * j / rings;
            for (var i = 0; i <= segments; i++)
            {
                var theta = MathF.Tau * (i % segments) / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var k = bump?.Invoke(j, i % segments) ?? 1f;
                var p = unit * radii * k;
                var n = Vector3.Normalize(unit / radii);
                Vertex(center + p, n, color, new Vector2((float)i / segments, (float)j / rings));
            }
        }
        var row = segments + 1;
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                int a = start + j * row + i, b = a + 1, c = a + row, d = c + 1;
                if (j > 0)
                {
                    Triangle(a, b, c);
                }
                if (j < rings - 1)
                {
                    Triangle(b, d, c);
                }
            }
        }
    }

    /// <summary>Copies a whole mesh in through the current transform and another, tinting its colours.</summary>
    public void Add(Mesh mesh, Matrix4x4 local, Rgba? tint = null)
    {
        var saved = transform;
        Transform = local * saved;
        var start = VertexCount;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uvs;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var col = c[i];
            if (tint is { } t)
            {
                col = new Rgba(col.R * t.R, col.G * t.G, col.B * t.B, col.A * t.A);
            }
            Vertex(p[i], n[i], col, uv[i]);
        }
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            Triangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
        Transform = saved;
    }

    public Mesh Build(string name)
    {
        var indices = new List<int>();
        var ranges = new SubMesh[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            ranges[i] = new SubMesh(indices.Count, parts[i].Count);
            indices.AddRange(parts[i]);
        }
        return new Mesh(positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray(), uvs.ToArray(), ranges, name);
    }

    // World-like uvs (metres times the scale) on the face's own plane; zero leaves the plain 0..1 corners.
    private void UvQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color, float uvScale)
    {
        if (uvScale <= 0f)
        {
            Quad(a, b, c, d, color);
            return;
        }
        var n = MeshBuilder.FaceNormal(a, b, c);
        Vector2 Uv(Vector3 p) => MathF.Abs(n.Y) > 0.5f ? new Vector2(p.X, p.Z) * uvScale
            : MathF.Abs(n.X) > 0.5f ? new Vector2(p.Z, -p.Y) * uvScale : new Vector2(p.X, -p.Y) * uvScale;
        Quad(a, b, c, d, color, Uv(a), Uv(b), Uv(c), Uv(d));
    }
}
