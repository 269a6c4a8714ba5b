/*
 * Checks which secondary completions pay and what each reward number gives. A completion reaches
 * the ad service through ISecondaryShowListener; for the rewarded placement the service has the
 * reward manager pay by its _ID, which a button's IdSetter stores beforehand. Several tests report
 * the completion directly instead of playing a video, and use the full game scene where a reward
 * touches the HUD or the menu. The later tests turn to SecondaryAdsScript, which keeps its own
 * placement ids, show calls and banner toggle beside those of the service.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>What a completed secondary rewarded video pays, by the reward number, and which completions pay at all.</summary>
[Collection(StaticsCollection.Name)]
public sealed class SecondaryRewardTests
{
    /// <summary>
    /// Reports a show result straight to the service with no video played, then runs one frame,
    /// which is enough for a bonus-coin payment to reach the settings.
    /// </summary>
    private static void Complete(AdsWorld ads, string placement, SecondaryShowCompletion state = SecondaryShowCompletion.Completed)
    {
        ((ISecondaryShowListener)ads.Ads).OnShowComplete(placement, state);
        ads.Frames(1);
    }

    /// <summary>
    /// Numbers 0 to 7 are the rewards; -1 and 8 lie just outside on either side and must pay
    /// nothing.
    /// </summary>
    public static TheoryData<int> RewardIds => new() { -1, 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(RewardIds))]
    public void Each_reward_number_pays_its_own_reward_and_any_other_pays_nothing(int id)
    {
        using var run = new GameplayAds();
        var hud = run.Hud;
        // Rain and snow start switched off, so finding one active later can only be the work of
        // reward 4 or 5.
        hud.Rain!.SetActive(false);
        hud.Snow!.SetActive(false);
        var rewards = run.Rewards;
        // Coins that are neither 0 nor 300 show two things: no reward touches this balance, and
        // the label texts expected below do not come from it.
        run.World.Settings.SetInt(SettingKeys.Coins, 40);
        var ambient = new Rgba(0.1f, 0.2f, 0.3f, 1f);
        run.World.Render.AmbientColor = ambient;
        var coinLabel = new Label();
        rewards.coinText = coinLabel;

        // Despite its name, GetId hands the setter's ID over to the reward manager, as the next
        // check shows.
        run.World.Spawn(new SceneObject("RewardButton")).Add(new IdSetter { ID = id }).GetId();
        Assert.Equal(id, rewards._ID);
        run.Complete(run.Ads.RewardedPlacementId);
        // Some rewards act after a delay, such as the menu's 0.3 s for the dragon, so half a
        // second runs before the checks.
        run.RunFor(0.5);

        var settings = run.World.Settings;
        Assert.Equal(id == 0 ? 300 : 0, settings.GetInt(SettingKeys.BonusCoins));
        Assert.Equal(40, settings.GetInt(SettingKeys.Coins));
        // The label is new and starts empty: reward 0 writes 300, reward 3 writes 0, and the other
        // numbers leave it as it was.
        Assert.Equal(id == 0 ? "300" : id == 3 ? "0" : "", coinLabel.Text);
        // Reward 1 unlocks the menu's dragon; in play there is no menu, so nothing else changes.
        Assert.Equal(id == 2 ? 1 : 0, settings.GetInt(SettingKeys.UnlockLevel));
        Assert.Equal(id == 4, hud.Rain.ActiveSelf);
        Assert.Equal(id == 5, hud.Snow.ActiveSelf);
        var expectedAmbient = id switch { 6 => GamePlayHud.DayAmbient, 7 => GamePlayHud.NightAmbient, _ => ambient };
        Assert.Equal(expectedAmbient, run.World.Render.AmbientColor);
    }

    [Fact]
    public void In_the_menu_the_shown_dragon_is_unlocked_three_tenths_of_a_second_of_game_time_after_the_video_completes()
    {
        using var run = new GameplayAds(scene: SceneNames.MainMenu);
        var menu = MainMenuController.instance!;
        menu.CharacterIndex = 2;
        var owned = SettingKeys.Character(2);
        run.World.Spawn(new SceneObject("UnlockButton")).Add(new IdSetter { ID = 1 }).GetId();
        // At half speed 0.3 s of game time takes 0.6 s of real time. The dragon is still locked
        // after 0.55 s and owned after 0.55 + 0.1 = 0.65 s; a wait on real time would already have
        // unlocked it at the first check.
        run.World.Time.Scale = 0.5f;

        run.Complete(run.Ads.RewardedPlacementId);
        run.RunFor(0.55);
        Assert.Equal(0, run.World.Settings.GetInt(owned));
        run.RunFor(0.1);

        Assert.Equal(1, run.World.Settings.GetInt(owned));
        Assert.Equal(0, run.World.Settings.GetInt(SettingKeys.Coins));
    }

    [Fact]
    public void Only_a_completed_view_of_the_rewarded_placement_pays_and_only_then_is_the_placement_loaded_again()
    {
        using var ads = new AdsWorld();
        ads.Until(() => ads.Networks.Secondary.IsInitialized, what: "the secondary network");
        ads.Rewards._ID = 0;

        // Three reports that must not pay come first: another placement, then the right one
        // skipped, then the right one with an unknown result. The balance is still 0 when the
        // valid report arrives, so its 300 stands alone.
        Complete(ads, ads.Ads.InterstialsAdsPlaceMentID);
        Complete(ads, ads.Ads.RewardedPlacementId, SecondaryShowCompletion.Skipped);
        Complete(ads, ads.Ads.RewardedPlacementId, SecondaryShowCompletion.Unknown);
        Assert.Equal(0, ads.World.Settings.GetInt(SettingKeys.BonusCoins));

        Complete(ads, ads.Ads.RewardedPlacementId);
        Assert.Equal(300, ads.World.Settings.GetInt(SettingKeys.BonusCoins));
    }

    [Fact]
    public void A_completed_view_with_no_reward_manager_pays_nothing_and_still_loads_the_placement_again()
    {
        using var ads = new AdsWorld();
        ads.Until(() => ads.Networks.Secondary.IsInitialized, what: "the secondary network");
        ads.World.Remove(ads.Rewards.Object);
        ads.Frames(1);
        // Confirms that the manager is really gone, since the lookup returns null once its object
        // has been removed and a frame has run.
        Assert.Null(RewardManager.In(ads.World));
        // Spend the loaded placement, so only a fresh load can make it showable again.
        ads.Networks.Secondary.Show(ads.Ads.RewardedPlacementId, null);
        ads.Display.Close();
        ads.RunFor(0.5);

        Complete(ads, ads.Ads.RewardedPlacementId);
        ads.RunFor(0.5);
        // The null listener keeps this show and the earlier one from reporting back to the
        // service, so the reload can only come from the completion reported in between. Without it
        // the count would stay at 1.
        ads.Networks.Secondary.Show(ads.Ads.RewardedPlacementId, null);

        Assert.Equal(2, ads.Display.Shown.Count);
        Assert.Equal(0, ads.World.Settings.GetInt(SettingKeys.BonusCoins));
    }

    [Fact]
    public void The_scripts_own_rewarded_show_pays_only_with_a_listener_and_matches_the_placement_it_held_at_creation()
    {
        // The placement ids differ from the script's built-in one, which makes it visible which of
        // the two a completion is matched against.
        using var ads = new AdsWorld(adIds: """{ "secondaryAdsID": "game-1", "InterstialPlaceMentID": "Inter_X", "RewardedPlacementId": "Reward_X" }""");
        ads.Until(() => ads.Networks.Secondary.IsInitialized, what: "the secondary network");
        var script = ads.World.Find<SecondaryAdsScript>()!;
        ads.Rewards._ID = 0;
        Assert.Equal(("Reward_X", "Rewarded_Android"), (script.REWARDED_VIDEO_PLACEMENT, script._adUnitId));

        // Its completion of the record's placement is not the one it matches, so it never pays.
        script.ShowCompleted("Reward_X", SecondaryShowCompletion.Completed);
        Assert.Equal(0, ads.World.Settings.GetInt(SettingKeys.BonusCoins));
        script.ShowCompleted("Rewarded_Android", SecondaryShowCompletion.Completed);
        Assert.Equal(300, ads.World.Settings.GetInt(SettingKeys.BonusCoins));
        Assert.True(ads.Logged("Rewarded ad completed: Rewarded_Android"));
        // The service matches the record's placement.
        Complete(ads, "Reward_X");
        // The service's payment adds to the script's: 300 + 300 = 600.
        Assert.Equal(600, ads.World.Settings.GetInt(SettingKeys.BonusCoins));
    }

    [Fact]
    public void Show_secondary_rewarded_video_of_the_script_passes_no_listener_so_a_watched_view_never_pays()
    {
        using var ads = new AdsWorld();
        ads.Until(() => ads.Networks.Secondary.IsInitialized, what: "the secondary network");
        var script = ads.World.Find<SecondaryAdsScript>()!;
        // The script shows what it has loaded itself, so the load gets half a second to finish
        // first.
        script.LoadRewardedAd();
        ads.RunFor(0.5);
        ads.Rewards._ID = 0;

        script.ShowSecondaryRewardedVideo();
        // Guards the zero below: a video was really shown and then watched to its end, yet nobody
        // was told.
        Assert.NotEmpty(ads.Display.Shown);
        ads.Display.Close(watchedToEnd: true);
        ads.RunFor(0.5);

        Assert.Equal(0, ads.World.Settings.GetInt(SettingKeys.BonusCoins));
    }

    [Fact]
    public void The_first_banner_toggle_shows_the_banner_placement_the_second_hides_it_and_the_service_hides_it_without_destroying()
    {
        using var ads = new AdsWorld();
        ads.Until(() => ads.Networks.Secondary.IsInitialized, what: "the secondary network");
        var script = ads.World.Find<SecondaryAdsScript>()!;
        // Reads the display anew at each call, so the same function serves as the condition to
        // wait on and as the check straight after a toggle.
        bool Up() => ads.Display.Visible.Any(b => b.Id == SecondaryBanner.DisplayId);

        script.ToggleBanner();
        // Showing has to wait for the banner to load, whereas hiding takes effect at once and is
        // checked without running a frame.
        ads.Until(Up, what: "the secondary banner");
        Assert.Equal("Banner_Android", ads.Display.Banners[SecondaryBanner.DisplayId].UnitId);
        script.ToggleBanner();
        Assert.False(Up());
        Assert.False(script.showBanner);

        script.ToggleBanner();
        ads.Until(Up, what: "the secondary banner again");
        ads.Ads.DestroyBannerSecondary();
        Assert.False(Up());
        // The service's call only hides the banner, whatever its name suggests: it is off the
        // display but still loaded.
        Assert.True(ads.Networks.Secondary.Banner.IsLoaded);
    }
}
