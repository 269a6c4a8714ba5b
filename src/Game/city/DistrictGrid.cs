using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Where a plan's streets run: the centre lines of the grid, which rows are land, and the
/// heights everything on the ground is measured from.
/// </summary>
internal sealed class DistrictGrid
{
    /// <summary>Metres of sidewalk round each block, from the kerb to the first lot.</summary>
    public const float SidewalkWidth = 3f;

    public const float KerbHeight = 0.15f;

    /// <summary>The top of a lawn, a little above the kerb.</summary>
    public const float LawnTop = 0.3f;

    /// <summary>Metres a building keeps clear of its lot's edges.</summary>
    public const float LotGap = 1.5f;

    public const float WaterLevel = -1.2f;

    /// <summary>How far out the ground and the water reach, so the horizon is never bare.</summary>
    public const float FarGround = 2500f;

    public DistrictGrid(CityPlan plan)
    {
        Plan = plan;
        var pitch = plan.BlockSize + plan.StreetWidth;
        Xs = Lines(plan.BlocksX, pitch);
        Zs = Lines(plan.BlocksZ, pitch);
        LandRows = plan.BlocksZ - plan.WaterRows;
    }

    public CityPlan Plan { get; }

    /// <summary>Street centre lines across X, one more than there are blocks.</summary>
    public float[] Xs { get; }

    /// <summary>Street centre lines along Z; those past the land rows lie in the harbour.</summary>
    public float[] Zs { get; }

    public int LandRows { get; }

    public bool HasWater => Plan.WaterRows > 0;

    public float HalfStreet => Plan.StreetWidth * 0.5f;

    /// <summary>The land, from the outer kerbs round it.</summary>
    public AreaRect Land => new(Xs[0] - HalfStreet, Zs[0] - HalfStreet, Xs[^1] + HalfStreet, Zs[LandRows] + HalfStreet);

    /// <summary>The harbour between the shore and the district's far edge, or null without one.</summary>
    public AreaRect? Water => HasWater ? new AreaRect(Land.MinX, Land.MaxZ, Land.MaxX, Zs[^1] + HalfStreet) : null;

    /// <summary>The block between streets i and i + 1 across and j and j + 1 along, sidewalks included.</summary>
    public AreaRect Block(int i, int j) => new(Xs[i] + HalfStreet, Zs[j] + HalfStreet, Xs[i + 1] - HalfStreet, Zs[j + 1] - HalfStreet);

    /// <summary>The district from the water's surface up to a little over the tallest roof.</summary>
    public Bounds Bounds(float tallest)
    {
        var land = Land;
        var far = HasWater ? Zs[^1] + HalfStreet : land.MaxZ;
        return new Bounds(new Vector3(land.MinX, WaterLevel, land.MinZ), new Vector3(land.MaxX, tallest + 10f, far));
    }

    private static float[] Lines(int count, float pitch)
    {
        var lines = new float[count + 1];
        for (var i = 0; i <= count; i++)
        {
            lines[i] = (i - count * 0.5f) * pitch;
        }
        return lines;
    }
}
