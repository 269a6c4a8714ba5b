using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The work of one <see cref="CityGenerator.Build"/>: lays out the looks with one placer per kind
/// of thing, in a fixed order with a random stream of its own for each part, then hands what the
/// game can wreck to <see cref="DistrictGameplay"/> to arm.
/// </summary>
internal sealed class DistrictBuilder
{
    private readonly Scene scene;
    private readonly CityEffects effects;
    private readonly DistrictSite site;
    private readonly SeededRandom rng;
    private readonly StreetBuilder streets;
    private readonly BlockBuilder blocks;
    private readonly PropPlacer props;
    private readonly KerbsidePlacer kerbside;
    private readonly WaterfrontBuilder waterfront;
    private readonly HelicopterPlacer helicopters;

    public DistrictBuilder(Scene scene, CityPlan plan, CityEffects effects)
    {
        this.scene = scene;
        this.effects = effects;
        rng = new SeededRandom(plan.Seed);
        site = new DistrictSite(plan);
        var greenery = new GreeneryPlacer(site);
        var smallBuildings = new SmallBuildingPlacer(site, greenery);
        props = new PropPlacer(site);
        waterfront = new WaterfrontBuilder(site, smallBuildings);
        var parks = new ParkBuilder(site, greenery, smallBuildings, props);
        streets = new StreetBuilder(site);
        blocks = new BlockBuilder(site, new TowerPlacer(site), smallBuildings, greenery, parks, waterfront);
        kerbside = new KerbsidePlacer(site, greenery);
        helicopters = new HelicopterPlacer(site);
    }

    public CityDistrict Build()
    {
        var plan = site.Plan;
        var grid = site.Grid;
        streets.Build();
        var blockRng = rng.Fork(1);
        for (var j = 0; j < grid.LandRows; j++)
        {
            for (var i = 0; i < plan.BlocksX; i++)
            {
                blocks.Build(i, j, blockRng.Fork(i * 131 + j));
            }
        }
        // Props first, so parked cars keep clear of roadblocks.
        props.Crossings(rng.Fork(3));
        kerbside.Build(rng.Fork(2));
        if (grid.HasWater)
        {
            waterfront.Harbour(rng.Fork(4));
        }
        var bounds = grid.Bounds(site.Tallest);
        helicopters.Build(rng.Fork(5), bounds);
        var helis = site.Targets.Helis;
        var ceiling = helis.Count == 0 ? 0 : helis.Max(h => h.Patrol.Altitude) + 20f;
        bounds = new Bounds(bounds.Min, bounds.Max with { Y = MathF.Max(bounds.Max.Y, ceiling) });

        DistrictGameplay.Arm(site.Targets, effects);
        // Draws nothing at random, so the district comes out the same with or without it.
        var streetGraph = StreetGraphBuilder.Build(site.Streets);
        site.Root.Add(new NavSurface { Graph = streetGraph });
        scene.Add(site.Root);
        var t = site.Targets;
        return new CityDistrict(plan, site.Root, t.Towers.Select(o => o.Object).ToList(), t.SmallBuildings.Select(o => o.Object).ToList(),
            t.Props.Select(o => o.Object).ToList(), helis.Select(o => o.Object).ToList(), site.Streets, site.SpawnPoints, site.Blocks, grid.Water, bounds, effects, streetGraph);
    }
}
