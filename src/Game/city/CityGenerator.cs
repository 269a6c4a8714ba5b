using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Lays out a whole district in a scene from a plan; the same plan always gives the same district.</summary>
public static class CityGenerator
{
    /// <summary>
    /// Builds the district under one root object added to the scene; its towers spawn the scene's
    /// effects when they fall.
    /// </summary>
    public static CityDistrict Build(Scene scene, CityPlan plan, CityEffects effects)
    {
        plan.Validate();
        return new DistrictBuilder(scene, plan, effects).Build();
    }
}
