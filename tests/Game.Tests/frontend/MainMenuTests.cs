/*
 * Opens the main menu scene in a test world and plays it as a user would, then compares panels,
 * stored settings and log entries with what should follow. Open builds the world, Click and Key
 * press controls and run a frame, and ToDragons and ToLevels walk to the deeper panels. Moves from
 * Play to the dragons and from a mode to its levels pass through a wait, so world time must run
 * past PanelDelay before the next panel can be used. Settings written through Open's callback form
 * the stored state that the menu starts from.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The real main menu scene, built headless, driven through its buttons and keys.</summary>
[Collection(StaticsCollection.Name)]
public class MainMenuTests
{
    /// <summary>
    /// Clears the static instance first, so the menu returned is the one this world's scene has set
    /// and not one left by an earlier test. The frame lets the menu settle before a test reads it.
    /// </summary>
    private static (World World, MainMenuController Menu) Open(Action<StoredSettings>? settings = null)
    {
        MainMenuController.instance = null;
        var world = GameWorld.Start(SceneNames.MainMenu, settings);
        world.Frames(1);
        return (world, MainMenuController.instance!);
    }

    /// <summary>
    /// Fails with the path when the button is missing, hidden or disabled, so a test cannot press
    /// something a player could not reach. The frame afterwards lets the press take effect on
    /// screen.
    /// </summary>
    private static void Click(World world, string path)
    {
        var button = world.Find(path)?.Get<Button>() ?? throw new InvalidOperationException($"no button at {path}");
        Assert.True(button.Object.ActiveInHierarchy, $"{path} is hidden");
        Assert.True(button.Click(), $"{path} is disabled");
        world.Frames(1);
    }

    /// <summary>A key tapped, then a frame for what it opened to settle, as a player's next press would come later.</summary>
    private static void Key(World world, string key)
    {
        world.Press(key);
        world.Frames(1);
    }

    /// <summary>Panels of the back table that are open, by object name.</summary>
    private static string[] OpenPanels(MainMenuController menu) =>
        new[] { menu.MainMenuPanel, menu.ExitPanel, menu.SettingsPanel, menu.CharacterSelectionPanel, menu.ModesSelectionPanel, menu.LevelSelectionPanel }
            .Where(p => p!.ActiveSelf).Select(p => p!.Name).ToArray();

    /// <summary>
    /// Play opens the dragon panel only after PanelDelay; the extra 0.05 s makes sure the wait is
    /// over.
    /// </summary>
    private static void ToDragons(World world)
    {
        Click(world, "PlayButton");
        world.RunFor(MainMenuController.PanelDelay + 0.05);
    }

    /// <summary>
    /// Goes on with the dragon on show, so that dragon must be owned or NextButton is hidden and
    /// Click fails. Choosing a mode starts a second wait before the levels open.
    /// </summary>
    private static void ToLevels(World world, int mode = 1)
    {
        ToDragons(world);
        Click(world, "NextButton");
        Click(world, $"Canvas/Modes/Mode{mode}");
        world.RunFor(MainMenuController.PanelDelay + 0.05);
    }

    [Fact]
    public void A_fresh_install_reads_500_coins_on_the_menu_while_spending_counts_0()
    {
        var (world, menu) = Open();
        Assert.Equal("500", menu.CoinsText!.Text);
        // The 500 on screen is only what a missing balance looks like; nothing has been stored,
        // and the refused purchase below must not store anything either.
        Assert.False(world.Settings.HasKey(SettingKeys.Coins));

        // Even the cheapest dragon for sale is refused on a balance that reads 500.
        ToDragons(world);
        Click(world, "NextDragon");
        Click(world, "BuyButton");
        Assert.True(menu.NotEnoughCoins!.ActiveSelf);
        Assert.False(world.Settings.HasKey(SettingKeys.Coins));

        // The coin video stores 0 + 500, and the read-out then shows the stored balance.
        menu.WatchVideoForCoinsAfter();
        world.Frames(1);
        Assert.Equal(500, world.Settings.GetInt(SettingKeys.Coins));
        Assert.Equal("500", menu.CoinsText.Text);
        // Writing 0 makes the key exist, so the label shows 0 instead of falling back to 500.
        world.Settings.SetInt(SettingKeys.Coins, 0);
        world.Frames(1);
        Assert.Equal("0", menu.CoinsText.Text);
    }

    [Fact]
    public void The_two_coin_read_outs_treat_a_missing_balance_differently()
    {
        Label shows500 = null!, shows0 = null!;
        var world = GameWorld.With(scene =>
        {
            var root = scene.Add("Readouts");
            shows500 = root.AddChild("A").Add(new Label());
            shows0 = root.AddChild("B").Add(new Label());
            root.Add(new CoinsUpdate { CoinsText = shows500 });
            root.Add(new updatecoins { text = shows0 });
        });
        // With no balance stored, CoinsUpdate shows 500 and updatecoins shows 0. Once the key
        // exists both show the same number, so the difference lies only in the default.
        world.Frames(1);
        Assert.Equal(("500", "0"), (shows500.Text, shows0.Text));
        world.Settings.SetInt(SettingKeys.Coins, 120);
        world.Frames(1);
        Assert.Equal(("120", "120"), (shows500.Text, shows0.Text));
    }

    [Theory]
    [InlineData(0, true)]   // exactly the price: bought, nothing left
    [InlineData(-1, false)] // one coin short: refused
    public void A_dragon_is_bought_at_exactly_its_price_and_refused_one_coin_short(int overPrice, bool bought)
    {
        var (world, menu) = Open();
        ToDragons(world);
        Click(world, "NextDragon");
        // One step forward from dragon 0 puts dragon 1 on show, hence index 1. The balance is set
        // relative to this price, so the test holds if the price changes.
        var price = menu.PriceValues[1];
        world.Settings.SetInt(SettingKeys.Coins, price + overPrice);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.CharaterPriceText!.Text);

        Click(world, "BuyButton");

        // The only refused case is one coin short, so an untouched balance reads price - 1; a
        // purchase at the exact price leaves 0.
        Assert.Equal(bought ? 0 : price - 1, world.Settings.GetInt(SettingKeys.Coins));
        Assert.Equal(bought ? 1 : 0, world.Settings.GetInt(SettingKeys.Character(1)));
        Assert.Equal(bought, menu.NextButton!.ActiveSelf);
        Assert.Equal(!bought, menu.BuyButton!.ActiveSelf);
        Assert.Equal(!bought, menu.NotEnoughCoins!.ActiveSelf);
        if (!bought)
        {
            // The two runs straddle the end of the message: it is still up about 0.1 s before
            // CharacterMessageSeconds and gone about 0.1 s after.
            world.RunFor(MainMenuController.CharacterMessageSeconds - 0.1);
            Assert.True(menu.NotEnoughCoins.ActiveSelf);
            world.RunFor(0.2);
            Assert.False(menu.NotEnoughCoins.ActiveSelf);
        }
    }

    [Fact]
    public void A_dragon_bought_and_continued_with_is_the_one_that_flies_the_level()
    {
        // Exactly the price of dragon 2, which two steps forward bring on show; the purchase must
        // leave 0 coins.
        var (world, _) = Open(s => s.SetInt(SettingKeys.Coins, 3000));
        ToDragons(world);
        Click(world, "NextDragon");
        Click(world, "NextDragon");
        Click(world, "BuyButton");
        Click(world, "NextButton");
        Click(world, "Canvas/Modes/Mode1");
        world.RunFor(MainMenuController.PanelDelay + 0.05);
        Click(world, "Canvas/Levels/Level0");
        Assert.NotNull(world.SecondsUntil(SceneNames.GamePlay, limit: 3));
        world.Frames(1);

        Assert.Equal(0, world.Settings.GetInt(SettingKeys.Coins));
        var rig = world.Find("Dragon")!.Get<Skyreaver.Platform.DragonRig>()!;
        Assert.Equal(Skyreaver.Platform.DragonSkins.Get(2).Name, rig.Look.Name);
        // Rules out a false pass: if dragons 0 and 2 shared a skin name, the check above would
        // also accept the default dragon.
        Assert.NotEqual(Skyreaver.Platform.DragonSkins.Get(0).Name, rig.Look.Name);
    }

    [Fact]
    public void Browsing_wraps_both_ways_and_an_owned_dragon_is_never_charged_again()
    {
        var (world, menu) = Open(s => s.SetInt(SettingKeys.Coins, 100_000));
        ToDragons(world);
        var last = menu.Characters.Count - 1;
        // Stepping back from dragon 0 lands on the last one, and stepping forward from there
        // returns to 0. Exactly one display dragon may be active at a time.
        Click(world, "PreviousDragon");
        Assert.Equal(last, menu.CharacterIndex);
        Assert.True(menu.Characters[last].ActiveSelf);
        Assert.Single(menu.Characters, c => c.ActiveSelf);
        Click(world, "NextDragon");
        Assert.Equal(0, menu.CharacterIndex);
        // Each display dragon wears its own skin, the one it will fly in.
        for (var i = 0; i < menu.Characters.Count; i++)
        {
            Assert.Equal(Skyreaver.Platform.DragonSkins.Get(i).Name, menu.Characters[i].Get<Skyreaver.Platform.DragonRig>()!.Look.Name);
        }
        // The plinth turns the dragon on show.
        var stage = menu.Characters[0].Parent!.Transform;
        var before = stage.LocalRotation;
        world.RunFor(1);
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and Clamp keeps a rounding error above 1
        // from giving NaN. For example, a dot of 0.985 gives about 20 degrees, inside the range
        // accepted for one second of turning.
        var turned = float.RadiansToDegrees(2f * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(before, stage.LocalRotation)), 0f, 1f)));
        Assert.InRange(turned, 10f, 30f);

        Click(world, "NextDragon");
        Click(world, "BuyButton");
        var after = world.Settings.GetInt(SettingKeys.Coins);
        // Called directly because BuyButton is hidden once the dragon is owned, so Click would
        // fail. The method itself must refuse to charge twice.
        menu.BuyCharacter();
        Assert.Equal(after, world.Settings.GetInt(SettingKeys.Coins));
    }

    [Fact]
    public void A_dragon_unlocked_by_video_costs_nothing_and_continuing_stores_it()
    {
        var (world, menu) = Open(s => s.SetInt(SettingKeys.Coins, 40));
        ToDragons(world);
        Click(world, "NextDragon");
        Click(world, "NextDragon");
        // The paid video reaches the menu through the button's relay.
        world.Find("UnlockWithAdButton")!.Get<RewaredAdsEvents>()!.OnRewardedAdsDisplayed();
        // The reward stores ownership without taking from the 40 coins. The choice of dragon is
        // checked separately, after NextButton is pressed.
        Assert.Equal(1, world.Settings.GetInt(SettingKeys.Character(2)));
        Assert.Equal(40, world.Settings.GetInt(SettingKeys.Coins));
        Assert.True(menu.NextButton!.ActiveSelf);

        Click(world, "NextButton");
        Assert.Equal(2, world.Settings.GetInt(SettingKeys.SelectedPlayer));
        Assert.Equal(2, menu.SelectedCharacter);
        Assert.True(world.Log.Contains("character_selection_char_no_2_select", LogLevel.Warning));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(9, 0)]  // past the list
    [InlineData(-2, 0)] // below it
    public void The_menu_opens_on_the_stored_dragon_and_a_stored_index_outside_the_list_on_the_first(int stored, int shown)
    {
        var (world, menu) = Open(s =>
        {
            s.SetInt(SettingKeys.SelectedPlayer, stored);
            // Dragon 3 has to be owned for NextButton to show in the first case. The other two
            // cases fall back to dragon 0, which can be continued with although no ownership is
            // stored for it.
            s.SetInt(SettingKeys.Character(3), 1);
        });
        Assert.Equal(shown, menu.CharacterIndex);
        Assert.True(menu.Characters[shown].ActiveSelf);
        ToDragons(world);
        Assert.True(menu.NextButton!.ActiveSelf);
    }

    /// <summary>
    /// The cleared count is also the index of the current level: a count of 3 marks buttons 0 to 2
    /// cleared, 3 current and 4 to 7 locked. A count of 8 leaves no current button, and a negative
    /// one behaves like 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "current,locked,locked,locked,locked,locked,locked,locked")]
    [InlineData(2, 3, "cleared,cleared,cleared,current,locked,locked,locked,locked")]
    [InlineData(1, 7, "cleared,cleared,cleared,cleared,cleared,cleared,cleared,current")]
    [InlineData(1, 8, "cleared,cleared,cleared,cleared,cleared,cleared,cleared,cleared")] // past the last button
    [InlineData(1, -3, "current,locked,locked,locked,locked,locked,locked,locked")]      // below 0
    public void Level_buttons_show_one_mark_each_from_the_mode_s_cleared_count(int mode, int cleared, string expected)
    {
        var (world, menu) = Open(s => s.SetInt(SettingKeys.UnlockedLevels(mode), cleared));
        ToLevels(world, mode);
        // Follows the order of the children under a level button, so a child's index gives its
        // name. The fourth name is there so that an active fourth child shows up in the result and
        // fails the comparison.
        string[] names = ["locked", "cleared", "current", "offer"];
        // Select is lazy, so the assertions inside run only when string.Join goes through the
        // marks below. Without that use they would never run.
        var marks = menu.Levels.Select(b =>
        {
            var shown = b.Object.Children.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => names[x.i]).ToList();
            Assert.Single(shown);
            Assert.Equal(shown[0] != "locked", b.Interactable);
            return shown[0];
        });
        Assert.Equal(expected, string.Join(',', marks));
        Assert.StartsWith(mode == 1 ? "FIRST STRIKE" : "HARBOUR RAID", world.Find("Canvas/Levels/Heading")!.Get<Label>()!.Text);
        // The offer goes away at 7, because the eighth and last button is then already open.
        Assert.Equal(cleared < 7, menu.LevelUnlockOffer!.ActiveSelf);
    }

    [Fact]
    public void Pressing_a_cleared_level_plays_it_without_touching_the_count_and_a_second_press_loads_nothing_more()
    {
        var (world, menu) = Open(s => s.SetInt(SettingKeys.UnlockedLevels(1), 4));
        ToLevels(world);
        Click(world, "Canvas/Levels/Level2");
        Assert.Equal(2, world.Settings.GetInt(SettingKeys.SelectedLevel));
        Assert.Equal(1, world.Settings.GetInt(SettingKeys.Mode));
        Assert.True(menu.SimpleLoading!.ActiveSelf);
        // A second choice made while the first is loading, sent straight to the controller. It
        // must not replace the stored level 2, or gameplay would start on another level than the
        // one pressed.
        menu.LevelSelectButton(3);
        Assert.Equal(2, world.Settings.GetInt(SettingKeys.SelectedLevel));
        Assert.NotNull(world.SecondsUntil(SceneNames.GamePlay, limit: 3));
        // Starting a level that is already cleared leaves the count at 4; choosing a level is not
        // progress.
        Assert.Equal(4, world.Settings.GetInt(SettingKeys.UnlockedLevels(1)));
        Assert.Contains(world.Log.Entries, e => e.Message.StartsWith("Loading progress: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void A_level_is_unlocked_for_exactly_1000_coins_and_refused_at_999(int coins, bool unlocked)
    {
        var (world, menu) = Open(s =>
        {
            s.SetInt(SettingKeys.Coins, coins);
            s.SetInt(SettingKeys.UnlockedLevels(2), 2);
        });
        ToLevels(world, 2);
        Click(world, "UnlockNextLevel");
        Assert.True(menu.LevelUnlockPopup!.ActiveSelf);
        Click(world, "BuyLevel");

        // A refused purchase must leave all 999 coins and the count of 2, with the pop-up still
        // open. A successful one takes 1000 coins and closes it.
        Assert.Equal(unlocked ? 0 : 999, world.Settings.GetInt(SettingKeys.Coins));
        Assert.Equal(unlocked ? 3 : 2, world.Settings.GetInt(SettingKeys.UnlockedLevels(2)));
        // Counts are kept per mode, so buying in mode 2 must not open anything in mode 1.
        Assert.Equal(0, world.Settings.GetInt(SettingKeys.UnlockedLevels(1)));
        Assert.Equal(!unlocked, menu.LevelUnlockPopup.ActiveSelf);
        Assert.Equal(!unlocked, menu.NotEnoughCoinsForLevels!.ActiveSelf);
        // Raising the count from 2 to 3 opens button 3, and the button must show it without the
        // panel being opened again.
        Assert.Equal(unlocked, menu.Levels[3].Interactable);
        if (!unlocked)
        {
            // Only the message times out; the pop-up stays, so the player can still choose another
            // way to unlock.
            world.RunFor(MainMenuController.PopupMessageSeconds + 0.05);
            Assert.False(menu.NotEnoughCoinsForLevels.ActiveSelf);
            Assert.True(menu.LevelUnlockPopup.ActiveSelf);
        }
    }

    [Fact]
    public void The_level_unlock_by_coins_and_by_video_raise_the_count_by_the_same_one_and_never_past_the_last_level()
    {
        // The count goes from 5 to 6 by video and from 6 to 7 by coins. Only the second step costs
        // anything, so 5000 becomes 4000.
        var (world, menu) = Open(s =>
        {
            s.SetInt(SettingKeys.Coins, 5000);
            s.SetInt(SettingKeys.UnlockedLevels(1), 5);
        });
        ToLevels(world);
        Click(world, "UnlockNextLevel");
        world.Find("WatchLevelVideo")!.Get<RewaredAdsEvents>()!.OnRewardedAdsDisplayed();
        Assert.Equal(6, world.Settings.GetInt(SettingKeys.UnlockedLevels(1)));
        Click(world, "UnlockNextLevel");
        Click(world, "BuyLevel");
        Assert.Equal(7, world.Settings.GetInt(SettingKeys.UnlockedLevels(1)));
        Assert.Equal(4000, world.Settings.GetInt(SettingKeys.Coins));
        Assert.False(menu.LevelUnlockOffer!.ActiveSelf);

        // Nothing is left to unlock: neither road raises the count or takes coins.
        menu.PurchaseLevelWithCoins();
        // Both methods are called directly because the offer is hidden at 7, so this checks the
        // limit in the methods themselves and not just the hidden button.
        menu.WatchVideoToUnlockLevelSuccessful();
        Assert.Equal(7, world.Settings.GetInt(SettingKeys.UnlockedLevels(1)));
        Assert.Equal(4000, world.Settings.GetInt(SettingKeys.Coins));
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void Mode_2_is_unlocked_for_exactly_1000_coins_and_goes_on_to_its_levels(int coins, bool unlocked)
    {
        var (world, menu) = Open(s => s.SetInt(SettingKeys.Coins, coins));
        // Every menu start opens mode 2; lock it again to reach the offer.
        Assert.Equal(1, world.Settings.GetInt(SettingKeys.StatusMode(2)));
        Assert.True(menu.Mode02Button!.Get<Button>()!.Interactable);
        Assert.False(menu.Mode02Button.Children[0].ActiveSelf);
        world.Settings.SetInt(SettingKeys.StatusMode(2), 0);
        // Has to follow the settings write, since it brings the button in line with the stored
        // status: no longer interactable, and with its first child showing.
        menu.CheckForModeUnlocking();
        Assert.False(menu.Mode02Button.Get<Button>()!.Interactable);
        Assert.True(menu.Mode02Button.Children[0].ActiveSelf);

        ToDragons(world);
        Click(world, "NextButton");
        Click(world, "UnlockMode2");
        Click(world, "BuyMode");

        Assert.Equal(unlocked ? 0 : 999, world.Settings.GetInt(SettingKeys.Coins));
        Assert.Equal(unlocked ? 1 : 0, world.Settings.GetInt(SettingKeys.StatusMode(2)));
        Assert.Equal(!unlocked, menu.ModeUnlockPopup!.ActiveSelf);
        // A successful purchase goes straight into the wait for the level panel, so the loading
        // object is up at once and the levels appear only after PanelDelay. It also stores mode 2
        // as the chosen mode, without a press on the mode button.
        Assert.Equal(unlocked, menu.loading!.ActiveSelf);
        if (unlocked)
        {
            Assert.Equal(2, world.Settings.GetInt(SettingKeys.Mode));
            world.RunFor(MainMenuController.PanelDelay + 0.05);
            Assert.Equal(["Levels"], OpenPanels(menu));
        }
    }

    [Fact]
    public void The_back_control_walks_every_panel_back_and_does_nothing_while_a_wait_is_on()
    {
        var (world, menu) = Open();
        var states = new List<string>();
        // Records what is open right after the call, with no frame in between, so the panel change
        // must happen within ExitButtonAction. An empty string means that no panel of the table is
        // open.
        void Back()
        {
            menu.ExitButtonAction();
            states.Add(string.Join('+', OpenPanels(menu)));
        }

        ToLevels(world);
        Back();                             // level panel -> mode panel
        Back();                             // mode panel -> dragon panel
        Back();                             // dragon panel -> first panel
        Back();                             // first panel -> exit dialog
        Back();                             // exit dialog -> first panel
        Click(world, "SettingsButton");
        Back();                             // settings -> first panel
        Click(world, "PlayButton");
        Back();                             // the 5.7 s wait: nothing is open, nothing happens
        Assert.Equal(["Modes", "Dragons", "Main", "Exit", "Main", "Main", ""], states);
        world.RunFor(MainMenuController.PanelDelay + 0.05);
        // The press during the wait neither cancelled nor redirected it: the dragon panel still
        // opens on time.
        Assert.Equal(["Dragons"], OpenPanels(menu));
    }

    [Fact]
    public void Escape_closes_a_pop_up_first_and_then_walks_back_and_enter_presses_the_focused_control()
    {
        var (world, menu) = Open(s => s.SetInt(SettingKeys.UnlockedLevels(1), 1));
        Key(world, "Enter"); // Play holds the focus when the menu opens
        Assert.True(menu.loading!.ActiveSelf);
        world.RunFor(MainMenuController.PanelDelay + 0.05);
        Assert.Equal(["Dragons"], OpenPanels(menu));
        // Focus must move to the new panel's main control when the panel opens; otherwise the next
        // Enter would press something else.
        Assert.Equal("NextButton", world.Find<Navigation>()!.Focused?.Object.Name);
        Key(world, "Enter"); // continue
        Assert.Equal(["Modes"], OpenPanels(menu));
        Assert.Equal("Mode1", world.Find<Navigation>()!.Focused?.Object.Name);
        Key(world, "Enter"); // mode 1
        world.RunFor(MainMenuController.PanelDelay + 0.05);
        Click(world, "UnlockNextLevel");
        Key(world, "Escape");
        // With a pop-up open, Escape closes just that and leaves the level panel. The next back
        // key, here on the gamepad, then leaves the panel itself.
        Assert.False(menu.LevelUnlockPopup!.ActiveSelf);
        Assert.Equal(["Levels"], OpenPanels(menu));
        Key(world, "GamepadB");
        Assert.Equal(["Modes"], OpenPanels(menu));
    }

    [Fact]
    public void The_exit_dialog_cancels_back_to_the_menu_and_confirms_by_quitting_with_the_settings_on_disk()
    {
        var (world, menu) = Open();
        Click(world, "ExitButton");
        Assert.Equal(["Exit"], OpenPanels(menu));
        Click(world, "ExitNo");
        Assert.Equal(["Main"], OpenPanels(menu));
        Assert.False(world.QuitRequested);
        Click(world, "ExitButton");
        Click(world, "ExitYes");
        Assert.True(world.QuitRequested);
        var events = world.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Event names are logged as warnings. The ordered list shows that each press logs once,
        // and that cancelling and confirming log different names.
        Assert.Equal(["exit_btn_clicked", "exit_Nobtn_clicked", "exit_btn_clicked", "exit_Yesbtn_clicked"],
            events.Where(e => e.StartsWith("exit_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_volume_slider_stores_its_value_at_once_and_the_next_menu_start_shows_it()
    {
        var (world, menu) = Open();
        Click(world, "SettingsButton");
        menu.SoundSlider!.Value = 0.25f;
        menu.MusicSlider!.Value = 0f;
        // The default of 1 differs from both stored values, so a slider that failed to save would
        // be caught.
        Assert.Equal(0.25f, world.Settings.GetFloat(SettingKeys.SoundVolume, 1f));
        Assert.Equal(0f, world.Settings.GetFloat(SettingKeys.MusicVolume, 1f));
        world.Frames(1);
        Assert.Equal(0f, SoundManager.Instance!.MusicSource!.Volume);

        // Loads the menu scene again in the same world, so the settings carry over. The sliders
        // are then read through the static instance, because the local variable still refers to
        // the first menu.
        world.Scenes.LoadNow(SceneNames.MainMenu);
        world.Frames(1);
        Assert.Equal(0.25f, MainMenuController.instance!.SoundSlider!.Value);
        Assert.Equal(0f, MainMenuController.instance.MusicSlider!.Value);
    }

    /// <summary>
    /// Only a stored 0 shows the hints. Pressing GotIt stores 1, which is the value that keeps them
    /// hidden in the second case.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)] // any other value leaves the hint as the scene has it: hidden
    public void Panel_hints_follow_the_stored_guide_and_finishing_them_keeps_them_off(int guide, bool shown)
    {
        var (world, _) = Open(s => s.SetInt(SettingKeys.MenuGuide, guide));
        Assert.Equal(shown, world.Find("Canvas/Main/Hint")!.ActiveSelf);
        ToLevels(world);
        var hint = world.Find("Canvas/Levels/Hint")!;
        Assert.Equal(shown, hint.ActiveSelf);
        if (shown)
        {
            Click(world, "Canvas/Levels/Hint/GotIt");
            Assert.False(hint.ActiveSelf);
            Assert.Equal(1, world.Settings.GetInt(SettingKeys.MenuGuide));
        }
    }

    [Fact]
    public void Each_panel_logs_its_entry_once_per_visit_and_the_flow_logs_its_choices()
    {
        var (world, _) = Open(s => s.SetInt(SettingKeys.UnlockedLevels(1), 3));
        ToLevels(world);
        world.Find<MainMenuController>()!.ExitButtonAction();
        Click(world, "Canvas/Modes/Mode1");
        world.RunFor(MainMenuController.PanelDelay + 0.05);
        Click(world, "Canvas/Levels/Level1");
        var events = world.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Compares the complete list of warnings, so an extra or reordered event fails. Going back
        // to the modes and on to the levels again adds no second enter event for either panel,
        // while the mode choice is logged both times. The mode panel's enter event comes before
        // the event for the dragon just chosen.
        Assert.Equal(
            ["main_menu_enter", "Play_Button_Clicked", "character_selection_enter", "mode_selection_enter", "character_selection_char_no_0_select",
             "mode_selection_mode_no_1_select", "level_selection_enter", "mode_selection_mode_no_1_select", "mode_no_1_lvl_no_1_select"],
            events);
    }
}
