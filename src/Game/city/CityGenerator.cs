using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Lays out a whole district in a scene from a plan; the same plan always gives the same district.</summary>
public static class CityGenerator
{
    /// <summary>Builds the district under one root object added to the scene, and its effect templates.</summary>
    public static CityDistrict Build(Scene scene, CityPlan plan)
    {
        plan.Validate();
        return new DistrictBuilder(scene, plan).Build();
    }
}
