using Skyreaver.Engine;

namespace Skyreaver.Game;

public static class MainMenuScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = scene.Add("Canvas");
        canvas.AddChild("Title", o => o.Add(new Label { Text = "Skyreaver", FontSize = 72 }));
        var selection = canvas.AddChild("Selection").Add(new Label { Text = "" });
        var picker = scene.Add("LevelPicker", o => o.Add(new LevelPicker { SelectionLabel = selection }));
        yield return 0.3f;

        var modes = canvas.AddChild("Modes");
        for (var mode = 1; mode <= 2; mode++)
        {
            modes.AddChild($"Mode{mode}", o => o.Add(new Label { Text = $"Mode {mode}" }))
                .Add(new Button()).onClick.Add(picker, "SelectMode", mode);
        }
        var levels = canvas.AddChild("Levels");
        for (var level = 0; level < 8; level++)
        {
            levels.AddChild($"Level{level}", o => o.Add(new Label { Text = $"{level + 1}" }))
                .Add(new Button()).onClick.Add(picker, "SelectLevel", level);
        }
        yield return 0.7f;

        canvas.AddChild("PlayButton", o => o.Add(new Label { Text = "Play" }))
            .Add(new Button()).onClick.Add(picker, "Play");
    }
}
