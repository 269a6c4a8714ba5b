using Skyreaver.Engine;

namespace Skyreaver.Game;

public static class GamePlayScene
{
    public const int LevelsPerMode = 8;

    public static IEnumerable<float> Build(Scene scene)
    {
        var mode1 = new List<Template>();
        var mode2 = new List<Template>();
        for (var i = 0; i < LevelsPerMode; i++)
        {
            mode1.Add(LevelTemplate(1, i));
            mode2.Add(LevelTemplate(2, i));
        }
        scene.Add("LevelsLoader", o => o.Add(new LevelsLoader { Mode01Levels = mode1, Mode02Levels = mode2 }));
        yield return 0.5f;

        var canvas = scene.Add("Canvas");
        var loading = canvas.AddChild("Loading", o => o.Add(new Label { Text = "Loading..." }));
        loading.SetActive(false);
        var next = canvas.AddChild("NextButton", o => o.Add(new Label { Text = "Next" }));
        var hudObject = scene.Add("GamePlayHud");
        hudObject.Add(new GamePlayHud { loading = loading, nextbtn = next });
        next.Add(new Button()).onClick.Add(hudObject, "Next");
        foreach (var name in new[] { "Restart", "Home", "LoadMenu" })
        {
            canvas.AddChild($"{name}Button", o => o.Add(new Label { Text = name })).Add(new Button()).onClick.Add(hudObject, name);
        }
    }

    private static Template LevelTemplate(int mode, int index) =>
        new($"Mode{mode}Level{index}", level => level.AddChild("Objective", o => o.Add(new Label { Text = $"Mode {mode}, level {index + 1}" })));
}
