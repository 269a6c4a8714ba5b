using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// One block of land: its kerbed slab, then what it becomes (a plaza, a park, the docks, or lots
/// of towers, small buildings and open ground), handed to the placer of each.
/// </summary>
internal sealed class BlockBuilder(DistrictSite site, TowerPlacer towers, SmallBuildingPlacer smallBuildings,
    GreeneryPlacer greenery, ParkBuilder parks, WaterfrontBuilder waterfront)
{
    private const float Kerb = DistrictGrid.KerbHeight;

    private readonly CityPlan plan = site.Plan;
    private readonly DistrictGrid grid = site.Grid;

    public void Build(int i, int j, SeededRandom r)
    {
        var area = grid.Block(i, j);
        site.Blocks.Add(area);
        var centre = area.Center;
        var slab = site.Meshes.Get("Slab", () =>
        {
            var b = new CityMeshBuilder();
            var h = plan.BlockSize * 0.5f;
            b.Box(new Vector3(-h, 0, -h), new Vector3(h, Kerb, h), Rgba.White, uvScale: 0.5f);
            return b.Build("Slab");
        });
        var maxDistance = new Vector2(grid.Xs[^1], grid.Zs[grid.LandRows]).Length();
        var central = 1f - Math.Clamp(new Vector2(centre.X, centre.Z).Length() / MathF.Max(1f, maxDistance), 0f, 1f);
        var docks = grid.HasWater && j == grid.LandRows - 1;
        var park = !docks && r.Chance(plan.ParkShare);
        // Dense districts pave their open squares; leafy ones plant them.
        var plaza = park && r.Chance(plan.TowerShare);
        var slabObject = site.Child("Block", slab, [plaza ? site.Palette.Pavers : site.Palette.Sidewalk], centre, 0);
        site.Targets.Ground.Add(new SolidGround(slabObject, new Vector3(plan.BlockSize, Kerb, plan.BlockSize), new Vector3(0, Kerb * 0.5f, 0)));
        var inner = area.Shrink(DistrictGrid.SidewalkWidth);
        if (plaza)
        {
            parks.Plaza(inner, r);
        }
        else if (park)
        {
            parks.Park(inner, r);
        }
        else if (docks)
        {
            waterfront.Docks(inner, r);
        }
        else
        {
            Lots(inner, central, r);
        }
    }

    /// <summary>Built-up ground: lots of towers where the plan is dense, small buildings and open lots elsewhere.</summary>
    private void Lots(AreaRect inner, float central, SeededRandom r)
    {
        var suburban = plan.TowerShare < 0.2f;
        if (suburban)
        {
            var lawn = site.Meshes.Get("BlockLawn", () =>
            {
                var b = new CityMeshBuilder();
                var h = inner.Width * 0.5f;
                b.Box(new Vector3(-h, Kerb, -h), new Vector3(h, DistrictGrid.LawnTop, h), Rgba.White, uvScale: 0.25f);
                return b.Build("BlockLawn");
            });
            site.Child("Lawn", lawn, [site.Palette.Grass], inner.Center, 0);
        }
        // Dense plans cut lots no smaller than the narrowest tower needs.
        var dense = plan.TowerShare > 0.6f;
        var maxLot = suburban ? r.Range(13f, 17f) : dense ? r.Pick(new[] { 18f, 21f, 24f, 30f }) : r.Range(18f, 30f);
        var lots = LotCutter.Split(inner, maxLot, suburban ? 10f : dense ? 15f : 12f, r);
        var towerChance = Math.Clamp(plan.TowerShare * (1f - plan.CentreBias * 0.5f + plan.CentreBias * central), 0f, 1f);
        foreach (var lot in lots)
        {
            if (!r.Chance(plan.Density))
            {
                greenery.OpenLot(lot, r, suburban ? DistrictGrid.LawnTop : Kerb);
                continue;
            }
            if (r.Chance(towerChance) && towers.Place(lot, central, r))
            {
                continue;
            }
            smallBuildings.Place(lot, inner, r, suburban ? SmallKind.House : r.Chance(0.15f) ? SmallKind.Kiosk : SmallKind.Shop);
        }
    }
}
