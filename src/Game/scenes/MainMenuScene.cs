/*
 * Builds the main menu in two stages with one yield between them: services and backdrop, then the
 * controller and its panels. One MenuServices value, gathered from the backend and the links,
 * feeds both the controller and the panel builder, so the two work through the same delegates.
 */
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
        var ads = AdsManagerBuilder.Add(scene, backend);
        SecondaryAdsScriptBuilder.Add(scene, backend);
        // A secondary-network video pays through here; its dragon reward unlocks the dragon on show.
        scene.Add("RewardManager", o => o.Add(new RewardManager()));
        var dragons = MenuBackdrop.Build(scene, data.Roster, data.Districts);
        yield return 0.6f;

        // Services leaves Ads unset, so the manager added to this scene is put in here.
        var services = Services(backend, data.Links) with { Ads = ads };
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
        var built = MainMenuBuilder.Build(scene, menu, services, data.Roster, dragons, data.Levels);
        // Runs after MainMenuBuilder because it needs the canvas built there and a MainMenuPanel,
        // which the initializer above does not set.
        PlayerProfileBuilder.Add(built.Canvas, menu.MainMenuPanel!, backend);
    }

    /// <summary>
    /// A delegate is null when the backend lacks the part behind it: no RemoteConfig means a null
    /// RemoteFlag.
    /// </summary>
    private static MenuServices Services(BackendServices backend, GameLinks links) => new()
    {
        RemoteFlag = backend.RemoteConfig is { } remote ? key => remote.GetValue(key).BooleanValue : null,
        ShareSubject = links.ShareSubject,
        StorePage = links.StorePage,
        DeveloperPage = links.DeveloperPage,
        PrivacyPolicy = links.PrivacyPolicy,
        Share = backend.Device is { } share ? share.Share : null,
        OpenAddress = backend.Device is { } open ? url => open.OpenUrl(url) : null,
        Quit = backend.Device is { } device ? device.Quit : null,
    };
}
