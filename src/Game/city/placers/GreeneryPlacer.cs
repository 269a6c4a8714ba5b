using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Trees of three kinds and sizes, and lots left open with a few trees and a bench.</summary>
internal sealed class GreeneryPlacer(DistrictSite site)
{
    private static readonly Rgba[] Greens = [new(0.18f, 0.38f, 0.2f), new(0.3f, 0.5f, 0.22f), new(0.38f, 0.52f, 0.2f)];

    public void Tree(Vector3 p, SeededRandom r, bool small)
    {
        var kind = r.Range(0, 3);
        var scale = small ? r.Pick(new[] { 0.7f, 0.85f }) : r.Pick(new[] { 0.9f, 1.1f, 1.3f });
        var mesh = kind == 0
            ? site.Meshes.Get($"Conifer{scale}", () => PropMeshes.Conifer(Greens[0], scale))
            : site.Meshes.Get($"RoundTree{kind}{scale}", () => PropMeshes.RoundTree(Greens[kind], scale, kind));
        site.Decor("Tree", mesh, p, r.Range(0f, MathF.Tau));
    }

    /// <summary>A lot left unbuilt: a few trees and maybe a bench, standing on the ground at that height.</summary>
    public void OpenLot(AreaRect lot, SeededRandom r, float ground)
    {
        var trees = r.Range(1, 4);
        for (var k = 0; k < trees; k++)
        {
            var p = new Vector3(r.Range(lot.MinX + 2.5f, lot.MaxX - 2.5f), ground, r.Range(lot.MinZ + 2.5f, lot.MaxZ - 2.5f));
            Tree(p, r, small: true);
        }
        if (r.Chance(0.5f))
        {
            Bench(lot.Center with { Y = ground }, r.Range(0, 4) * MathF.PI / 2);
        }
    }

    public void Bench(Vector3 p, float yaw) => site.Decor("Bench", site.Meshes.Get("Bench", PropMeshes.Bench), p, yaw);
}
