using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// A tower's mesh cut in two at a height, for its collapse: the standing part that sinks, and the
/// top that breaks off and falls. A triangle across the cut is split along it (a facade can be one
/// quad from the ground to the roof), its corners' normals, colours and texture places blended at
/// the cut. Submeshes (and so materials) carry over to both halves.
/// </summary>
public static class TowerSlices
{
    /// <summary>Share of a tower's height where it breaks: the top part above this falls.</summary>
    public const float BreakShare = 0.62f;

    public static (Mesh Standing, Mesh Top) Cut(Mesh mesh, float height)
    {
        var below = new Builder(mesh);
        var above = new Builder(mesh);
        var indices = mesh.Indices;
        var positions = mesh.Positions;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var sub = mesh.GetSubMesh(s);
            below.BeginSubMesh();
            above.BeginSubMesh();
            for (var i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                var low = (positions[a].Y < height ? 1 : 0) + (positions[b].Y < height ? 1 : 0) + (positions[c].Y < height ? 1 : 0);
                if (low == 3)
                {
                    below.Triangle(below.Copy(a), below.Copy(b), below.Copy(c));
                }
                else if (low == 0)
                {
                    above.Triangle(above.Copy(a), above.Copy(b), above.Copy(c));
                }
                else
                {
                    Split(a, b, c, height, below, above);
                }
            }
            below.EndSubMesh();
            above.EndSubMesh();
        }
        return (below.Build(mesh.Name + "Standing"), above.Build(mesh.Name + "Top"));
    }

    /// <summary>
    /// Splits a triangle across the cut: the corners on each side, in their winding order, with the
    /// two points where its edges cross the cut, made into a fan on each side.
    /// </summary>
    private static void Split(int a, int b, int c, float height, Builder below, Builder above)
    {
        Span<int> corners = [a, b, c];
        Span<int> low = stackalloc int[4];
        Span<int> high = stackalloc int[4];
        int lows = 0, highs = 0;
        for (var k = 0; k < 3; k++)
        {
            var from = corners[k];
            var to = corners[(k + 1) % 3];
            var fromLow = below.Source.Positions[from].Y < height;
            var toLow = below.Source.Positions[to].Y < height;
            if (fromLow)
            {
                low[lows++] = below.Copy(from);
            }
            else
            {
                high[highs++] = above.Copy(from);
            }
            if (fromLow != toLow)
            {
                var y0 = below.Source.Positions[from].Y;
                var y1 = below.Source.Positions[to].Y;
                var t = (height - y0) / (y1 - y0);
                low[lows++] = below.Blend(from, to, t);
                high[highs++] = above.Blend(from, to, t);
            }
        }
        for (var k = 1; k + 1 < lows; k++)
        {
            below.Triangle(low[0], low[k], low[k + 1]);
        }
        for (var k = 1; k + 1 < highs; k++)
        {
            above.Triangle(high[0], high[k], high[k + 1]);
        }
    }

    /// <summary>Copies the triangles it is given, with only the vertices they use, and the points made on the cut.</summary>
    private sealed class Builder(Mesh source)
    {
        private readonly Dictionary<int, int> remap = new();
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Rgba> colors = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();
        private readonly List<SubMesh> subMeshes = new();
        private int start;

        public void BeginSubMesh() => start = indices.Count;

        public void EndSubMesh() => subMeshes.Add(new SubMesh(start, indices.Count - start));

        public Mesh Source => source;

        /// <summary>Adds a triangle of vertices already in this half.</summary>
        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>The source's vertex in this half, copied over the first time.</summary>
        public int Copy(int i)
        {
            if (!remap.TryGetValue(i, out var at))
            {
                at = Add(source.Positions[i], source.Normals[i], source.Colors[i], source.Uvs[i]);
                remap[i] = at;
            }
            return at;
        }

        /// <summary>A new vertex the share t of the way from one source vertex to another.</summary>
        public int Blend(int from, int to, float t)
        {
            var normal = Vector3.Lerp(source.Normals[from], source.Normals[to], t);
            return Add(
                Vector3.Lerp(source.Positions[from], source.Positions[to], t),
                normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : source.Normals[from],
                Rgba.Lerp(source.Colors[from], source.Colors[to], t),
                Vector2.Lerp(source.Uvs[from], source.Uvs[to], t));
        }

        private int Add(Vector3 position, Vector3 normal, Rgba color, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            colors.Add(color);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public Mesh Build(string name)
        {
            if (positions.Count == 0)
            {
                // Nothing on this side: one degenerate triangle keeps the mesh valid and draws nothing.
                positions.Add(Vector3.Zero);
                normals.Add(Vector3.UnitY);
                colors.Add(Rgba.White);
                uvs.Add(Vector2.Zero);
                for (var i = 0; i < subMeshes.Count; i++)
                {
                    subMeshes[i] = new SubMesh(0, 0);
                }
            }
            return new Mesh(positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray(), uvs.ToArray(), subMeshes.ToArray(), name);
        }
    }
}
