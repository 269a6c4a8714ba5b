using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Houses, shops, kiosks and warehouses, in the building part slots; walls tinted per vertex.</summary>
public static class SmallBuildingMeshes
{
    /// <summary>Metres across one house window cell.</summary>
    public const float Cell = 2.4f;

    public const float Storey = 2.9f;

    public const float ShopFloor = 4f;

    public static readonly Rgba[] WallTints =
    [
        new(1f, 0.95f, 0.85f), new(0.95f, 0.86f, 0.72f), new(0.85f, 0.9f, 0.95f), new(0.95f, 0.8f, 0.76f),
        new(0.86f, 0.92f, 0.8f), new(1f, 1f, 1f), new(0.9f, 0.84f, 0.8f),
    ];

    public static readonly Rgba[] RoofTints =
    [
        new(0.6f, 0.27f, 0.2f), new(0.36f, 0.36f, 0.4f), new(0.45f, 0.3f, 0.22f), new(0.28f, 0.34f, 0.38f),
    ];

    private static readonly Rgba Door = new(0.35f, 0.24f, 0.17f);

    /// <summary>Past this the door, its step and the eaves' undersides are a pixel or two: the house is drawn without them.</summary>
    public const float HouseStandInFrom = 120f;

    /// <summary>Past this the chimney is under a pixel wide: the house is its walls and roof alone.</summary>
    public const float HouseBlockFrom = 280f;

    /// <summary>Footprint is width (X) by depth (Z); the front faces +Z.</summary>
    public static Mesh House(float width, float depth, int storeys, Rgba wall, Rgba roof, int seed) =>
        House(width, depth, storeys, wall, roof, seed, HouseDetail.Full)
            .WithLevelOfDetail(HouseStandInFrom, House(width, depth, storeys, wall, roof, seed, HouseDetail.Coarse))
            .WithLevelOfDetail(HouseBlockFrom, House(width, depth, storeys, wall, roof, seed, HouseDetail.Block));

    private enum HouseDetail
    {
        Full,
        Coarse,
        Block,
    }

    /// <summary>The same walls and roof from the same random draws at every detail; coarser ones leave out the small pieces.</summary>
    private static Mesh House(float width, float depth, int storeys, Rgba wall, Rgba roof, int seed, HouseDetail detail)
    {
        var b = new CityMeshBuilder(BuildingParts.Count);
        var rng = new SeededRandom(seed, 51);
        float hx = width * 0.5f, hz = depth * 0.5f, h = storeys * Storey;
        b.Part = BuildingParts.Facade;
        foreach (var f in WallFace.Around(hx, hz))
        {
            TowerMeshes.Wall(b, f, 0, h, wall, y => -y / Storey, Cell);
        }
        b.Part = BuildingParts.Painted;
        const float over = 0.45f;
        var rise = depth * rng.Range(0.28f, 0.4f);
        var eave = h - over * rise / hz;
        float ex = hx + over, ez = hz + over;
        b.Quad(new Vector3(-ex, eave, ez), new Vector3(ex, eave, ez), new Vector3(ex, h + rise, 0), new Vector3(-ex, h + rise, 0), roof);
        b.Quad(new Vector3(ex, eave, -ez), new Vector3(-ex, eave, -ez), new Vector3(-ex, h + rise, 0), new Vector3(ex, h + rise, 0), roof);
        if (detail == HouseDetail.Full)
        {
            // Undersides of the eaves, seen from the street.
            var under = CopyTint.Scaled(roof, 0.6f);
            b.Quad(new Vector3(ex, eave, ez), new Vector3(-ex, eave, ez), new Vector3(-ex, h + rise, 0), new Vector3(ex, h + rise, 0), under);
            b.Quad(new Vector3(-ex, eave, -ez), new Vector3(ex, eave, -ez), new Vector3(ex, h + rise, 0), new Vector3(-ex, h + rise, 0), under);
        }
        b.Tri(new Vector3(hx, h, hz), new Vector3(hx, h, -hz), new Vector3(hx, h + rise, 0), wall);
        b.Tri(new Vector3(-hx, h, -hz), new Vector3(-hx, h, hz), new Vector3(-hx, h + rise, 0), wall);
        var cx = rng.Range(-hx * 0.6f, hx * 0.6f);
        var cz = rng.Range(0.15f, 0.5f) * hz;
        if (detail != HouseDetail.Block)
        {
            b.Box(new Vector3(cx - 0.4f, h, cz - 0.4f), new Vector3(cx + 0.4f, h + rise + 0.8f, cz + 0.4f), new Rgba(0.55f, 0.36f, 0.3f));
        }
        var door = MathF.Round(rng.Range(-hx * 0.5f, hx * 0.5f) / Cell) * Cell + Cell * 0.5f;
        door = Math.Clamp(door, -hx + 0.8f, hx - 0.8f);
        var name = $"House{width:0}x{depth:0}x{storeys}";
        if (detail != HouseDetail.Full)
        {
            return b.Build(name + (detail == HouseDetail.Coarse ? "Far" : "Block"));
        }
        b.Quad(new Vector3(door - 0.5f, 0, hz + 0.06f), new Vector3(door + 0.5f, 0, hz + 0.06f), new Vector3(door + 0.5f, 2.1f, hz + 0.06f), new Vector3(door - 0.5f, 2.1f, hz + 0.06f), Door);
        b.Box(new Vector3(door - 0.8f, 0, hz), new Vector3(door + 0.8f, 0.2f, hz + 0.6f), new Rgba(0.6f, 0.58f, 0.55f));
        return b.Build(name);
    }

