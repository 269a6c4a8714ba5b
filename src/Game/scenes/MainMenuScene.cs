using Skyreaver.Engine;

namespace Skyreaver.Game;

public static class MainMenuScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        SoundManagerBuilder.Add(scene);
        MenuPickerBuilder.Build(scene);
        yield return 0.5f;
    }
}
