/*
 * Plays rewarded videos in the menu against simulated networks and checks what they pay out. The
 * constructor builds the world, the networks and the menu, and BrowseToDragon2 brings the dragon
 * to be unlocked on show. Time runs through AdFrames, which takes both the world and the networks,
 * and TestAdDisplay lets a test close a video as watched or cut short.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The menu's rewarded videos through the real ad service on the simulated networks.</summary>
[Collection(StaticsCollection.Name)]
public sealed class MenuRewardTests : IDisposable
{
    private readonly World world;
    private readonly TestAdDisplay display = new();
    private readonly AdNetworks networks;

    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own world. The statics are
    /// cleared and the networks registered before the scene loads, since the menu starts up with
    /// whatever is in place by then.
    /// </summary>
    public MenuRewardTests()
    {
        AdsWorld.ClearStatics();
        MainMenuController.instance = null;
        world = new World();
        world.Settings.SetInt(SettingKeys.Coins, 70);
        networks = new AdNetworks(AdSimulation.Immediate, world.RealClock, display, world.App);
        GameSetup.Register(world, new BackendServices { Ads = networks });
        Assert.True(world.Scenes.LoadNow(SceneNames.MainMenu));
        AdFrames.Settle(networks);
        AdFrames.Frames(world, networks, 1);
    }

    public void Dispose() => world.Dispose();

    private MainMenuController Menu => MainMenuController.instance!;

    private void RunFor(double seconds) => AdFrames.RunFor(world, networks, seconds);

    /// <summary>On the dragon panel, browsed to dragon 2, relays subscribed.</summary>
    private void BrowseToDragon2()
    {
        Menu.PlayButton();
        RunFor(MainMenuController.PanelDelay + 0.1);
        Menu.NextCharacterButton();
        Menu.NextCharacterButton();
        // The relays subscribe only after SubscribeDelay; a video that paid out sooner would not
        // be heard.
        RunFor(RewaredAdsEvents.SubscribeDelay + 0.1);
        // Closes whatever ads are already showing until none is left, so the next one on display
        // is the video the test asks for.
        while (display.Close())
        {
        }
    }

    [Fact]
    public void A_watched_video_unlocks_the_dragon_on_show_for_nothing_and_the_hidden_coin_offer_pays_nothing()
    {
        BrowseToDragon2();
        Assert.True(world.Find("UnlockWithAdButton")!.Get<Button>()!.Click());
        // The video comes up only after RewardedWait, so the display is checked once that has
        // passed.
        RunFor(AdsManager.RewardedWait + 0.1);
        Assert.Equal(AdFormat.Rewarded, display.Current?.Format);
        display.Close(watchedToEnd: true);
        RunFor(0.5);

        Assert.Equal(1, world.Settings.GetInt(SettingKeys.Character(2)));
        Assert.True(Menu.NextButton!.ActiveSelf);
        // The first panel's coin video is hidden with its panel, so its relay heard nothing.
        Assert.Equal(70, world.Settings.GetInt(SettingKeys.Coins));
    }

    [Fact]
    public void A_video_closed_early_unlocks_nothing()
    {
        BrowseToDragon2();
        world.Find("UnlockWithAdButton")!.Get<Button>()!.Click();
        RunFor(AdsManager.RewardedWait + 0.1);
        // Same path as a paid video except for the early close, so that alone must keep the dragon
        // locked and BuyButton in view.
        display.Close(watchedToEnd: false);
        RunFor(0.5);
        Assert.Equal(0, world.Settings.GetInt(SettingKeys.Character(2)));
        Assert.True(Menu.BuyButton!.ActiveSelf);
    }

    [Fact]
    public void A_secondary_network_video_from_the_dragon_button_unlocks_the_dragon_on_show_0_3_s_after_it_pays()
    {
        BrowseToDragon2();
        world.Find("UnlockWithAdButton")!.Get<Button>()!.Click();
        ((ISecondaryShowListener)AdsManager.In(world)!).OnShowComplete(AdsManager.In(world)!.RewardedPlacementId, SecondaryShowCompletion.Completed);
        // Checks both sides of UnlockDelay: nothing is stored 0.1 s before it ends, and the dragon
        // is unlocked 0.1 s after.
        RunFor(RewardManager.UnlockDelay - 0.1);
        Assert.Equal(0, world.Settings.GetInt(SettingKeys.Character(2)));
        RunFor(0.2);
        Assert.Equal(1, world.Settings.GetInt(SettingKeys.Character(2)));
    }
}
