using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The solid boxes of the city's meshes may hide what is behind them, so they must be walled in at every level of detail.</summary>
[Collection(StaticsCollection.Name)]
public sealed class SolidBoxTests
{
    [Fact]
    public void Every_solid_box_of_downtown_is_walled_in_by_opaque_faces_at_every_level_of_detail()
    {
        using var world = StartDowntown();

        var solid = SolidRenderers(world);
        Assert.True(solid.Count >= 5, $"only {solid.Count} meshes with solid boxes downtown");
        foreach (var r in solid)
        {
            var full = r.Mesh!;
            Assert.All(r.Materials, m => Assert.Equal(1f, m.Color.A));
            var levels = EveryLevel(full);
            foreach (var box in full.Solids)
            {
                Assert.True(box.Size.X > 0 && box.Size.Y > 0 && box.Size.Z > 0, $"{full.Name}: empty box {box}");
                foreach (var mesh in levels)
                {
                    foreach (var (from, direction) in OutwardRays(box))
                    {
                        Assert.True(HitsFaceFromBehind(mesh, from, direction),
                            $"{mesh.Name}: a ray out of the solid box {box} from {from} along {direction} leaves without crossing a wall");
                    }
                }
            }
        }
    }

    [Fact]
    public void The_band_round_the_top_of_every_tower_tier_is_walled_at_every_level_of_detail()
    {
        using var world = StartDowntown();

        // Half a parapet over a tier's top: the full tower's parapet is there, and a coarse one's
        // walls must reach its raised roof, or sky shows through a slit round the tier.
        var towers = SolidRenderers(world).Select(r => r.Mesh!).ToList();
        Assert.NotEmpty(towers);
        Vector3[] outward = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var full in towers)
        {
            var levels = EveryLevel(full);
            foreach (var box in full.Solids)
            {
                var y = box.Center.Y + box.Size.Y * 0.5f + TowerMeshes.SolidTopInset + 0.45f;
                foreach (var mesh in levels)
                {
                    foreach (var n in outward)
                    {
                        var from = new Vector3(box.Center.X, y, box.Center.Z);
                        Assert.True(HitsFaceFromBehind(mesh, from, n),
                            $"{mesh.Name}: a level ray from {from} along {n} leaves the tier's top band without crossing a wall");
                    }
                }
            }
        }
    }

    private static World StartDowntown()
    {
        var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, 1);
            s.SetInt(SettingKeys.SelectedLevel, 5);
        });
        world.Frames(1);
        return world;
    }

    /// <summary>One static renderer for each mesh that carries solid boxes.</summary>
    private static List<MeshRenderer> SolidRenderers(World world) =>
        world.Render.Registry.StaticRenderers
            .Where(r => r.Mesh is { Solids.Count: > 0 })
            .DistinctBy(r => r.Mesh)
            .ToList();

    private static Mesh[] EveryLevel(Mesh full) => [full, .. full.LevelsOfDetail.ToArray().Select(l => l.Mesh)];

    /// <summary>Rays from a grid of points on the box's sides and top, straight out and slanting up and sideways.</summary>
    private static IEnumerable<(Vector3 From, Vector3 Direction)> OutwardRays(Bounds box)
    {
        const int N = 5;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY];
        foreach (var n in normals)
        {
            // Two axes across the face.
            var a = MathF.Abs(n.X) > 0 ? Vector3.UnitZ : Vector3.UnitX;
            var b = MathF.Abs(n.Y) > 0 ? Vector3.UnitZ : Vector3.UnitY;
            for (var i = 0; i <= N; i++)
            {
                for (var j = 0; j <= N; j++)
                {
                    var at = box.Center + n * Vector3.Dot(box.Size * 0.5f, Vector3.Abs(n))
                        + a * (Vector3.Dot(box.Size, a) * (i / (float)N - 0.5f))
                        + b * (Vector3.Dot(box.Size, b) * (j / (float)N - 0.5f));
                    yield return (at, n);
                    yield return (at, Vector3.Normalize(n + a * 0.7f + b * 0.4f));
                    yield return (at, Vector3.Normalize(n - a * 0.5f + b * 0.8f));
                }
            }
        }
    }

    /// <summary>Whether the ray crosses a triangle whose front faces along the ray (a wall seen from inside).</summary>
    private static bool HitsFaceFromBehind(Mesh mesh, Vector3 from, Vector3 direction)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            Vector3 v0 = p[idx[t]], v1 = p[idx[t + 1]], v2 = p[idx[t + 2]];
            var e1 = v1 - v0;
            var e2 = v2 - v0;
            var normal = Vector3.Cross(e1, e2);
            if (Vector3.Dot(normal, direction) <= 0f)
            {
                continue;
            }
            var h = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }
            var s = from - v0;
            var u = Vector3.Dot(s, h) / det;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(direction, q) / det;
            var distance = Vector3.Dot(e2, q) / det;
            if (u >= 0f && v >= 0f && u + v <= 1f && distance > 0f)
            {
                return true;
            }
        }
        return false;
    }
}
