/*
 * Builds the loading scene in a single pass: the backend services first, then a canvas with
 * splash, loading and privacy panels, which one LoadingHandler receives.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

public static class LoadingScene
{
    public static IEnumerable<float> Build(Scene scene, BackendServices backend, GameLinks links)
    {
        EventsManagerBuilder.Add(scene, backend.Analytics);
        RemoteConfigHandlerBuilder.Add(scene, backend);
        AdsManagerBuilder.Add(scene, backend);
        SecondaryAdsScriptBuilder.Add(scene, backend);
        var canvas = scene.Add("Canvas", o => o.Add(new Canvas()));
        canvas.Add(new Navigation());
        var handlerObject = scene.Add("LoadingHandler");
        // Made before the panels because the loading panel takes it, but attached to its object
        // only after its three panel fields are set.
        var handler = new LoadingHandler();
        var splash = SplashScreen.Title(canvas, "Splash", "A GAME OF FIRE AND RUBBLE");
        var loading = SplashScreen.Loading(canvas, "LoadingPanel", "Loading", handler);
        loading.SetActive(false);
        var privacy = PrivacyPanelBuilder.Add(canvas, handlerObject, links, backend.Device);
        handler.splashvideo = splash;
        handler.PrivacyPanel = privacy;
        handler.LoadingPanel = loading;
        handlerObject.Add(handler);
        yield break;
    }
}
