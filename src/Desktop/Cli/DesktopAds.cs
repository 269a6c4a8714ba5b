using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Desktop.Cli;

/// <summary>The launcher's ad step: both simulated networks for the world, on its real clock.</summary>
public static class DesktopAds
{
    /// <summary>
    /// Reads the simulator settings for the profile and builds the networks over the display.
    /// Broken settings are said once in the log and the game plays without ads; the offline
    /// profile also tells the world the internet is gone.
    /// </summary>
    public static AdNetworks? Open(World world, string? profile, Func<IAdDisplay> display)
    {
        AdSimulation simulation;
        try
        {
            simulation = AdSimulationFile.Load(world.Content, profile);
        }
        catch (DataError e)
        {
            world.Log.Error($"Ads are off: {e.Message}");
            return null;
        }
        if (simulation.Offline)
        {
            world.Network = NetworkReachability.NotReachable;
        }
        var networks = new AdNetworks(simulation, world.RealClock, display(), world.App);
        networks.ReportFailed += e => world.Log.Error($"An ad report's listener failed: {e.GetType().Name}: {e.Message}");
        world.Log.Info($"Ads: simulated networks, profile '{profile ?? "default"}'");
        return networks;
    }
}
