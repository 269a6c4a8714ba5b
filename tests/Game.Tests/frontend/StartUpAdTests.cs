/*
 * Runs the game from its first scene to the menu with two simulated ad networks and checks when
 * ads appear. The constructor builds the networks, Start registers them and plays up to the
 * loading scene, and each test goes on from there. Time is advanced through AdFrames, which takes
 * the world and the networks together.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The start-up scenes with the ad service on both simulated networks: the app-open ad and the main banner.</summary>
[Collection(StaticsCollection.Name)]
public sealed class StartUpAdTests : IDisposable
{
    private readonly World world = new();
    private readonly TestAdDisplay display = new();
    private readonly AdNetworks networks;

    public StartUpAdTests()
    {
        AdsWorld.ClearStatics();
        CurrentSceneChangeDetails.SceneName = SceneNames.MainMenu;
        // Both networks draw on the same display, so its Shown list covers the ads of either one.
        networks = new AdNetworks(
            new PrimaryAdNetwork(AdSimulation.Immediate, world.RealClock, display, world.App),
            new SecondaryAdNetwork(AdSimulation.Immediate, world.RealClock, display));
    }

    public void Dispose() => world.Dispose();

    private AdsManager Start(bool consented)
    {
        // Consent has to be stored before the scenes load, since they decide by it whether to ask.
        if (consented)
        {
            world.Settings.SetInt(SettingKeys.PrivacyCheck, 1);
        }
        GameSetup.Register(world, new BackendServices { Ads = networks });
        Assert.True(world.Scenes.LoadNow(SceneNames.Initialization));
        var ads = AdsManager.In(world)!;
        // Set before any frame has run, and on for the app-open ad alone.
        ads.remoteFlag = key => key == AdsManager.AppOpenFlag;
        Assert.True(AdFrames.RunUntil(world, networks, () => world.Scenes.ActiveName == SceneNames.Loading, 6), "no loading scene");
        return ads;
    }

    private bool AppOpenShown => display.Shown.Any(c => c.Format == AdFormat.AppOpen);

    [Fact]
    public void The_app_open_ad_loaded_at_start_up_is_offered_two_and_a_half_seconds_into_the_loading_screen()
    {
        var ads = Start(consented: true);
        // Zero point for both time checks below: the ad at its first wait and the menu at 5.5
        // seconds.
        var opened = world.Time.RealNow;
        AdFrames.Frames(world, networks, 1);
        Assert.True(ads.bannerView!.IsVisible); // the loading screen shows the main banner

        Assert.True(AdFrames.RunUntil(world, networks, () => AppOpenShown, 3), "no app-open ad");
        Assert.InRange(world.Time.RealNow - opened, LoadingHandler.FirstWait, LoadingHandler.FirstWait + 0.05);
        display.Close();
        Assert.True(AdFrames.RunUntil(world, networks, () => world.Scenes.ActiveName == SceneNames.MainMenu, 4), "no menu");
        Assert.InRange(world.Time.RealNow - opened, 5.5, 5.55);
    }

    [Fact]
    public void On_a_first_run_the_banner_waits_for_the_agreement_and_no_ad_covers_the_notice()
    {
        var ads = Start(consented: false);
        // Ten seconds is well past the moment a consenting player gets the ad, so its absence is
        // not just a matter of waiting longer.
        AdFrames.RunFor(world, networks, 10);
        Assert.False(ads.bannerView!.IsVisible);
        Assert.False(AppOpenShown);

        world.Find("Canvas/PrivacyPanel/Card/Agree")!.Get<Button>()!.Click();
        AdFrames.Frames(world, networks, 1);

        Assert.True(ads.bannerView.IsVisible);
        Assert.True(AdFrames.RunUntil(world, networks, () => AppOpenShown, 3), "no app-open ad after agreeing");
    }
}
