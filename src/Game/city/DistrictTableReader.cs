/*
 * Turns the district presets in a data record into a dictionary of city plans keyed by name. Read
 * walks the list and has ReadPlan build each plan, which checks fields one by one and then the
 * plan as a whole. The first bad entry throws, so a caller gets a complete, non-empty table or
 * none.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Reads and checks content/cities.json: the district presets that levels are set in, by name.</summary>
public static class DistrictTableReader
{
    public const string File = "cities.json";

    public static IReadOnlyDictionary<string, CityPlan> Read(DataRecord file)
    {
        var records = file.Records("districts", i => $"districts[{i}]");
        file.RejectUnknownFields();
        // Ordinal keys are case-sensitive: "Docks" and "docks" would be two districts.
        var districts = new Dictionary<string, CityPlan>(StringComparer.Ordinal);
        foreach (var raw in records)
        {
            // Read ahead of the other fields so that the record can be relabelled from its list
            // index to its district name.
            var name = raw.Text("name");
            var r = raw.Named($"district {name}");
            r.Text("name");
            // Checked before storing, since the indexer below would silently replace the earlier
            // plan.
            if (districts.ContainsKey(name))
            {
                throw r.Error("name", "appears twice; each district needs its own name");
            }
            districts[name] = ReadPlan(r, name);
        }
        if (districts.Count == 0)
        {
            throw file.Error("districts", "is empty; levels need at least one district");
        }
        return districts;
    }

    private static CityPlan ReadPlan(DataRecord r, string name)
    {
        // Read first because it caps waterRows at one less, leaving at least one row of land: 8
        // rows allow up to 7 of water, 1 row allows none.
        var blocksZ = r.Int("blocksZ", 1, 64);
        var plan = new CityPlan
        {
            Name = name,
            Seed = r.Int("seed"),
            BlocksX = r.Int("blocksX", 1, 64),
            BlocksZ = blocksZ,
            BlockSize = r.Float("blockSize", 24f, 500f),
            StreetWidth = r.Float("streetWidth", 8f, 100f),
            Density = r.Float("density", 0f, 1f),
            TowerShare = r.Float("towerShare", 0f, 1f),
            CentreBias = r.Float("centreBias", 0f, 1f),
            TowerHeight = r.Range("towerHeight", 12f, 1000f),
            SmallHeight = r.Range("smallHeight", 3f, 100f),
            Health = r.IntRange("health", 0, 100_000),
            ParkShare = r.Float("parkShare", 0f, 1f),
            WaterRows = r.Int("waterRows", 0, blocksZ - 1),
            Helicopters = r.Int("helicopters", 0, 100),
            PropShare = r.Float("propShare", 0f, 1f),
            StreetTrees = r.Float("streetTrees", 0f, 1f),
        };
        r.RejectUnknownFields();
        // Rethrows a failed whole-plan check as an error of this record; exceptions other than
        // ArgumentException pass through unchanged.
        try
        {
            plan.Validate();
        }
        catch (ArgumentException e)
        {
            throw r.Error("", e.Message);
        }
        return plan;
    }
}
