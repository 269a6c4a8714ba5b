using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>The main menu: its backdrop (the city at dusk, the dragons on their plinth), its controller and its panels.</summary>
public static class MainMenuScene
{
    public static IEnumerable<float> Build(Scene scene, GameData data, BackendServices backend)
    {
        SoundManagerBuilder.Add(scene);
        EventsManagerBuilder.Add(scene, backend.Analytics);
        AdsManagerBuilder.Add(scene, backend);
        SecondaryAdsScriptBuilder.Add(scene, backend);
        var dragons = MenuBackdrop.Build(scene, data.Roster);
        yield return 0.6f;

        var services = Services(backend);
        var menu = scene.Add("MainMenuController").Add(new MainMenuController
        {
            remoteFlag = services.RemoteFlag,
            adService = services.Ads,
            openAddress = services.OpenAddress,
            quit = services.Quit,
            StorePage = services.StorePage,
            DeveloperPage = services.DeveloperPage,
            PrivacyPolicyPage = services.PrivacyPolicy,
        });
        MainMenuBuilder.Build(scene, menu, services, data.Roster, dragons, data.Levels.LevelsPerMode);
    }

    private static MenuServices Services(BackendServices backend) => new()
    {
        RemoteFlag = backend.RemoteConfig is { } remote ? key => remote.GetValue(key).BooleanValue : null,
    };
}
