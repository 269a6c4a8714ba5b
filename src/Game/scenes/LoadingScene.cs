using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

public static class LoadingScene
{
    public static IEnumerable<float> Build(Scene scene, BackendServices backend)
    {
        EventsManagerBuilder.Add(scene, backend.Analytics);
        RemoteConfigHandlerBuilder.Add(scene, backend);
        var canvas = scene.Add("Canvas", o => o.Add(new Canvas()));
        var splash = SplashScreen.Title(canvas, "Splash", "A GAME OF FIRE AND RUBBLE");
        var panel = SplashScreen.Loading(canvas, "LoadingPanel", "Loading…");
        panel.SetActive(false);
        scene.Add("LoadingHandler", o => o.Add(new LoadingHandler { splashvideo = splash, LoadingPanel = panel }));
        yield break;
    }
}
