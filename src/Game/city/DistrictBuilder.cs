using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The work of one <see cref="CityGenerator.Build"/>: the grid of streets and blocks, what each
/// block holds, the props, vehicles and helicopters, with meshes cached so similar things share.
/// </summary>
internal sealed class DistrictBuilder
{
    /// <summary>Metres of sidewalk round each block, from the kerb to the first lot.</summary>
    public const float SidewalkWidth = 3f;

    public const float KerbHeight = 0.15f;

    public const float WaterLevel = -1.2f;

    /// <summary>Point lights the district adds at most (the renderer draws eight).</summary>
    public const int MaxLampLights = 6;

    private const float FarGround = 2500f;
    private const float LotGap = 1.5f;
    private const float LawnTop = 0.3f;

    private readonly Scene scene;
    private readonly CityPlan plan;
    private readonly SeededRandom rng;
    private readonly CityPalette palette;
    private readonly CityEffects effects;
    private readonly SceneObject root;
    private readonly List<SceneObject> buildings = new();
    private readonly List<SceneObject> smallBuildings = new();
    private readonly List<SceneObject> props = new();
    private readonly List<SceneObject> helis = new();
    private readonly List<StreetLine> streets = new();
    private readonly List<Vector3> spawnPoints = new();
    private readonly List<AreaRect> blocks = new();
    private readonly Dictionary<string, Mesh> meshes = new();
    private readonly Dictionary<(int, int, int, int), (Mesh Mesh, IReadOnlyList<Material> Materials, int Variant)> towers = new();
    private readonly List<AreaRect> occupied = new();
    private readonly float pitch;
    private readonly float[] xs;
    private readonly float[] zs;
    private readonly int landRows;
    private readonly IReadOnlyList<Material> smallMaterials;
    private readonly IReadOnlyList<Material> propMaterials;
    private int lights;
    private float tallest;
    private int serial;

    public DistrictBuilder(Scene scene, CityPlan plan)
    {
        this.scene = scene;
        this.plan = plan;
        rng = new SeededRandom(plan.Seed);
        palette = new CityPalette(plan.Seed, plan.StreetWidth);
        effects = new CityEffects(plan.Seed);
        smallMaterials = palette.SmallMaterials();
        propMaterials = palette.PropMaterials();
        root = new SceneObject($"City{plan.Name}");
        pitch = plan.BlockSize + plan.StreetWidth;
        xs = Lines(plan.BlocksX);
        zs = Lines(plan.BlocksZ);
        landRows = plan.BlocksZ - plan.WaterRows;
    }

    private float HalfStreet => plan.StreetWidth * 0.5f;

    private AreaRect Land => new(xs[0] - HalfStreet, zs[0] - HalfStreet, xs[^1] + HalfStreet, zs[landRows] + HalfStreet);

    public CityDistrict Build()
    {
        Ground();
        Streets();
        var blockRng = rng.Fork(1);
        for (var j = 0; j < landRows; j++)
        {
            for (var i = 0; i < plan.BlocksX; i++)
            {
                Block(i, j, blockRng.Fork(i * 131 + j));
            }
        }
        // Props first, so parked cars keep clear of roadblocks.
        Crossings(rng.Fork(3));
        StreetSides(rng.Fork(2));
        if (plan.WaterRows > 0)
        {
            Harbour(rng.Fork(4));
        }
        var bounds = DistrictBounds();
        Helicopters(rng.Fork(5), bounds);
        bounds = new Bounds(bounds.Min, bounds.Max with { Y = MathF.Max(bounds.Max.Y, helis.Count == 0 ? 0 : helis.Max(h => h.Get<HeliPatrol>()!.Altitude) + 20f) });
        scene.Add(root);
        AreaRect? water = plan.WaterRows > 0 ? new AreaRect(Land.MinX, Land.MaxZ, Land.MaxX, zs[^1] + HalfStreet) : null;
        return new CityDistrict(plan, root, buildings, smallBuildings, props, helis, streets, spawnPoints, blocks, water, bounds, effects);
    }

    private float[] Lines(int count)
    {
        var lines = new float[count + 1];
        for (var i = 0; i <= count; i++)
        {
            lines[i] = (i - count * 0.5f) * pitch;
        }
        return lines;
    }

    private Bounds DistrictBounds()
    {
        var far = plan.WaterRows > 0 ? zs[^1] + HalfStreet : Land.MaxZ;
        return new Bounds(new Vector3(Land.MinX, WaterLevel, Land.MinZ), new Vector3(Land.MaxX, tallest + 10f, far));
    }

    // ---- ground, streets and blocks ------------------------------------------------------

