/*
 * Runs the registered game from its first scene and checks that the ad service, the secondary
 * script and the overlay survive scene changes without being duplicated. The test builds its own
 * world instead of using AdsWorld, because the game's scenes must create these objects themselves.
 * AdFrames steps the world and drains the networks' reports between checks.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The ad service in the game's scenes: made once by whichever scene a run starts in, and kept.</summary>
[Collection(StaticsCollection.Name)]
public sealed class AdsWiringTests
{
    [Fact]
    public void A_run_from_the_first_scene_keeps_one_service_one_secondary_script_and_their_overlays_through_every_scene()
    {
        AdsWorld.ClearStatics();
        using var world = new World();
        world.Settings.SetInt(SettingKeys.PrivacyCheck, 1);
        var networks = new AdNetworks(AdSimulation.Immediate, world.RealClock, new TestAdDisplay(), world.App);
        GameSetup.Register(world, new BackendServices { Ads = networks });
        Assert.True(world.Scenes.LoadNow(SceneNames.Initialization));
        var service = AdsManager.In(world)!;
        // The first scene's start-up asks for the app-open ad.
        Assert.True(AdFrames.RunUntil(world, networks, () => service._appOpenAd is not null, 2), "no app-open ad was asked for");

        // MainMenu comes twice, so returning to a scene that was already built is covered too.
        foreach (var scene in new[] { SceneNames.Loading, SceneNames.MainMenu, SceneNames.GamePlay, SceneNames.MainMenu })
        {
            Assert.True(world.Scenes.LoadNow(scene));
            AdFrames.Frames(world, networks, 2);
            // Inactive objects are searched as well, so a switched-off duplicate would also be
            // found.
            Assert.Same(service, Assert.Single(world.FindAll<AdsManager>(includeInactive: true)));
            Assert.Single(world.FindAll<SecondaryAdsScript>(includeInactive: true));
            Assert.Single(world.AllObjects(), o => o.Name == "Adsreward");
            Assert.True(service.Adsreward!.IsAlive && service.Adsfeature!.IsAlive);
        }
        Assert.True(world.Scenes.LoadNow(SceneNames.GamePlay));
        Assert.Same(service, GamePlayHud.instance!.adService);
    }
}
