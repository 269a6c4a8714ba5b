using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Towers on lots big enough for one: a footprint in whole bays, a height that grows towards the
/// middle of the district, tiers and a crown; towers of one size, height and variant share a mesh.
/// </summary>
internal sealed class TowerPlacer(DistrictSite site)
{
    private readonly CityPlan plan = site.Plan;
    private readonly Dictionary<(int, int, int, int), (Mesh Mesh, IReadOnlyList<Material> Materials)> designs = new();

    /// <summary>Puts a tower on the lot, or returns false when the lot is too small for one.</summary>
    public bool Place(AreaRect lot, float central, SeededRandom r)
    {
        var maxX = (int)MathF.Floor((lot.Width - DistrictGrid.LotGap * 2) / TowerDesign.Bay);
        var maxZ = (int)MathF.Floor((lot.Depth - DistrictGrid.LotGap * 2) / TowerDesign.Bay);
        if (Math.Min(maxX, maxZ) < 4)
        {
            return false;
        }
        var wx = Footprint(maxX, r);
        var wz = Footprint(maxZ, r);
        var t = Math.Clamp(r.NextFloat() * (1f - plan.CentreBias) + central * plan.CentreBias * r.Range(0.55f, 1.15f), 0f, 1f);
        var height = plan.TowerHeight.Min + (plan.TowerHeight.Max - plan.TowerHeight.Min) * t;
        var storeys = Math.Max(4, (int)MathF.Round((height - TowerDesign.GroundFloor) / TowerDesign.Storey) + 1);
        // Heights in steps of four storeys, so towers of a size share meshes.
        storeys = Math.Max(4, (int)MathF.Round(storeys / 4f) * 4);
        while (TowerDesign.GroundFloor + TowerDesign.Storey * (storeys - 1) > plan.TowerHeight.Max && storeys > 4)
        {
            storeys -= 4;
        }
        var (w, d) = wx >= wz ? (wx, wz) : (wz, wx);
        var variant = r.Range(0, 3);
        var (mesh, materials) = Design(w, d, storeys, variant);
        var yaw = (wx >= wz ? 0 : MathF.PI / 2) + (r.Chance(0.5f) ? MathF.PI : 0);
        var ruin = site.Meshes.Get($"TowerRuin{w}x{d}v{variant}", () => RuinMeshes.Build(w * TowerDesign.Bay, d * TowerDesign.Bay, TowerDesign.Bay,
            TowerDesign.GroundFloor, TowerDesign.Storey, TowerDesign.GroundFloor + TowerDesign.Storey * 0.5f,
            TowerDesign.GroundFloor + TowerDesign.Storey * 2.5f, plan.Seed * 31 + w * 7 + d * 13 + variant));
        var o = site.Child(site.NextName("Tower"), mesh, materials, lot.Center, yaw);
        var health = r.Range(plan.Health.Min, plan.Health.Max + 1);
        site.Targets.Towers.Add(new TowerTarget(o, mesh, ruin, health, MathF.Max(w, d) * TowerDesign.Bay));
        site.RaiseRoof(mesh);
        return true;
    }

    private static int Footprint(int max, SeededRandom r)
    {
        var size = max >= 10 ? 10 : max >= 8 ? 8 : max >= 6 ? 6 : 4;
        // Now and then a step smaller, for gaps and variety.
        return size > 4 && r.Chance(0.3f) ? size - 2 : size;
    }

    /// <summary>The mesh and materials of a tower of this footprint, height and variant, made on first use from a seed of their own.</summary>
    private (Mesh Mesh, IReadOnlyList<Material> Materials) Design(int w, int d, int storeys, int variant)
    {
        var key = (w, d, storeys, variant);
        if (designs.TryGetValue(key, out var found))
        {
            return found;
        }
        var r = new SeededRandom(plan.Seed * 7919 + w * 613 + d * 409 + storeys * 31 + variant, 77);
        var tiers = Tiers(w, d, storeys, r);
        var top = tiers[^1];
        var roll = r.NextFloat();
        var crown = roll < 0.5f ? TowerCrown.Flat
            : roll < 0.68f && storeys >= 16 ? TowerCrown.Spire
            : roll < 0.84f ? TowerCrown.Pyramid
            : Math.Min(top.Item1, top.Item2) >= 4 ? TowerCrown.Lantern : TowerCrown.Flat;
        var facade = r.Range(0, site.Palette.Facades.Count);
        var design = new TowerDesign(tiers, crown, facade, plan.Seed * 131 + w * 17 + d * 29 + storeys * 3 + variant);
        var (style, material) = site.Palette.Facades[facade];
        var result = (TowerMeshes.Build(design, style), (IReadOnlyList<Material>)site.Palette.TowerMaterials(material));
        designs[key] = result;
        return result;
    }

    /// <summary>One straight shaft, a podium under a narrower shaft, or two or three set-backs for the tallest.</summary>
    private static List<(int, int, int)> Tiers(int w, int d, int storeys, SeededRandom r)
    {
        var tiers = new List<(int, int, int)>();
        if (storeys >= 12 && Math.Min(w, d) >= 6 && r.Chance(0.55f))
        {
            var first = Math.Max(3, (int)(storeys * r.Range(0.35f, 0.55f)));
            var rest = storeys - first;
            if (storeys >= 24 && Math.Min(w, d) >= 8 && r.Chance(0.6f))
            {
                var second = Math.Max(2, rest / 2);
                tiers.Add((w, d, first));
                tiers.Add((w - 2, d - 2, second));
                tiers.Add((w - 4, d - 4, rest - second));
            }
            else
            {
                tiers.Add((w, d, first));
                tiers.Add((w - 2, d - 2, rest));
            }
        }
        else if (storeys >= 10 && Math.Min(w, d) >= 6 && r.Chance(0.35f))
        {
            var podium = r.Range(2, 5);
            tiers.Add((w, d, podium));
            tiers.Add((w - 2, d - 2, storeys - podium));
        }
        else
        {
            tiers.Add((w, d, storeys));
        }
        return tiers;
    }
}
