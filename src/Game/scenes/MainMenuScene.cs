using Skyreaver.Engine;

namespace Skyreaver.Game;

public static class MainMenuScene
{
    public static IEnumerable<float> Build(Scene scene, LevelCatalog levels)
    {
        SoundManagerBuilder.Add(scene);
        MenuPickerBuilder.Build(scene, levels);
        yield return 0.5f;
    }
}
