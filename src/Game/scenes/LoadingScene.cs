using Skyreaver.Engine;

namespace Skyreaver.Game;

public static class LoadingScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = scene.Add("Canvas");
        var splash = canvas.AddChild("Splash", o => o.Add(new Label { Text = "Skyreaver", FontSize = 72 }));
        var panel = canvas.AddChild("LoadingPanel", o => o.Add(new Label { Text = "Loading...", FontSize = 36 }));
        panel.SetActive(false);
        scene.Add("LoadingHandler", o => o.Add(new LoadingHandler { splashvideo = splash, LoadingPanel = panel }));
        yield break;
    }
}
