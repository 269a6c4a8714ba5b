using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// Both start-up scenes carry the remote-configuration handler so either can be the first; once
/// one lives in the world, later scenes add none.
/// </summary>
public static class RemoteConfigHandlerBuilder
{
    public static void Add(Scene scene, BackendServices backend)
    {
        if (RemoteConfigHandler.instance is { Object.IsAlive: true } existing && existing.Object.World == scene.World)
        {
            return;
        }
        scene.Add("RemoteConfigHandler", o => o.Add(new RemoteConfigHandler { remoteConfig = backend.RemoteConfig, crashReports = backend.Crashes }));
    }
}
