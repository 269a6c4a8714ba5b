/*
 * Fills the start-up scene in a single pass: sound, analytics events, remote config and ads first,
 * then a canvas with the title splash, and the Initialize component last.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

public static class InitializationScene
{
    public static IEnumerable<float> Build(Scene scene, BackendServices backend)
    {
        SoundManagerBuilder.Add(scene);
        EventsManagerBuilder.Add(scene, backend.Analytics);
        RemoteConfigHandlerBuilder.Add(scene, backend);
        AdsManagerBuilder.Add(scene, backend);
        SecondaryAdsScriptBuilder.Add(scene, backend);
        var canvas = scene.Add("Canvas", o => o.Add(new Canvas()));
        SplashScreen.Title(canvas, "Splash", "A GAME OF FIRE AND RUBBLE");
        scene.Add("Initialize", o => o.Add(new Initialize()));
        // Ends the iterator without yielding a value.
        yield break;
    }
}
