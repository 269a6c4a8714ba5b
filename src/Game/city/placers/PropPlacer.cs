/*
 * Decides what stands on each crossing and registers what can be wrecked. Crossings visits the
 * grid's crossings and draws for each whether it gets a roadblock, a turret, a van or nothing, in
 * which case it may become a spawn point. Every object goes through Prop, which pairs it with a
 * wreck mesh in site.Targets.Props and records its footprint in site.Occupied. Parking reads those
 * footprints, so Crossings has to run before it.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// What guards the crossings and the dragon can smash: police roadblocks, turrets on block
/// corners and armoured vans; crossings left clear may become spawn points.
/// </summary>
internal sealed class PropPlacer(DistrictSite site)
{
    private readonly CityPlan plan = site.Plan;
    private readonly DistrictGrid grid = site.Grid;

    public void Crossings(SeededRandom r)
    {
        var half = grid.HalfStreet;
        for (var j = 0; j <= grid.LandRows; j++)
        {
            for (var i = 0; i <= plan.BlocksX; i++)
            {
                var c = new Vector3(grid.Xs[i], 0, grid.Zs[j]);
                if (!r.Chance(plan.PropShare))
                {
                    // Crossings in the last row are never offered as spawn points.
                    if (j < grid.LandRows && r.Chance(0.5f))
                    {
                        site.SpawnPoints.Add(c);
                    }
                    continue;
                }
                var kind = r.Range(0, 3);
                // The last row gets a roadblock whatever kind was drawn, so the branches below can
                // count on a block on the +Z side.
                if (kind == 0 || j == grid.LandRows)
                {
                    Roadblock(c, i, j, r);
                }
                else if (kind == 1)
                {
                    // A turret on a block corner, covering the crossing.
                    var sx = i == plan.BlocksX ? -1 : i == 0 ? 1 : r.Chance(0.5f) ? -1 : 1;
                    // At j 0 there is no block towards -Z, so the turret must go to +Z. The last
                    // row needs no such case, as it never gets here.
                    var sz = j == 0 ? 1 : r.Chance(0.5f) ? -1 : 1;
                    Turret(c + new Vector3(sx * (half + 1.6f), DistrictGrid.KerbHeight, sz * (half + 1.6f)), MathF.Atan2(-sx, -sz));
                }
                else
                {
                    Prop("ArmouredVan", site.Meshes.Get("ArmouredVan", PropMeshes.ArmouredVan), c + new Vector3(r.Range(-2f, 2f), 0, r.Range(-2f, 2f)), r.Range(0f, MathF.Tau));
                }
            }
        }
    }

    public void Turret(Vector3 position, float yaw) => Prop("Turret", site.Meshes.Get("Turret0", () => PropMeshes.Turret(0)), position, yaw);

    /// <summary>Barriers across one street leading out of the crossing, with two police cars behind them.</summary>
    private void Roadblock(Vector3 c, int i, int j, SeededRandom r)
    {
        // Only directions that have a street are listed: the crossing at 0, 0 offers +X and +Z.
        var ways = new List<Vector3>();
        if (i < plan.BlocksX)
        {
            ways.Add(Vector3.UnitX);
        }
        if (i > 0)
        {
            ways.Add(-Vector3.UnitX);
        }
        if (j < grid.LandRows)
        {
            ways.Add(Vector3.UnitZ);
        }
        if (j > 0)
        {
            ways.Add(-Vector3.UnitZ);
        }
        var into = r.Pick(ways);
        var alongX = into.X != 0;
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        var line = c + into * (grid.HalfStreet + 4f);
        // Unturned, a barrier lies along X; a quarter turn lays it across a street that runs along
        // X.
        var barrierYaw = alongX ? MathF.PI / 2 : 0;
        var jersey = site.Meshes.Get("JerseyBarrier", PropMeshes.JerseyBarrier);
        var striped = site.Meshes.Get("StripedBarrier", PropMeshes.StripedBarrier);
        for (var k = -1; k <= 1; k++)
        {
            // For a street 14 m wide the barriers sit at -4.2, 0 and 4.2 m, the striped one in the
            // middle.
            Prop("Barricade", k == 0 ? striped : jersey, line + across * (k * plan.StreetWidth * 0.3f), barrierYaw);
        }
        var police = site.Meshes.Get("PoliceCar", PropMeshes.PoliceCar);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var p = line + into * 5f + across * side * plan.StreetWidth * 0.22f;
            // Both cars face back towards the crossing, turned about 29 degrees in opposite
            // directions.
            var yaw = MathF.Atan2(-into.X, -into.Z) + side * 0.5f;
            Prop("PoliceCar", police, p, yaw);
        }
    }

    /// <summary>A prop the dragon can wreck; the ground under it is taken, so no car parks there.</summary>
    private void Prop(string name, Mesh mesh, Vector3 position, float yaw)
    {
        // The key comes from the mesh's name, so props with the same mesh share one wreck.
        var wreck = site.Meshes.Get(mesh.Name + "Wreck", () => PropMeshes.Wrecked(mesh));
        var o = site.Child(site.NextName(name), mesh, site.PropMaterials, position, yaw);
        site.Targets.Props.Add(new WreckTarget(o, mesh, wreck));
        // The box is taken after the turn and stays aligned to the axes, so it can exceed the
        // prop: 4 by 2 m at 45 degrees claims about 4.2 by 4.2.
        var box = mesh.Bounds.Transformed(o.Transform.LocalMatrix);
        site.Occupied.Add(new AreaRect(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z));
    }
}
