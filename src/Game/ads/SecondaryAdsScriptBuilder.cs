using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>The scenes a run can start in carry the secondary network's script; once one lives in the world, later scenes add none.</summary>
public static class SecondaryAdsScriptBuilder
{
    public static void Add(Scene scene, BackendServices backend)
    {
        if (SecondaryAdsScript.In(scene.World) is not null || scene.World.Find<SecondaryAdsScript>(includeInactive: true) is not null)
        {
            return;
        }
        scene.Add("SecondaryAdsScript", o => o.Add(new SecondaryAdsScript { network = backend.Ads?.Secondary }));
    }
}