    private void Ground()
    {
        var land = Land;
        var b = new CityMeshBuilder();
        const float uv = 1f / 16f;
        void Patch(float x0, float z0, float x1, float z1)
        {
            if (x1 - x0 > 0.01f && z1 - z0 > 0.01f)
            {
                b.Quad(new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), new Vector3(x0, 0, z0), Rgba.White,
                    new Vector2(x0, z1) * uv, new Vector2(x1, z1) * uv, new Vector2(x1, z0) * uv, new Vector2(x0, z0) * uv);
            }
        }
        var top = plan.WaterRows > 0 ? land.MaxZ : FarGround;
        Patch(-FarGround, -FarGround, FarGround, land.MinZ);
        Patch(-FarGround, land.MinZ, land.MinX, top);
        Patch(land.MaxX, land.MinZ, FarGround, top);
        if (plan.WaterRows == 0)
        {
            Patch(land.MinX, land.MaxZ, land.MaxX, FarGround);
        }
        var ground = Child("Ground", b.Build("Ground"), [palette.Field], Vector3.Zero, 0);
        // One slab under the land for debris to land on; the water side has none.
        var depth = top + FarGround;
        ground.Add(new BoxCollider { Size = new Vector3(FarGround * 2, 1f, depth), Center = new Vector3(0, -0.5f, (top - FarGround) * 0.5f) });
    }

    private void Streets()
    {
        var w = plan.StreetWidth;
        var segment = Shared("Street", () =>
        {
            var b = new CityMeshBuilder();
            var hl = plan.BlockSize * 0.5f;
            var v = plan.BlockSize / CityTextures.AsphaltTileLength;
            b.Quad(new Vector3(-w * 0.5f, 0, hl), new Vector3(w * 0.5f, 0, hl), new Vector3(w * 0.5f, 0, -hl), new Vector3(-w * 0.5f, 0, -hl), Rgba.White,
                new Vector2(0, v), new Vector2(1, v), new Vector2(1, 0), new Vector2(0, 0));
            return b.Build("Street");
        });
        var crossing = Shared("Crossing", () =>
        {
            var b = new CityMeshBuilder();
            b.Quad(new Vector3(-w * 0.5f, 0, w * 0.5f), new Vector3(w * 0.5f, 0, w * 0.5f), new Vector3(w * 0.5f, 0, -w * 0.5f), new Vector3(-w * 0.5f, 0, -w * 0.5f), Rgba.White,
                new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
            return b.Build("Crossing");
        });
        for (var j = 0; j <= landRows; j++)
        {
            for (var i = 0; i <= plan.BlocksX; i++)
            {
                Child("Crossing", crossing, [palette.Crossing], new Vector3(xs[i], 0, zs[j]), 0);
                if (i < plan.BlocksX)
                {
                    var from = new Vector3(xs[i] + HalfStreet, 0, zs[j]);
                    var to = new Vector3(xs[i + 1] - HalfStreet, 0, zs[j]);
                    streets.Add(new StreetLine(from, to, w));
                    Child("Street", segment, [palette.Asphalt], (from + to) * 0.5f, MathF.PI / 2);
                }
                if (j < landRows)
                {
                    var from = new Vector3(xs[i], 0, zs[j] + HalfStreet);
                    var to = new Vector3(xs[i], 0, zs[j + 1] - HalfStreet);
                    streets.Add(new StreetLine(from, to, w));
                    Child("Street", segment, [palette.Asphalt], (from + to) * 0.5f, 0);
                }
            }
        }
    }

    private void Block(int i, int j, SeededRandom r)
    {
        var area = new AreaRect(xs[i] + HalfStreet, zs[j] + HalfStreet, xs[i + 1] - HalfStreet, zs[j + 1] - HalfStreet);
        blocks.Add(area);
        var centre = area.Center;
        var slab = Shared("Slab", () =>
        {
            var b = new CityMeshBuilder();
            var h = plan.BlockSize * 0.5f;
            b.Box(new Vector3(-h, 0, -h), new Vector3(h, KerbHeight, h), Rgba.White, uvScale: 0.5f);
            return b.Build("Slab");
        });
        var maxDistance = new Vector2(xs[^1], zs[landRows]).Length();
        var central = 1f - Math.Clamp(new Vector2(centre.X, centre.Z).Length() / MathF.Max(1f, maxDistance), 0f, 1f);
        var docks = plan.WaterRows > 0 && j == landRows - 1;
        var park = !docks && r.Chance(plan.ParkShare);
        // Dense districts pave their open squares; leafy ones plant them.
        var plaza = park && r.Chance(plan.TowerShare);
        var slabObject = Child("Block", slab, [plaza ? palette.Pavers : palette.Sidewalk], centre, 0);
        slabObject.Add(new BoxCollider { Size = new Vector3(plan.BlockSize, KerbHeight, plan.BlockSize), Center = new Vector3(0, KerbHeight * 0.5f, 0) });
        var inner = area.Shrink(SidewalkWidth);
        if (plaza)
        {
            Plaza(inner, r);
        }
        else if (park)
        {
            Park(inner, r);
        }
        else if (docks)
        {
            Docks(inner, r);
        }
        else
        {
            Built(inner, central, r);
        }
    }

    private void Built(AreaRect inner, float central, SeededRandom r)
    {
        var suburban = plan.TowerShare < 0.2f;
        if (suburban)
        {
            var lawn = Shared("BlockLawn", () =>
            {
                var b = new CityMeshBuilder();
                var h = inner.Width * 0.5f;
                b.Box(new Vector3(-h, KerbHeight, -h), new Vector3(h, LawnTop, h), Rgba.White, uvScale: 0.25f);
                return b.Build("BlockLawn");
            });
            Child("Lawn", lawn, [palette.Grass], inner.Center, 0);
        }
        // Dense plans cut lots no smaller than the narrowest tower needs.
        var dense = plan.TowerShare > 0.6f;
        var maxLot = suburban ? r.Range(13f, 17f) : dense ? r.Pick(new[] { 18f, 21f, 24f, 30f }) : r.Range(18f, 30f);
        var lots = new List<AreaRect>();
        Split(inner, maxLot, suburban ? 10f : dense ? 15f : 12f, r, lots);
        var towerChance = Math.Clamp(plan.TowerShare * (1f - plan.CentreBias * 0.5f + plan.CentreBias * central), 0f, 1f);
        foreach (var lot in lots)
        {
            if (!r.Chance(plan.Density))
            {
                OpenLot(lot, r, suburban ? LawnTop : KerbHeight);
                continue;
            }
            if (r.Chance(towerChance) && Tower(lot, inner, central, r))
            {
                continue;
            }
            Small(lot, inner, r, suburban ? SmallKind.House : r.Chance(0.15f) ? SmallKind.Kiosk : SmallKind.Shop);
        }
    }

    /// <summary>Cuts the rectangle into lots no longer than maxLot a side where it can, on a 3 m grid.</summary>
    private static void Split(AreaRect a, float maxLot, float minLot, SeededRandom r, List<AreaRect> into)
    {
        var canX = a.Width > maxLot && a.Width >= minLot * 2;
        var canZ = a.Depth > maxLot && a.Depth >= minLot * 2;
        if (!canX && !canZ)
        {
            into.Add(a);
            return;
        }
        var alongX = canX && (!canZ || a.Width >= a.Depth);
        var length = alongX ? a.Width : a.Depth;
        var cut = MathF.Round(length * r.Range(0.38f, 0.62f) / TowerDesign.Bay) * TowerDesign.Bay;
        cut = Math.Clamp(cut, minLot, length - minLot);
        if (alongX)
        {
            Split(a with { MaxX = a.MinX + cut }, maxLot, minLot, r, into);
            Split(a with { MinX = a.MinX + cut }, maxLot, minLot, r, into);
        }
        else
        {
            Split(a with { MaxZ = a.MinZ + cut }, maxLot, minLot, r, into);
            Split(a with { MinZ = a.MinZ + cut }, maxLot, minLot, r, into);
        }
    }

    // ---- buildings -------------------------------------------------------------------------

    private bool Tower(AreaRect lot, AreaRect inner, float central, SeededRandom r)
    {
        var maxX = (int)MathF.Floor((lot.Width - LotGap * 2) / TowerDesign.Bay);
        var maxZ = (int)MathF.Floor((lot.Depth - LotGap * 2) / TowerDesign.Bay);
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
        var (mesh, materials, _) = TowerVariant(w, d, storeys, variant);
        var yaw = (wx >= wz ? 0 : MathF.PI / 2) + (r.Chance(0.5f) ? MathF.PI : 0);
        var ruin = Shared($"TowerRuin{w}x{d}v{variant}", () => RuinMeshes.Build(w * TowerDesign.Bay, d * TowerDesign.Bay, TowerDesign.Bay,
            TowerDesign.GroundFloor, TowerDesign.Storey, TowerDesign.GroundFloor + TowerDesign.Storey * 0.5f,
            TowerDesign.GroundFloor + TowerDesign.Storey * 2.5f, plan.Seed * 31 + w * 7 + d * 13 + variant));
        var o = Child($"Tower{++serial}", mesh, materials, lot.Center, yaw, Tags.Building);
        AddCollider(o, mesh);
        o.Add(new ObjectHealth
        {
            Health = r.Range(plan.Health.Min, plan.Health.Max + 1),
            DestructionObj = effects.RubbleFor(MathF.Max(w, d) * TowerDesign.Bay),
            ExplosionObj = effects.BuildingExplosion,
        });
        o.Add(new meshreplace { replacemesh = ruin });
        buildings.Add(o);
        tallest = MathF.Max(tallest, mesh.Bounds.Max.Y);
        return true;
    }

    private static int Footprint(int max, SeededRandom r)
    {
        var size = max >= 10 ? 10 : max >= 8 ? 8 : max >= 6 ? 6 : 4;
        // Now and then a step smaller, for gaps and variety.
        return size > 4 && r.Chance(0.3f) ? size - 2 : size;
    }

    private (Mesh Mesh, IReadOnlyList<Material> Materials, int Variant) TowerVariant(int w, int d, int storeys, int variant)
    {
        var key = (w, d, storeys, variant);
        if (towers.TryGetValue(key, out var found))
        {
            return found;
        }
        var r = new SeededRandom(plan.Seed * 7919 + w * 613 + d * 409 + storeys * 31 + variant, 77);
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
        var top = tiers[^1];
        var roll = r.NextFloat();
        var crown = roll < 0.5f ? TowerCrown.Flat
            : roll < 0.68f && storeys >= 16 ? TowerCrown.Spire
            : roll < 0.84f ? TowerCrown.Pyramid
            : Math.Min(top.Item1, top.Item2) >= 4 ? TowerCrown.Lantern : TowerCrown.Flat;
        var facade = r.Range(0, palette.Facades.Count);
        var design = new TowerDesign(tiers, crown, facade, plan.Seed * 131 + w * 17 + d * 29 + storeys * 3 + variant);
        var (style, material) = palette.Facades[facade];
        var mesh = TowerMeshes.Build(design, style);
        var result = (mesh, (IReadOnlyList<Material>)palette.TowerMaterials(material), variant);
        towers[key] = result;
        return result;
    }

    private void Small(AreaRect lot, AreaRect inner, SeededRandom r, SmallKind kind)
    {
        var room = new Vector2(lot.Width - LotGap * 2, lot.Depth - LotGap * 2);
        var front = FrontOf(lot, inner);
        // Turned to face the street, the footprint's width runs along the front.
        var along = front.X != 0 ? room.Y : room.X;
        var deep = front.X != 0 ? room.X : room.Y;
        Mesh mesh;
        Mesh ruin;
        float width, depth;
        switch (kind)
        {
            case SmallKind.Kiosk:
                if (along < 4.5f || deep < 4.5f)
                {
                    return;
                }
                var color = r.Pick(SmallBuildingMeshes.WallTints);
                var ki = Array.IndexOf(SmallBuildingMeshes.WallTints, color);
                mesh = Shared($"Kiosk{ki}", () => SmallBuildingMeshes.Kiosk(PropMeshes.Shade(color, 0.9f), plan.Seed + ki));
                (width, depth) = (3.2f, 2.6f);
                ruin = Shared("KioskRuin", () => RuinMeshes.Build(3.2f, 2.6f, 1.6f, 0, 2.6f, 0.8f, 1.8f, plan.Seed + 3, new Rgba(0.6f, 0.58f, 0.55f)));
                break;
            case SmallKind.Warehouse:
                width = Pick(along, [24f, 20f, 16f]);
                depth = Pick(deep, [16f, 12f, 10f]);
                if (width == 0 || depth == 0)
                {
                    goto case SmallKind.Shop;
                }
                var tint = r.Range(0, 4);
                var wall = (ReadOnlySpan<Rgba>)[new(0.62f, 0.66f, 0.7f), new(0.72f, 0.62f, 0.5f), new(0.55f, 0.62f, 0.55f), new(0.75f, 0.74f, 0.7f)];
                var wallColor = wall[tint];
                var height = MathF.Max(plan.SmallHeight.Min, MathF.Round(r.Range(plan.SmallHeight.Min, plan.SmallHeight.Max)));
                height = Math.Clamp(height, 6f, 10f);
                var (ww, wd) = (width, depth);
                mesh = Shared($"Warehouse{ww}x{wd}h{height}t{tint}", () => SmallBuildingMeshes.Warehouse(ww, wd, height, wallColor, plan.Seed + tint));
                ruin = Shared($"WarehouseRuin{ww}x{wd}", () => RuinMeshes.Build(ww, wd, 1.5f, 0, 3f, 1.5f, 4.5f, plan.Seed + 5, new Rgba(0.58f, 0.6f, 0.62f)));
                break;
            case SmallKind.House:
                width = Pick(along, [12f, 10f, 8f]);
                depth = Pick(deep, [9f, 7f]);
                if (width == 0 || depth == 0)
                {
                    OpenLot(lot, r, LawnTop);
                    return;
                }
                var storeys = r.Chance(Math.Clamp((plan.SmallHeight.Max - 4f) / 5f, 0.1f, 0.9f)) ? 2 : 1;
                var wallIndex = r.Range(0, SmallBuildingMeshes.WallTints.Length);
                // Each wall colour comes with one roof colour, so houses share meshes.
                var roofIndex = wallIndex % SmallBuildingMeshes.RoofTints.Length;
                var (hw, hd) = (width, depth);
                mesh = Shared($"House{hw}x{hd}s{storeys}w{wallIndex}r{roofIndex}", () => SmallBuildingMeshes.House(hw, hd, storeys,
                    SmallBuildingMeshes.WallTints[wallIndex], SmallBuildingMeshes.RoofTints[roofIndex], plan.Seed + wallIndex * 7 + roofIndex));
                ruin = Shared($"HouseRuin{hw}x{hd}", () => RuinMeshes.Build(hw, hd, SmallBuildingMeshes.Cell, 0, SmallBuildingMeshes.Storey, 1.2f, 3.5f, plan.Seed + 11));
                break;
            case SmallKind.Shop:
            default:
                width = Pick(along, [14f, 12f, 10f, 8f]);
                depth = Pick(deep, [12f, 10f, 8f]);
                if (width == 0 || depth == 0)
                {
                    OpenLot(lot, r, KerbHeight);
                    return;
                }
                var levels = Math.Clamp((int)MathF.Round((r.Range(plan.SmallHeight.Min, plan.SmallHeight.Max) - SmallBuildingMeshes.ShopFloor) / SmallBuildingMeshes.Storey) + 1, 1, 3);
                var shopWall = r.Range(0, SmallBuildingMeshes.WallTints.Length);
                var awning = shopWall % 4;
                var awnings = new Rgba[] { new(0.75f, 0.2f, 0.18f), new(0.15f, 0.45f, 0.35f), new(0.2f, 0.3f, 0.6f), new(0.85f, 0.6f, 0.15f) };
                var (sw, sd) = (width, depth);
                mesh = Shared($"Shop{sw}x{sd}l{levels}w{shopWall}a{awning}", () => SmallBuildingMeshes.Shop(sw, sd, levels,
                    SmallBuildingMeshes.WallTints[shopWall], awnings[awning], plan.Seed + shopWall * 5 + awning));
                ruin = Shared($"ShopRuin{sw}x{sd}", () => RuinMeshes.Build(sw, sd, SmallBuildingMeshes.Cell, SmallBuildingMeshes.ShopFloor,
                    SmallBuildingMeshes.Storey, 2f, 5.5f, plan.Seed + 13));
                break;
        }
        var yaw = MathF.Atan2(front.X, front.Y);
        // Pushed towards the street, leaving the back of the lot as yard.
        var slack = (deep - depth) * 0.5f * (kind == SmallKind.House ? 0.6f : 0.9f);
        var position = lot.Center + new Vector3(front.X, 0, front.Y) * slack;
        var o = Child($"{kind}{++serial}", mesh, smallMaterials, position, yaw, Tags.SmallBuilding);
        AddCollider(o, mesh);
        o.Add(new meshreplace { replacemesh = ruin });
        smallBuildings.Add(o);
        tallest = MathF.Max(tallest, mesh.Bounds.Max.Y);
    }

    private static float Pick(float room, float[] sizes)
    {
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
            if (g.Gap < best.Gap - 0.01f)
            {
                best = g;
            }
        }
        return best.Dir;
    }

    /// <summary>A lot left unbuilt: a few trees and maybe a bench, standing on the ground at that height.</summary>
    private void OpenLot(AreaRect lot, SeededRandom r, float ground)
    {
        var trees = r.Range(1, 4);
        for (var k = 0; k < trees; k++)
        {
            var p = new Vector3(r.Range(lot.MinX + 2.5f, lot.MaxX - 2.5f), ground, r.Range(lot.MinZ + 2.5f, lot.MaxZ - 2.5f));
            Tree(p, r, small: true);
        }
        if (r.Chance(0.5f))
        {
            Decor("Bench", Shared("Bench", PropMeshes.Bench), lot.Center with { Y = ground }, r.Range(0, 4) * MathF.PI / 2);
        }
    }

    // ---- parks, plazas, docks ------------------------------------------------------------

    private void Park(AreaRect inner, SeededRandom r)
    {
        const float path = 3f;
        var half = inner.Width * 0.5f;
        var lawn = Shared("ParkLawn", () =>
        {
            var b = new CityMeshBuilder();
            var q = (half - path * 0.5f) * 0.5f;
            foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (-1, 1), (1, 1)])
            {
                var c = new Vector3(sx * (path * 0.5f + q), 0, sz * (path * 0.5f + q));
                b.Box(c + new Vector3(-q, KerbHeight, -q), c + new Vector3(q, LawnTop, q), Rgba.White, uvScale: 0.25f);
            }
            return b.Build("ParkLawn");
        });
        var centre = inner.Center;
        Child("Park", lawn, [palette.Grass], centre, 0);
        var placed = new List<Vector3>();
        var attempts = 60;
        while (attempts-- > 0 && placed.Count < 18)
        {
            var p = new Vector3(r.Range(inner.MinX + 2f, inner.MaxX - 2f), LawnTop, r.Range(inner.MinZ + 2f, inner.MaxZ - 2f));
            if (MathF.Abs(p.X - centre.X) < path + 1f || MathF.Abs(p.Z - centre.Z) < path + 1f || placed.Any(q => Vector3.Distance(q, p) < 5.5f))
            {
                continue;
            }
            placed.Add(p);
            Tree(p, r, small: false);
        }
        foreach (var (dx, dz, yaw) in (ReadOnlySpan<(float, float, float)>)[(path + 0.8f, 6f, -MathF.PI / 2), (-path - 0.8f, -6f, MathF.PI / 2)])
        {
            Decor("Bench", Shared("Bench", PropMeshes.Bench), centre + new Vector3(dx, KerbHeight, dz), yaw);
        }
        spawnPoints.Add(centre with { Y = KerbHeight });
    }

    private void Plaza(AreaRect inner, SeededRandom r)
    {
        var centre = inner.Center;
        var fountain = Decor("Fountain", Shared("Fountain", PropMeshes.Fountain), centre with { Y = KerbHeight }, 0);
        fountain.Get<MeshRenderer>()!.Materials = [palette.Painted, palette.Water];
        var ring = inner.Width * 0.36f;
        for (var k = 0; k < 8; k++)
        {
            var a = MathF.Tau * k / 8 + MathF.PI / 8;
            Tree(centre + new Vector3(MathF.Cos(a) * ring, KerbHeight, MathF.Sin(a) * ring), r, small: false);
        }
        for (var k = 0; k < 4; k++)
        {
            var a = MathF.Tau * k / 4;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            Decor("Bench", Shared("Bench", PropMeshes.Bench), centre + dir * 6.5f + Vector3.UnitY * KerbHeight, MathF.Atan2(-dir.X, -dir.Z));
        }
        // Kiosks in two corners, police and a turret guarding the square.
        foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1, 1), (1, -1)])
        {
            var lot = AreaRect.Around(centre + new Vector3(sx, 0, sz) * (inner.Width * 0.5f - 4f), 7f, 7f);
            Small(lot, inner, r, SmallKind.Kiosk);
        }
        if (r.Chance(0.6f))
        {
            Prop("Turret", Shared($"Turret{0}", () => PropMeshes.Turret(0)), centre + new Vector3(inner.Width * 0.5f - 4f, KerbHeight, inner.Width * 0.5f - 4f), MathF.PI * 0.25f);
        }
        spawnPoints.Add(centre + new Vector3(0, KerbHeight, 10f));
        spawnPoints.Add(centre + new Vector3(0, KerbHeight, -10f));
        LampLight(centre + new Vector3(0, 4f, 0), new Rgba(1f, 0.85f, 0.6f));
    }

    private void Docks(AreaRect inner, SeededRandom r)
    {
        var lots = new List<AreaRect>();
        Split(inner, 26f, 14f, r, lots);
        foreach (var lot in lots)
        {
            if (r.Chance(0.55f))
            {
                Small(lot, inner, r, SmallKind.Warehouse);
            }
            else
            {
                Containers(lot, r);
            }
        }
    }

    private void Containers(AreaRect lot, SeededRandom r)
    {
        Rgba[] paints = [new(0.7f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.85f, 0.55f, 0.15f), new(0.55f, 0.57f, 0.6f)];
        var alongX = lot.Width >= lot.Depth;
        var rows = (int)MathF.Floor(((alongX ? lot.Depth : lot.Width) - 2f) / 2.8f);
        var cols = (int)MathF.Floor(((alongX ? lot.Width : lot.Depth) - 2f) / 6.6f);
        for (var a = 0; a < cols; a++)
        {
            for (var b = 0; b < rows; b++)
            {
                var stack = r.Range(0, 4);
                for (var level = 0; level < stack; level++)
                {
                    var paint = r.Range(0, paints.Length);
                    var u = (a - (cols - 1) * 0.5f) * 6.6f;
                    var v = (b - (rows - 1) * 0.5f) * 2.8f;
                    var p = lot.Center + (alongX ? new Vector3(u, 0, v) : new Vector3(v, 0, u)) + Vector3.UnitY * (KerbHeight + level * 2.6f);
                    Decor("Container", Shared($"Container{paint}", () => PropMeshes.Container(paints[paint])), p, alongX ? MathF.PI / 2 : 0);
                }
            }
        }
    }

    private void Harbour(SeededRandom r)
    {
        var land = Land;
        var shore = land.MaxZ;
        var far = FarGround;
        var water = new CityMeshBuilder();
        const float uv = 1f / 12f;
        water.Quad(new Vector3(-far, 0, far), new Vector3(far, 0, far), new Vector3(far, 0, shore), new Vector3(-far, 0, shore), Rgba.White,
            new Vector2(-far, far) * uv, new Vector2(far, far) * uv, new Vector2(far, shore) * uv, new Vector2(-far, shore) * uv);
        Child("Water", water.Build("Water"), [palette.Water], new Vector3(0, WaterLevel, 0), 0);
        var quay = new CityMeshBuilder();
        quay.Box(new Vector3(-far, WaterLevel - 1.5f, shore), new Vector3(far, 0.3f, shore + 1.5f), new Rgba(0.55f, 0.53f, 0.5f));
        Child("Quay", quay.Build("Quay"), [palette.Painted], Vector3.Zero, 0);
        var pier = Shared("Pier", () =>
        {
            var b = new CityMeshBuilder();
            b.Box(new Vector3(-4f, 0, 0), new Vector3(4f, 0.3f, 44f), new Rgba(0.5f, 0.42f, 0.34f));
            for (var z = 4f; z < 44f; z += 8f)
            {
                foreach (var x in (ReadOnlySpan<float>)[-3.6f, 3.6f])
                {
                    b.Box(new Vector3(x - 0.3f, WaterLevel - 1.5f, z - 0.3f), new Vector3(x + 0.3f, 0, z + 0.3f), new Rgba(0.3f, 0.26f, 0.22f));
                }
            }
            return b.Build("Pier");
        });
        Rgba[] hulls = [new(0.15f, 0.25f, 0.45f), new(0.75f, 0.2f, 0.15f), new(0.9f, 0.9f, 0.88f), new(0.2f, 0.4f, 0.3f)];
        for (var i = 0; i < plan.BlocksX; i++)
        {
            var x = (xs[i] + xs[i + 1]) * 0.5f;
            if (i % 2 == 0)
            {
                Decor("Pier", pier, new Vector3(x, 0, shore + 1.5f), 0);
                for (var k = 0; k < 2; k++)
                {
                    var hull = r.Range(0, hulls.Length);
                    var side = k == 0 ? -1f : 1f;
                    Decor("Boat", Shared($"Boat{hull}", () => PropMeshes.Boat(hulls[hull])), new Vector3(x + side * 7.5f, WaterLevel, shore + r.Range(14f, 34f)), r.Chance(0.5f) ? 0 : MathF.PI);
                }
            }
            else if (r.Chance(0.7f))
            {
                // Gantry cranes straddle the quay road with the boom over the water.
                Decor("Crane", Shared("Crane", PropMeshes.Crane), new Vector3(x, 0, zs[landRows]), 0);
            }
        }
    }

    // ---- along the streets -----------------------------------------------------------------

    private void StreetSides(SeededRandom r)
    {
        var lamp = Shared("StreetLamp", PropMeshes.StreetLamp);
        foreach (var s in streets)
        {
            var dir = Vector3.Normalize(s.To - s.From);
            var side = new Vector3(dir.Z, 0, -dir.X);
            foreach (var sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var kerb = s.From + side * sign * (HalfStreet + 0.6f);
                if (!OnLand(kerb + dir * 1f) || !OnLand(kerb + dir * (s.Length - 1f)))
                {
                    continue;
                }
                foreach (var t in (ReadOnlySpan<float>)[0.2f, 0.7f])
                {
                    // The arm (+X in the mesh) reaches out over the carriageway.
                    var yaw = MathF.Atan2(side.Z * sign, -side.X * sign);
                    Decor("Lamp", lamp, kerb + dir * (s.Length * t) + Vector3.UnitY * KerbHeight, yaw);
                }
                if (r.Chance(plan.StreetTrees))
                {
                    var p = s.From + side * sign * (HalfStreet + 1.6f) + dir * (s.Length * 0.45f);
                    Tree(p + Vector3.UnitY * KerbHeight, r, small: true);
                }
                Parking(s, dir, side * sign, r);
            }
        }
    }

    private bool OnLand(Vector3 p)
    {
        foreach (var b in blocks)
        {
            if (b.Contains(p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Parked cars along one kerb, facing the way traffic goes on that side.</summary>
    private void Parking(StreetLine s, Vector3 dir, Vector3 outward, SeededRandom r)
    {
        Rgba[] paints = [new(0.75f, 0.12f, 0.1f), new(0.12f, 0.25f, 0.55f), new(0.9f, 0.9f, 0.88f), new(0.15f, 0.15f, 0.16f), new(0.55f, 0.57f, 0.6f), new(0.2f, 0.45f, 0.3f), new(0.85f, 0.65f, 0.2f)];
        var lane = HalfStreet - 1.2f;
        // Right-hand traffic: the kerb on the right of the direction of travel.
        var facing = Vector3.Dot(outward, new Vector3(-dir.Z, 0, dir.X)) > 0 ? dir : -dir;
        var yaw = MathF.Atan2(facing.X, facing.Z);
        for (var along = 5f; along < s.Length - 5f; along += 6.5f)
        {
            if (!r.Chance(0.35f))
            {
                continue;
            }
            var p = s.From + dir * along + outward * lane;
            var spot = AreaRect.Around(p, 4f, 4f);
            if (occupied.Any(o => o.Overlaps(spot)))
            {
                continue;
            }
            if (r.Chance(0.05f) && along + 13f < s.Length - 5f)
            {
                var busPaint = r.Range(0, 3);
                Decor("Bus", Shared($"Bus{busPaint}", () => PropMeshes.Bus(paints[busPaint])), p + dir * 3.25f - outward * 0.15f, yaw);
                along += 6.5f;
                continue;
            }
            if (r.Chance(0.06f))
            {
                var cab = r.Range(0, paints.Length);
                Decor("Truck", Shared($"Truck{cab}", () => PropMeshes.Truck(paints[cab], new Rgba(0.85f, 0.85f, 0.83f))), p - outward * 0.1f, yaw);
                continue;
            }
            var paint = r.Range(0, paints.Length);
            var hatch = r.Chance(0.4f);
            Decor("Car", Shared($"Car{paint}{hatch}", () => PropMeshes.Car(paints[paint], hatch)), p, yaw + r.Range(-0.03f, 0.03f));
        }
    }

    private void Crossings(SeededRandom r)
    {
        for (var j = 0; j <= landRows; j++)
        {
            for (var i = 0; i <= plan.BlocksX; i++)
            {
                var c = new Vector3(xs[i], 0, zs[j]);
                if (!r.Chance(plan.PropShare))
                {
                    if (j < landRows && r.Chance(0.5f))
                    {
                        spawnPoints.Add(c);
                    }
                    continue;
                }
                var kind = r.Range(0, 3);
                if (kind == 0 || j == landRows)
                {
                    Roadblock(c, i, j, r);
                }
                else if (kind == 1)
                {
                    // A turret on a block corner, covering the crossing.
                    var sx = i == plan.BlocksX ? -1 : i == 0 ? 1 : r.Chance(0.5f) ? -1 : 1;
                    var sz = j == 0 ? 1 : r.Chance(0.5f) ? -1 : 1;
                    var corner = c + new Vector3(sx * (HalfStreet + 1.6f), KerbHeight, sz * (HalfStreet + 1.6f));
                    Prop("Turret", Shared("Turret0", () => PropMeshes.Turret(0)), corner, MathF.Atan2(-sx, -sz));
                }
                else
                {
                    Prop("ArmouredVan", Shared("ArmouredVan", PropMeshes.ArmouredVan), c + new Vector3(r.Range(-2f, 2f), 0, r.Range(-2f, 2f)), r.Range(0f, MathF.Tau));
                }
            }
        }
    }

    /// <summary>Barriers across one street leading out of the crossing, with two police cars behind them.</summary>
    private void Roadblock(Vector3 c, int i, int j, SeededRandom r)
    {
        var ways = new List<Vector3>();
        if (i < plan.BlocksX)
        {
            ways.Add(Vector3.UnitX);
        }
        if (i > 0)
        {
            ways.Add(-Vector3.UnitX);
        }
        if (j < landRows)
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
        var line = c + into * (HalfStreet + 4f);
        var barrierYaw = alongX ? MathF.PI / 2 : 0;
        var jersey = Shared("JerseyBarrier", PropMeshes.JerseyBarrier);
        var striped = Shared("StripedBarrier", PropMeshes.StripedBarrier);
        for (var k = -1; k <= 1; k++)
        {
            Prop("Barricade", k == 0 ? striped : jersey, line + across * (k * plan.StreetWidth * 0.3f), barrierYaw);
        }
        var police = Shared("PoliceCar", PropMeshes.PoliceCar);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var p = line + into * 5f + across * side * plan.StreetWidth * 0.22f;
            var yaw = MathF.Atan2(-into.X, -into.Z) + side * 0.5f;
            Prop("PoliceCar", police, p, yaw);
        }
    }

    // ---- helicopters -------------------------------------------------------------------------

    private void Helicopters(SeededRandom r, Bounds bounds)
    {
        var body = Shared("HeliBody", () => HeliMeshes.Body(CityEffects.HeliPaint, CityEffects.HeliStripe));
        var rotor = Shared("HeliRotor", HeliMeshes.MainRotor);
        var tail = Shared("HeliTailRotor", HeliMeshes.TailRotor);
        var sizeX = bounds.Max.X - bounds.Min.X;
        var sizeZ = bounds.Max.Z - bounds.Min.Z;
        for (var k = 0; k < plan.Helicopters; k++)
        {
            // A margin of rotor and bank keeps the whole craft inside the district.
            const float margin = 15f;
            var rx = Math.Clamp(sizeX * r.Range(0.15f, 0.3f), 25f, MathF.Max(25f, sizeX * 0.5f - margin));
            var rz = Math.Clamp(sizeZ * r.Range(0.15f, 0.3f), 25f, MathF.Max(25f, sizeZ * 0.5f - margin));
            var cx = r.Range(bounds.Min.X + rx + margin, bounds.Max.X - rx - margin);
            var cz = r.Range(bounds.Min.Z + rz + margin, bounds.Max.Z - rz - margin);
            var patrol = new HeliPatrol
            {
                Centre = new Vector3(cx, 0, cz),
                RadiusX = rx,
                RadiusZ = rz,
                Altitude = tallest + r.Range(18f, 40f),
                Speed = r.Range(10f, 18f),
                Angle = r.Range(0f, MathF.Tau),
            };
            var heli = new SceneObject($"Heli{k + 1}") { Tag = Tags.Heli };
            var (p, q) = patrol.PoseAt(patrol.Angle);
            heli.Transform.LocalPosition = p;
            heli.Transform.LocalRotation = q;
            heli.Add(new MeshRenderer { Mesh = body, Materials = propMaterials });
            heli.Add(new BoxCollider { Size = new Vector3(2.8f, 3.6f, 10.4f), Center = new Vector3(0, 1.8f, -2.15f) });
            heli.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            heli.Add(patrol);
            heli.AddChild("Rotor", o =>
            {
                o.Transform.LocalPosition = HeliMeshes.MainRotorHub;
                o.Add(new MeshRenderer { Mesh = rotor, Materials = propMaterials });
                o.Add(new Spinner { Axis = Vector3.UnitY, DegreesPerSecond = 900f });
            });
            heli.AddChild("TailRotor", o =>
            {
                o.Transform.LocalPosition = HeliMeshes.TailRotorHub;
                o.Add(new MeshRenderer { Mesh = tail, Materials = propMaterials });
                o.Add(new Spinner { Axis = Vector3.UnitX, DegreesPerSecond = 1600f });
            });
            root.AddChild(heli);
            helis.Add(heli);
        }
    }

    // ---- small pieces --------------------------------------------------------------------------

    private void Tree(Vector3 p, SeededRandom r, bool small)
    {
        var kind = r.Range(0, 3);
        var scale = small ? r.Pick(new[] { 0.7f, 0.85f }) : r.Pick(new[] { 0.9f, 1.1f, 1.3f });
        Rgba[] greens = [new(0.18f, 0.38f, 0.2f), new(0.3f, 0.5f, 0.22f), new(0.38f, 0.52f, 0.2f)];
        var mesh = kind == 0
            ? Shared($"Conifer{scale}", () => PropMeshes.Conifer(greens[0], scale))
            : Shared($"RoundTree{kind}{scale}", () => PropMeshes.RoundTree(greens[kind], scale, kind));
        Decor("Tree", mesh, p, r.Range(0f, MathF.Tau));
    }

    private void LampLight(Vector3 p, Rgba color)
    {
        if (lights >= MaxLampLights)
        {
            return;
        }
        lights++;
        root.AddChild("LampLight", o =>
        {
            o.Transform.LocalPosition = p;
            o.Add(new Light { Kind = LightKind.Point, Color = color, Intensity = 0.8f, Range = 22f });
        });
    }

    private SceneObject Prop(string name, Mesh mesh, Vector3 position, float yaw)
    {
        var wreck = Shared(mesh.Name + "Wreck", () => PropMeshes.Wrecked(mesh));
        var o = Child($"{name}{++serial}", mesh, propMaterials, position, yaw, Tags.EnemyObj);
        AddCollider(o, mesh);
        o.Add(new meshreplace { replacemesh = wreck });
        props.Add(o);
        var box = mesh.Bounds.Transformed(o.Transform.LocalMatrix);
        occupied.Add(new AreaRect(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z));
        return o;
    }

    private SceneObject Decor(string name, Mesh mesh, Vector3 position, float yaw) => Child(name, mesh, propMaterials, position, yaw);

    private SceneObject Child(string name, Mesh mesh, IReadOnlyList<Material> materials, Vector3 position, float yaw, string tag = "")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.LocalPosition = position;
        if (yaw != 0)
        {
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
        o.Add(new MeshRenderer { Mesh = mesh, Materials = materials, Static = true });
        root.AddChild(o);
        return o;
    }

    private static void AddCollider(SceneObject o, Mesh mesh) =>
        o.Add(new BoxCollider { Size = mesh.Bounds.Size, Center = mesh.Bounds.Center });

    private Mesh Shared(string key, Func<Mesh> make)
    {
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = make();
            meshes[key] = mesh;
        }
        return mesh;
    }
}
