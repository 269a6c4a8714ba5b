using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

public static class MainMenuScene
{
    public static IEnumerable<float> Build(Scene scene, LevelCatalog levels, BackendServices backend)
    {
        SoundManagerBuilder.Add(scene);
        EventsManagerBuilder.Add(scene, backend.Analytics);
        AdsManagerBuilder.Add(scene, backend);
        SecondaryAdsScriptBuilder.Add(scene, backend);
        MenuPickerBuilder.Build(scene, levels);
        yield return 0.5f;
    }
}
