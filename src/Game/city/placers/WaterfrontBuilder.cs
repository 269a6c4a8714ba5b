/*
 * Dresses a district's waterfront through two entry points that share only the site and its grid.
 * Docks cuts a yard into lots and hands each to the small-building placer or to Containers, while
 * Harbour lays the water and quay and then walks the blocks along X, setting out piers, boats and
 * cranes. Layout comes from draws on the caller's SeededRandom, so adding, removing or reordering
 * a draw shifts what follows it for the same seed.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The harbour side: the dock yards of warehouses and stacked containers on the last row of land,
/// and beyond the quay the water with piers, moored boats and gantry cranes.
/// </summary>
internal sealed class WaterfrontBuilder(DistrictSite site, SmallBuildingPlacer smallBuildings)
{
    private const float Water = DistrictGrid.WaterLevel;

    private static readonly Rgba[] ContainerPaints = [new(0.7f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.85f, 0.55f, 0.15f), new(0.55f, 0.57f, 0.6f)];
    private static readonly Rgba[] Hulls = [new(0.15f, 0.25f, 0.45f), new(0.75f, 0.2f, 0.15f), new(0.9f, 0.9f, 0.88f), new(0.2f, 0.4f, 0.3f)];

    private readonly DistrictGrid grid = site.Grid;

    public void Docks(AreaRect inner, SeededRandom r)
    {
        foreach (var lot in LotCutter.Split(inner, 26f, 14f, r))
        {
            if (r.Chance(0.55f))
            {
                smallBuildings.Place(lot, inner, r, SmallKind.Warehouse);
            }
            else
            {
                Containers(lot, r);
            }
        }
    }

    public void Harbour(SeededRandom r)
    {
        const float far = DistrictGrid.FarGround;
        var shore = grid.Land.MaxZ;
        var water = new CityMeshBuilder();
        // Texture coordinates follow world position, advancing by one for every 12 units.
        const float uv = 1f / 12f;
        water.Quad(new Vector3(-far, 0, far), new Vector3(far, 0, far), new Vector3(far, 0, shore), new Vector3(-far, 0, shore), Rgba.White,
            new Vector2(-far, far) * uv, new Vector2(far, far) * uv, new Vector2(far, shore) * uv, new Vector2(-far, shore) * uv);
        // The quad is built at height 0 and lowered by the child's position, whereas the quay
        // below has its heights built into the mesh.
        site.Child("Water", water.Build("Water"), [site.Palette.Water], new Vector3(0, Water, 0), 0);
        var quay = new CityMeshBuilder();
        quay.Box(new Vector3(-far, Water - 1.5f, shore), new Vector3(far, 0.3f, shore + 1.5f), new Rgba(0.55f, 0.53f, 0.5f));
        site.Child("Quay", quay.Build("Quay"), [site.Palette.Painted], Vector3.Zero, 0);
        var pier = site.Meshes.Get("Pier", Pier);
        for (var i = 0; i < site.Plan.BlocksX; i++)
        {
            // Midpoint of the block's span, so grid.Xs needs one more entry than there are blocks.
            var x = (grid.Xs[i] + grid.Xs[i + 1]) * 0.5f;
            if (i % 2 == 0)
            {
                site.Decor("Pier", pier, new Vector3(x, 0, shore + 1.5f), 0);
                for (var k = 0; k < 2; k++)
                {
                    var hull = r.Range(0, Hulls.Length);
                    var side = k == 0 ? -1f : 1f;
                    // Boats sit 7.5 out from the pier's centre line, clear of its half-width of 4,
                    // and 14 to 34 past the shore, within the pier's length.
                    site.Decor("Boat", site.Meshes.Get($"Boat{hull}", () => PropMeshes.Boat(Hulls[hull])), new Vector3(x + side * 7.5f, Water, shore + r.Range(14f, 34f)), r.Chance(0.5f) ? 0 : MathF.PI);
                }
            }
            else if (r.Chance(0.7f))
            {
                // Gantry cranes straddle the quay road with the boom over the water.
                site.Decor("Crane", site.Meshes.Get("Crane", PropMeshes.Crane), new Vector3(x, 0, grid.Zs[grid.LandRows]), 0);
            }
        }
    }

    private static Mesh Pier()
    {
        var b = new CityMeshBuilder();
        b.Box(new Vector3(-4f, 0, 0), new Vector3(4f, 0.3f, 44f), new Rgba(0.5f, 0.42f, 0.34f));
        // Posts stand in pairs at z = 4, 12, 20, 28 and 36, going as deep as the quay wall once
        // the pier is placed at height 0.
        for (var z = 4f; z < 44f; z += 8f)
        {
            foreach (var x in (ReadOnlySpan<float>)[-3.6f, 3.6f])
            {
                b.Box(new Vector3(x - 0.3f, Water - 1.5f, z - 0.3f), new Vector3(x + 0.3f, 0, z + 0.3f), new Rgba(0.3f, 0.26f, 0.22f));
            }
        }
        return b.Build("Pier");
    }

    /// <summary>Rows of shipping containers stacked up to three high across a lot.</summary>
    private void Containers(AreaRect lot, SeededRandom r)
    {
        var alongX = lot.Width >= lot.Depth;
        // Rows stack across the shorter side, less a margin of 1 at each edge: a 26 by 14 lot
        // gives 4 rows and 3 columns. A lot too small gives zero or less, and the loops place
        // nothing.
        var rows = (int)MathF.Floor(((alongX ? lot.Depth : lot.Width) - 2f) / 2.8f);
        var cols = (int)MathF.Floor(((alongX ? lot.Width : lot.Depth) - 2f) / 6.6f);
        for (var a = 0; a < cols; a++)
        {
            for (var b = 0; b < rows; b++)
            {
                // The upper bound is exclusive, so a stack of 0 leaves a gap.
                var stack = r.Range(0, 4);
                for (var level = 0; level < stack; level++)
                {
                    var paint = r.Range(0, ContainerPaints.Length);
                    // Centres the grid on the lot: 3 columns fall at -6.6, 0 and 6.6.
                    var u = (a - (cols - 1) * 0.5f) * 6.6f;
                    var v = (b - (rows - 1) * 0.5f) * 2.8f;
                    var p = lot.Center + (alongX ? new Vector3(u, 0, v) : new Vector3(v, 0, u)) + Vector3.UnitY * (DistrictGrid.KerbHeight + level * 2.6f);
                    // The paint index is part of the mesh name, keeping colours apart; the quarter
                    // turn lines containers up with the columns when those run along X.
                    site.Decor("Container", site.Meshes.Get($"Container{paint}", () => PropMeshes.Container(ContainerPaints[paint])), p, alongX ? MathF.PI / 2 : 0);
                }
            }
        }
    }
}
