namespace Skyreaver.Game;

/// <summary>
/// Everything a district is built from. The same plan (seed included) always builds the same
/// district. The presets are the districts of content/cities.json; change what differs with <c>with</c>.
/// </summary>
public sealed record CityPlan
{
    public string Name { get; init; } = "District";

    public int Seed { get; init; } = 1;

    /// <summary>Blocks across X and along Z; streets run between and around them.</summary>
    public int BlocksX { get; init; } = 6;

    public int BlocksZ { get; init; } = 6;

    /// <summary>Metres on a side of a square block, sidewalks included.</summary>
    public float BlockSize { get; init; } = 54f;

    /// <summary>Metres of carriageway from kerb to kerb.</summary>
    public float StreetWidth { get; init; } = 16f;

    /// <summary>0 to 1: how many lots are built on rather than left open.</summary>
    public float Density { get; init; } = 0.8f;

    /// <summary>0 to 1: the share of built lots that get a tower rather than a small building.</summary>
    public float TowerShare { get; init; } = 0.6f;

    /// <summary>0 to 1: how much taller towers grow towards the middle of the district.</summary>
    public float CentreBias { get; init; } = 0.5f;

    /// <summary>Metres from the ground to the roof (crowns and antennas rise above).</summary>
    public (float Min, float Max) TowerHeight { get; init; } = (30f, 110f);

    public (float Min, float Max) SmallHeight { get; init; } = (4f, 9f);

    /// <summary>The hit points a tower starts with.</summary>
    public (int Min, int Max) Health { get; init; } = (60, 140);

    /// <summary>0 to 1: the share of blocks laid out as parks and plazas.</summary>
    public float ParkShare { get; init; } = 0.1f;

    /// <summary>Rows of blocks on the far (+Z) side that are harbour water instead of land.</summary>
    public int WaterRows { get; init; }

    public int Helicopters { get; init; } = 3;

    /// <summary>0 to 1: the chance an intersection holds a police roadblock or a turret.</summary>
    public float PropShare { get; init; } = 0.3f;

    /// <summary>0 to 1: how many of the sidewalk spots between lamps get a tree.</summary>
    public float StreetTrees { get; init; } = 0.2f;

    /// <summary>Throws when the plan cannot be laid out.</summary>
    public void Validate()
    {
        Require(BlocksX >= 1 && BlocksZ >= 1, "a district needs at least one block each way");
        Require(WaterRows >= 0 && WaterRows < BlocksZ, "water rows must leave at least one row of land");
        Require(BlockSize >= 24f && float.IsFinite(BlockSize), "blocks must be at least 24 m");
        Require(StreetWidth >= 8f && float.IsFinite(StreetWidth), "streets must be at least 8 m wide");
        Require(Density is >= 0f and <= 1f && TowerShare is >= 0f and <= 1f && ParkShare is >= 0f and <= 1f
            && PropShare is >= 0f and <= 1f && StreetTrees is >= 0f and <= 1f && CentreBias is >= 0f and <= 1f,
            "shares and densities run from 0 to 1");
        Require(TowerHeight.Min >= 12f && TowerHeight.Max >= TowerHeight.Min, "tower heights need 12 m <= min <= max");
        Require(SmallHeight.Min >= 3f && SmallHeight.Max >= SmallHeight.Min, "small heights need 3 m <= min <= max");
        Require(Health.Min >= 0 && Health.Max >= Health.Min, "health needs 0 <= min <= max");
        Require(Helicopters >= 0, "helicopters cannot be negative");
    }

    private static void Require(bool ok, string message)
    {
        if (!ok)
        {
            throw new ArgumentException(message);
        }
    }
}