    /// <summary>Past this a shop's parapet and its tank's legs are a pixel or two: it is drawn without them.</summary>
    public const float ShopStandInFrom = 120f;

    /// <summary>A shop floor with an awning under flats; flat roof.</summary>
    public static Mesh Shop(float width, float depth, int storeys, Rgba wall, Rgba awning, int seed) =>
        Shop(width, depth, storeys, wall, awning, seed, coarse: false)
            .WithLevelOfDetail(ShopStandInFrom, Shop(width, depth, storeys, wall, awning, seed, coarse: true));

    /// <summary>Coarse: the same walls, awning top and roof gear (the same random draws), the roof at the parapet's top, the tank plain.</summary>
    private static Mesh Shop(float width, float depth, int storeys, Rgba wall, Rgba awning, int seed, bool coarse)
    {
        var b = new CityMeshBuilder(BuildingParts.Count);
        var rng = new SeededRandom(seed, 52);
        float hx = width * 0.5f, hz = depth * 0.5f;
        var h = ShopFloor + (storeys - 1) * Storey;
        foreach (var f in WallFace.Around(hx, hz))
        {
            b.Part = BuildingParts.Storefront;
            TowerMeshes.Wall(b, f, 0, ShopFloor, Rgba.White, y => (ShopFloor - y) / ShopFloor, 3f);
            if (storeys > 1)
            {
                b.Part = BuildingParts.Facade;
                TowerMeshes.Wall(b, f, ShopFloor, h, wall, y => -(y - ShopFloor) / Storey, Cell);
            }
        }
        b.Part = BuildingParts.Painted;
        var trim = CopyTint.Scaled(wall, 0.8f);
        if (coarse)
        {
            TowerMeshes.RoofQuad(b, hx, hz, h + 0.7f, trim);
        }
        else
        {
            TowerMeshes.RoofQuad(b, hx, hz, h, TowerMeshes.RoofColor);
            TowerMeshes.Ring(b, hx, hz, h, h + 0.7f, 0f, 0.3f, trim);
        }
        // Striped awning along the front, sloping down to the street.
        const float stripe = 1f;
        var pale = new Rgba(0.95f, 0.93f, 0.88f);
        for (var x = -hx; x < hx - 0.01f; x += stripe)
        {
            var x1 = MathF.Min(hx, x + stripe);
            var color = ((int)MathF.Round((x + hx) / stripe) & 1) == 0 ? awning : pale;
            b.Quad(new Vector3(x, ShopFloor - 1.5f, hz + 1.4f), new Vector3(x1, ShopFloor - 1.5f, hz + 1.4f), new Vector3(x1, ShopFloor - 0.5f, hz), new Vector3(x, ShopFloor - 0.5f, hz), color);
            if (!coarse)
            {
                // Its underside, seen from the street; from afar the camera looks down on it.
                b.Quad(new Vector3(x1, ShopFloor - 1.5f, hz + 1.4f), new Vector3(x, ShopFloor - 1.5f, hz + 1.4f), new Vector3(x, ShopFloor - 0.5f, hz), new Vector3(x1, ShopFloor - 0.5f, hz), color);
            }
        }
        TowerMeshes.RoofGear(b, rng, hx, hz, h, avoidCentre: 0f, coarse);
        var name = $"Shop{width:0}x{depth:0}x{storeys}";
        return b.Build(coarse ? name + "Far" : name);
    }

