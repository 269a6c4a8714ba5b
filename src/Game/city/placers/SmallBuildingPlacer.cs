/*
 * Puts one low building on a lot and registers it with its ruin in site.Targets.SmallBuildings.
 * Place first finds which way the lot faces, then picks a standard footprint for the kind, fetches
 * the mesh and ruin by keys that spell out size and variant, and shifts the building towards the
 * street. Sizes, heights and colours come in steps so that few distinct meshes are needed.
 * Whatever shapes a mesh must therefore appear in its key, or two different buildings would share
 * one.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Houses, shops, kiosks and warehouses: the largest standard size that fits the lot, turned to
/// face the nearest street and pushed towards it; a lot too small for its kind is left open.
/// </summary>
internal sealed class SmallBuildingPlacer(DistrictSite site, GreeneryPlacer greenery)
{
    /// <summary>
    /// Place draws the wall tint with a literal 4, and picks an awning the same way, so a change in
    /// the length of either array needs a change there too.
    /// </summary>
    private static readonly Rgba[] WarehouseWalls = [new(0.62f, 0.66f, 0.7f), new(0.72f, 0.62f, 0.5f), new(0.55f, 0.62f, 0.55f), new(0.75f, 0.74f, 0.7f)];
    private static readonly Rgba[] Awnings = [new(0.75f, 0.2f, 0.18f), new(0.15f, 0.45f, 0.35f), new(0.2f, 0.3f, 0.6f), new(0.85f, 0.6f, 0.15f)];

    private readonly CityPlan plan = site.Plan;
    private readonly MeshCache meshes = site.Meshes;

    public void Place(AreaRect lot, AreaRect inner, SeededRandom r, SmallKind kind)
    {
        var room = new Vector2(lot.Width - DistrictGrid.LotGap * 2, lot.Depth - DistrictGrid.LotGap * 2);
        var front = FrontOf(lot, inner);
        // Turned to face the street, the footprint's width runs along the front.
        var along = front.X != 0 ? room.Y : room.X;
        // A room of 20 by 14 facing +X gives 14 along the front and 20 in depth.
        var deep = front.X != 0 ? room.X : room.Y;
        Mesh mesh;
        Mesh ruin;
        float width, depth;
        switch (kind)
        {
            case SmallKind.Kiosk:
                // A kiosk that doesn't fit leaves the lot empty, without the trees a failed house
                // or shop gets.
                if (along < 4.5f || deep < 4.5f)
                {
                    return;
                }
                var color = r.Pick(SmallBuildingMeshes.WallTints);
                // The index names the mesh and varies its seed, giving one kiosk mesh per wall
                // tint; the ruin below is common to them all.
                var ki = Array.IndexOf(SmallBuildingMeshes.WallTints, color);
                mesh = meshes.Get($"Kiosk{ki}", () => SmallBuildingMeshes.Kiosk(PropMeshes.Shade(color, 0.9f), plan.Seed + ki));
                (width, depth) = (3.2f, 2.6f);
                ruin = meshes.Get("KioskRuin", () => RuinMeshes.Build(3.2f, 2.6f, 1.6f, 0, 2.6f, 0.8f, 1.8f, plan.Seed + 3, new Rgba(0.6f, 0.58f, 0.55f)));
                break;
            case SmallKind.Warehouse:
                width = Pick(along, [24f, 20f, 16f]);
                depth = Pick(deep, [16f, 12f, 10f]);
                if (width == 0 || depth == 0)
                {
                    // A lot under 16 m along or 10 m deep is tried as a shop, whose sizes go down
                    // to 8. The kind itself is unchanged, so the object is still named Warehouse.
                    goto case SmallKind.Shop;
                }
                var tint = r.Range(0, 4);
                var wallColor = WarehouseWalls[tint];
                // Rounding to whole metres keeps the number of meshes low, and the outer Max
                // undoes a rounding that falls under the plan's minimum. The clamp then has the
                // last word, with 6 to 10 m.
                var height = MathF.Max(plan.SmallHeight.Min, MathF.Round(r.Range(plan.SmallHeight.Min, plan.SmallHeight.Max)));
                height = Math.Clamp(height, 6f, 10f);
                var (ww, wd) = (width, depth);
                mesh = meshes.Get($"Warehouse{ww}x{wd}h{height}t{tint}", () => SmallBuildingMeshes.Warehouse(ww, wd, height, wallColor, plan.Seed + tint));
                ruin = meshes.Get($"WarehouseRuin{ww}x{wd}", () => RuinMeshes.Build(ww, wd, 1.5f, 0, 3f, 1.5f, 4.5f, plan.Seed + 5, new Rgba(0.58f, 0.6f, 0.62f)));
                break;
            case SmallKind.House:
                width = Pick(along, [12f, 10f, 8f]);
                depth = Pick(deep, [9f, 7f]);
                if (width == 0 || depth == 0)
                {
                    greenery.OpenLot(lot, r, DistrictGrid.LawnTop);
                    return;
                }
                // The taller the plan allows, the likelier a second storey: a maximum of 7 m gives
                // a chance of 0.6, and the clamp keeps both outcomes possible.
                var storeys = r.Chance(Math.Clamp((plan.SmallHeight.Max - 4f) / 5f, 0.1f, 0.9f)) ? 2 : 1;
                var wallIndex = r.Range(0, SmallBuildingMeshes.WallTints.Length);
                // Each wall colour comes with one roof colour, so houses share meshes.
                var roofIndex = wallIndex % SmallBuildingMeshes.RoofTints.Length;
                var (hw, hd) = (width, depth);
                mesh = meshes.Get($"House{hw}x{hd}s{storeys}w{wallIndex}r{roofIndex}", () => SmallBuildingMeshes.House(hw, hd, storeys,
                    SmallBuildingMeshes.WallTints[wallIndex], SmallBuildingMeshes.RoofTints[roofIndex], plan.Seed + wallIndex * 7 + roofIndex));
                ruin = meshes.Get($"HouseRuin{hw}x{hd}", () => RuinMeshes.Build(hw, hd, SmallBuildingMeshes.Cell, 0, SmallBuildingMeshes.Storey, 1.2f, 3.5f, plan.Seed + 11));
                break;
            case SmallKind.Shop:
            default:
                width = Pick(along, [14f, 12f, 10f, 8f]);
                depth = Pick(deep, [12f, 10f, 8f]);
                if (width == 0 || depth == 0)
                {
                    greenery.OpenLot(lot, r, DistrictGrid.KerbHeight);
                    return;
                }
                // The ground floor counts as one level and the remaining height is rounded to
                // whole storeys. ShopFloor plus two storeys gives 3 levels, and a height under
                // ShopFloor still gives 1.
                var levels = Math.Clamp((int)MathF.Round((r.Range(plan.SmallHeight.Min, plan.SmallHeight.Max) - SmallBuildingMeshes.ShopFloor) / SmallBuildingMeshes.Storey) + 1, 1, 3);
                var shopWall = r.Range(0, SmallBuildingMeshes.WallTints.Length);
                // The awning follows from the wall colour, so it adds no further mesh variants.
                var awning = shopWall % 4;
                var (sw, sd) = (width, depth);
                mesh = meshes.Get($"Shop{sw}x{sd}l{levels}w{shopWall}a{awning}", () => SmallBuildingMeshes.Shop(sw, sd, levels,
                    SmallBuildingMeshes.WallTints[shopWall], Awnings[awning], plan.Seed + shopWall * 5 + awning));
                ruin = meshes.Get($"ShopRuin{sw}x{sd}", () => RuinMeshes.Build(sw, sd, SmallBuildingMeshes.Cell, SmallBuildingMeshes.ShopFloor,
                    SmallBuildingMeshes.Storey, 2f, 5.5f, plan.Seed + 13));
                break;
        }
        // The Y of front holds world Z. The yaw turns the mesh's +Z to the street: a front of +X
        // gives a quarter turn.
        var yaw = MathF.Atan2(front.X, front.Y);
        // Pushed towards the street, leaving the back of the lot as yard.
        var slack = (deep - depth) * 0.5f * (kind == SmallKind.House ? 0.6f : 0.9f);
        var position = lot.Center + new Vector3(front.X, 0, front.Y) * slack;
        var o = site.Child(site.NextName(kind.ToString()), mesh, site.SmallMaterials, position, yaw);
        site.Targets.SmallBuildings.Add(new WreckTarget(o, mesh, ruin));
        site.RaiseRoof(mesh);
    }

    /// <summary>The largest of the sizes (largest first) that fits the room, or 0 when none does.</summary>
    private static float Pick(float room, float[] sizes)
    {
        // An exact fit counts: room 12 against 14, 12, 10, 8 gives 12. The callers read 0 as no
        // fit.
        foreach (var s in sizes)
        {
            if (s <= room)
            {
                return s;
            }
        }
        return 0;
    }

    /// <summary>The unit direction (X, Z) from the lot to the nearest street edge of the block.</summary>
    private static Vector2 FrontOf(AreaRect lot, AreaRect inner)
    {
        var gaps = (ReadOnlySpan<(float Gap, Vector2 Dir)>)
        [
            (inner.MaxZ - lot.MaxZ, Vector2.UnitY), (lot.MinZ - inner.MinZ, -Vector2.UnitY),
            (inner.MaxX - lot.MaxX, Vector2.UnitX), (lot.MinX - inner.MinX, -Vector2.UnitX),
        ];
        var best = gaps[0];
        foreach (var g in gaps)
        {
            // The centimetre of tolerance keeps float noise from deciding ties. A corner lot
            // equally near two streets takes the earlier entry, so +Z and -Z win over +X and -X.
            if (g.Gap < best.Gap - 0.01f)
            {
                best = g;
            }
        }
        return best.Dir;
    }
}
