/*
 * Fills a whole block with a park or a plaza instead of buildings. Park lays one shared lawn mesh,
 * scatters trees clear of the paths and adds benches; Plaza arranges its pieces by angle round a
 * fountain and passes kiosks and the turret to the other placers. Both measure from the centre
 * using inner.Width alone, so inner is expected to be square. Both add to site.SpawnPoints, and
 * the count of lamp lights runs on across the plazas one instance builds.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Open squares: parks of four lawns round a cross of paths, and paved plazas round a fountain
/// with kiosks, a turret and a lamp; both are places to spawn.
/// </summary>
internal sealed class ParkBuilder(DistrictSite site, GreeneryPlacer greenery, SmallBuildingPlacer smallBuildings, PropPlacer props)
{
    /// <summary>Point lights the district adds at most (the renderer draws eight).</summary>
    public const int MaxLampLights = 6;

    private const float Kerb = DistrictGrid.KerbHeight;

    private int lights;

    public void Park(AreaRect inner, SeededRandom r)
    {
        const float path = 3f;
        var half = inner.Width * 0.5f;
        // Parks share this mesh under one key, so its size has to suit every inner area passed in.
        var lawn = site.Meshes.Get("ParkLawn", () =>
        {
            var b = new CityMeshBuilder();
            // q is half a lawn's side. For a width of 63 it is 15, so lawns run from 1.5 to 31.5 m
            // either side of the centre.
            var q = (half - path * 0.5f) * 0.5f;
            foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (-1, 1), (1, 1)])
            {
                var c = new Vector3(sx * (path * 0.5f + q), 0, sz * (path * 0.5f + q));
                b.Box(c + new Vector3(-q, Kerb, -q), c + new Vector3(q, DistrictGrid.LawnTop, q), Rgba.White, uvScale: 0.25f);
            }
            return b.Build("ParkLawn");
        });
        var centre = inner.Center;
        site.Child("Park", lawn, [site.Palette.Grass], centre, 0);
        var placed = new List<Vector3>();
        var attempts = 60;
        // Tries are capped because the spacing rule can leave no room for 18 trees; a small park
        // just ends up with fewer.
        while (attempts-- > 0 && placed.Count < 18)
        {
            var p = new Vector3(r.Range(inner.MinX + 2f, inner.MaxX - 2f), DistrictGrid.LawnTop, r.Range(inner.MinZ + 2f, inner.MaxZ - 2f));
            // Trees keep 4 m from the centre line of either path and 5.5 m from each other, which
            // also leaves the spawn point in the middle open.
            if (MathF.Abs(p.X - centre.X) < path + 1f || MathF.Abs(p.Z - centre.Z) < path + 1f || placed.Any(q => Vector3.Distance(q, p) < 5.5f))
            {
                continue;
            }
            placed.Add(p);
            greenery.Tree(p, r, small: false);
        }
        foreach (var (dx, dz, yaw) in (ReadOnlySpan<(float, float, float)>)[(path + 0.8f, 6f, -MathF.PI / 2), (-path - 0.8f, -6f, MathF.PI / 2)])
        {
            greenery.Bench(centre + new Vector3(dx, Kerb, dz), yaw);
        }
        site.SpawnPoints.Add(centre with { Y = Kerb });
    }

    public void Plaza(AreaRect inner, SeededRandom r)
    {
        var centre = inner.Center;
        var fountain = site.Decor("Fountain", site.Meshes.Get("Fountain", PropMeshes.Fountain), centre with { Y = Kerb }, 0);
        fountain.Get<MeshRenderer>()!.Materials = [site.Palette.Painted, site.Palette.Water];
        var ring = inner.Width * 0.36f;
        for (var k = 0; k < 8; k++)
        {
            // The eighth-turn offset puts trees at 22.5, 67.5 degrees and so on, so none stands in
            // line with the benches at 0, 90, 180 and 270.
            var a = MathF.Tau * k / 8 + MathF.PI / 8;
            greenery.Tree(centre + new Vector3(MathF.Cos(a) * ring, Kerb, MathF.Sin(a) * ring), r, small: false);
        }
        for (var k = 0; k < 4; k++)
        {
            var a = MathF.Tau * k / 4;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            greenery.Bench(centre + dir * 6.5f + Vector3.UnitY * Kerb, MathF.Atan2(-dir.X, -dir.Z));
        }
        // Kiosks in two corners, police and a turret guarding the square.
        foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1, 1), (1, -1)])
        {
            var lot = AreaRect.Around(centre + new Vector3(sx, 0, sz) * (inner.Width * 0.5f - 4f), 7f, 7f);
            smallBuildings.Place(lot, inner, r, SmallKind.Kiosk);
        }
        if (r.Chance(0.6f))
        {
            // The kiosks use the other diagonal, so this corner is free. The yaw turns the mesh's
            // +Z outwards, towards the corner.
            props.Turret(centre + new Vector3(inner.Width * 0.5f - 4f, Kerb, inner.Width * 0.5f - 4f), MathF.PI * 0.25f);
        }
        // The spawn points lie 10 m out along Z, beyond the benches at 6.5 m.
        site.SpawnPoints.Add(centre + new Vector3(0, Kerb, 10f));
        site.SpawnPoints.Add(centre + new Vector3(0, Kerb, -10f));
        LampLight(centre + new Vector3(0, 4f, 0), new Rgba(1f, 0.85f, 0.6f));
    }

    private void LampLight(Vector3 p, Rgba color)
    {
        // Once the budget is spent, later plazas are built without a light.
        if (lights >= MaxLampLights)
        {
            return;
        }
        lights++;
        site.Root.AddChild("LampLight", o =>
        {
            o.Transform.LocalPosition = p;
            o.Add(new Light { Kind = LightKind.Point, Color = color, Intensity = 0.8f, Range = 22f });
        });
    }
}