    public static Mesh Kiosk(Rgba color, int seed)
    {
        var b = new CityMeshBuilder(BuildingParts.Count);
        var rng = new SeededRandom(seed, 53);
        b.Part = BuildingParts.Painted;
        b.Box(new Vector3(-1.6f, 0, -1.3f), new Vector3(1.6f, 2.6f, 1.3f), color);
        b.Quad(new Vector3(-1.2f, 1f, 1.36f), new Vector3(1.2f, 1f, 1.36f), new Vector3(1.2f, 2.1f, 1.36f), new Vector3(-1.2f, 2.1f, 1.36f), new Rgba(0.2f, 0.22f, 0.25f));
        b.Box(new Vector3(-1.3f, 0.95f, 1.3f), new Vector3(1.3f, 1.05f, 1.75f), new Rgba(0.85f, 0.85f, 0.82f));
        b.Box(new Vector3(-2f, 2.6f, -1.7f), new Vector3(2f, 2.85f, 2.1f), new Rgba(0.95f, 0.95f, 0.92f), bottom: true);
        b.Part = BuildingParts.Glow;
        var sign = rng.Chance(0.5f) ? new Rgba(0.95f, 0.75f, 0.3f) : new Rgba(0.6f, 0.85f, 0.95f);
        b.Box(new Vector3(-1.2f, 2.85f, 0.2f), new Vector3(1.2f, 3.5f, 0.5f), sign);
        return b.Build("Kiosk");
    }

    /// <summary>A ribbed shed with roll-up doors and a low pitched roof.</summary>
    public static Mesh Warehouse(float width, float depth, float height, Rgba wall, int seed)
    {
        var b = new CityMeshBuilder(BuildingParts.Count);
        var rng = new SeededRandom(seed, 54);
        float hx = width * 0.5f, hz = depth * 0.5f;
        b.Part = BuildingParts.Painted;
        foreach (var f in WallFace.Around(hx, hz))
        {
            var ribs = Math.Max(1, (int)MathF.Round(f.Length / 1.5f));
            var step = f.Length / ribs;
            for (var i = 0; i < ribs; i++)
            {
                var shade = (i & 1) == 0 ? 1f : 0.9f;
                var c = CopyTint.Scaled(wall, shade);
                b.Quad(f.At(i * step, 0), f.At((i + 1) * step, 0), f.At((i + 1) * step, height), f.At(i * step, height), c);
            }
        }
        var doors = width > 14 ? 2 : 1;
        for (var i = 0; i < doors; i++)
        {
            var x = (i + 0.5f) / doors * width - hx;
            b.Quad(new Vector3(x - 2f, 0, hz + 0.06f), new Vector3(x + 2f, 0, hz + 0.06f), new Vector3(x + 2f, 4.5f, hz + 0.06f), new Vector3(x - 2f, 4.5f, hz + 0.06f), new Rgba(0.42f, 0.44f, 0.46f));
        }
        var roof = new Rgba(0.42f, 0.48f, 0.52f);
        var rise = depth * 0.12f;
        b.Quad(new Vector3(-hx - 0.3f, height, hz + 0.3f), new Vector3(hx + 0.3f, height, hz + 0.3f), new Vector3(hx + 0.3f, height + rise, 0), new Vector3(-hx - 0.3f, height + rise, 0), roof);
        b.Quad(new Vector3(hx + 0.3f, height, -hz - 0.3f), new Vector3(-hx - 0.3f, height, -hz - 0.3f), new Vector3(-hx - 0.3f, height + rise, 0), new Vector3(hx + 0.3f, height + rise, 0), roof);
        b.Tri(new Vector3(hx, height, hz), new Vector3(hx, height, -hz), new Vector3(hx, height + rise, 0), wall);
        b.Tri(new Vector3(-hx, height, -hz), new Vector3(-hx, height, hz), new Vector3(-hx, height + rise, 0), wall);
        if (rng.Chance(0.6f))
        {
            // A row of skylights along the ridge.
            for (var x = -hx + 3f; x < hx - 3f; x += 4f)
            {
                b.Box(new Vector3(x - 0.8f, height + rise * 0.6f, -0.8f), new Vector3(x + 0.8f, height + rise + 0.3f, 0.8f), new Rgba(0.6f, 0.7f, 0.75f));
            }
        }
        return b.Build($"Warehouse{width:0}x{depth:0}");
    }
}
