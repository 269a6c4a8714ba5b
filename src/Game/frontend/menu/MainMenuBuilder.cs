/*
 * Assembles the whole menu in code and returns its main parts as a MainMenu. Build creates the
 * root canvas, then passes it, the controller and the controller's object to one builder per
 * panel; each makes its objects and stores those the controller needs in its fields. Those fields
 * are therefore complete only once Build has returned. Buttons are bound to controller methods by
 * name through target. Main alone is built visible here, while the waits live on separate canvases
 * that start hidden.
 */
using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;
using static Skyreaver.Game.MenuKit;

namespace Skyreaver.Game;

/// <summary>
/// Builds the main menu's interface over its backdrop and fills the controller's fields: a root
/// "Canvas" with the coin read-out and the panels (Main, Dragons, Modes, Levels, Settings, Exit),
/// and above it the two unlock pop-ups and the two waits, each a modal canvas of its own, so
/// presses and keyboard focus stay inside whichever of them is up.
/// </summary>
public static class MainMenuBuilder
{
    public static MainMenu Build(Scene scene, MainMenuController menu, MenuServices services, DragonRoster roster, IReadOnlyList<SceneObject> dragons, LevelCatalog levels)
    {
        // Bindings need the object that carries the controller. Checking before anything is added
        // to the scene means a failed call leaves no half-built menu behind.
        var target = menu.Object ?? throw new ArgumentException("Add the controller to its object before building the menu.", nameof(menu));
        var canvas = scene.Add("Canvas", o => o.Add(new Canvas()));

        // First, so the dialogs' veils cover it.
        BuildCoins(canvas, menu);
        var share = BuildMain(canvas, menu, target, services);
        SettingsPanelBuilder.Build(canvas, menu, target);
        BuildExit(canvas, menu, target);
        DragonPanelBuilder.Build(canvas, menu, target, roster, dragons);
        ModePanelBuilder.Build(canvas, menu, target, levels);
        LevelPanelBuilder.Build(canvas, menu, target, levels.LevelsPerMode);
        // Both waits take the scene rather than the canvas, since each makes a modal canvas that
        // sorts above the panels. The first dims the menu but lets it show through; the second
        // hides it behind the opaque title card.
        menu.loading = Waiting(scene, "Loading", "Get ready…", titleCard: false);
        menu.SimpleLoading = Waiting(scene, "SimpleLoading", "Loading the level…", titleCard: true);

        // Serves the panels on this canvas only. Each Dialog pop-up has a Navigation of its own
        // bound to the same BackControl, so that one method must cope with back presses from
        // panels and pop-ups alike.
        var navigation = canvas.Add(new Navigation());
        navigation.BackPressed.Add<MainMenuController>(target, nameof(MainMenuController.BackControl));
        return new MainMenu(canvas, menu, navigation, share);
    }

    private static ShareApp BuildMain(SceneObject canvas, MainMenuController menu, SceneObject target, MenuServices services)
    {
        var (panel, entrance) = Screen(canvas, "Main", shown: true);
        entrance.Enabled = false; // menu start sets it going
        // Slides in from the left, where this panel's title and buttons stand, instead of from
        // below like a default Screen.
        entrance.From = new Vector2(-60, 0);
        menu.MainMenuPanel = panel;

        Text(panel, "Title", UiRect.At(Vector2.Zero, new Vector2(64, 70), new Vector2(640, 110)), "SKYREAVER", 96, UiPalette.Ink, bold: true, align: TextAlign.Left, outline: true);
        Text(panel, "Tagline", UiRect.At(Vector2.Zero, new Vector2(70, 178), new Vector2(640, 30)), "TAKE TO THE SKY  ·  WRECK THE CITY", 22, UiPalette.Accent, bold: true, align: TextAlign.Left, outline: true);

        var play = Primary(panel, "PlayButton", UiRect.At(Vector2.Zero, new Vector2(64, 262), new Vector2(340, 84)), "PLAY", 40);
        play.CornerRadius = 42f;
        play.onClick.Add<MainMenuController>(target, nameof(MainMenuController.PlayButton));
        entrance.FirstControl = play;

        var settings = Secondary(panel, "SettingsButton", UiRect.At(Vector2.Zero, new Vector2(64, 366), new Vector2(340, 60)), "SETTINGS", 24);
        settings.CornerRadius = 30f;
        settings.onClick.Add<MainMenuController>(target, nameof(MainMenuController.SettingsButton));

        var exit = Secondary(panel, "ExitButton", UiRect.At(Vector2.Zero, new Vector2(64, 442), new Vector2(340, 60)), "EXIT", 24);
        exit.CornerRadius = 30f;
        exit.onClick.Add<MainMenuController>(target, nameof(MainMenuController.Exit_Btn_Event));
        exit.onClick.Add<MainMenuController>(target, nameof(MainMenuController.ExitButtonAction));

        // Each row entry gives the object name, the caption and the controller method to call.
        // Using nameof makes a renamed method a compile error here rather than a button bound to a
        // missing name.
        var links = Node(panel, "Links", UiRect.At(new Vector2(0, 1), new Vector2(64, -36), new Vector2(620, 52), new Vector2(0, 1)));
        (string Name, string Text, string Operation)[] row =
        [
            ("RateButton", "RATE", nameof(MainMenuController.RateUs)),
            ("MoreGamesButton", "MORE GAMES", nameof(MainMenuController.MoreGame)),
            ("PrivacyButton", "PRIVACY", nameof(MainMenuController.PrivacyPolicy)),
            ("ShareButton", "SHARE", nameof(MainMenuController.Share)),
        ];
        var x = 0f;
        ShareApp? share = null;
        foreach (var (name, text, operation) in row)
        {
            // Width grows with the caption so the row packs evenly: RATE is 40 + 4 * 11 = 84 wide,
            // which puts MORE GAMES at x = 96. The four buttons end at 482, inside the 620-wide
            // strip; further entries have to fit in what is left.
            var width = 40f + text.Length * 11f;
            var button = Styled(links, name, UiRect.At(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 48), new Vector2(0, 0.5f)), text, 17,
                HudColors.Glass, HudColors.GlassHover, HudColors.GlassPressed, UiPalette.Ink);
            button.CornerRadius = 24f;
            button.onClick.Add<MainMenuController>(target, operation);
            // Found by object name, so renaming the entry in the table means renaming it here;
            // otherwise share stays null and the notice below fails on it. This button makes two
            // calls, Share on the controller and shareText on the ShareApp, which sits on the
            // button's own object and is bound there instead of to target.
            if (name == "ShareButton")
            {
                share = button.Object.Add(new ShareApp { subject = services.ShareSubject, body = services.StorePage, share = services.Share });
                button.onClick.Add<ShareApp>(button.Object, nameof(ShareApp.shareText));
            }
            x += width + 12f;
        }
        share!.SharedNotice = Message(panel, "SharedNotice", UiRect.At(new Vector2(0, 1), new Vector2(64, -100), new Vector2(520, 44), new Vector2(0, 1)),
            services.ShareNotice);
        // Message paints its bubble in the warning red, which is wrong for good news, so both face
        // and ink are replaced. This relies on Message putting the Panel on its root and the label
        // in a child called "Text".
        share.SharedNotice.Get<Panel>()!.Color = HudColors.Bonus.WithAlpha(0.92f);
        share.SharedNotice.FindChild("Text")!.Get<Label>()!.Color = HudColors.InkOnBonus;

        // The free coins: a rewarded video on the first panel.
        var video = Bonus(panel, "CoinVideoButton", UiRect.At(new Vector2(1, 0), new Vector2(-32, 100), new Vector2(208, 52), new Vector2(1, 0)), "▶  +500 COINS", 20);
        video.CornerRadius = 26f;
        RewardedRelay.Bind(video, target, nameof(MainMenuController.WatchVideoForCoinsAfter), RewardedRelay.BonusCoinsReward);

        // Placed beside PLAY: that button ends at 64 + 340 = 404, the bubble starts 20 further on,
        // and both are centred at y = 304. Move them together.
        var hint = Hint(panel, UiRect.At(Vector2.Zero, new Vector2(424, 270), new Vector2(300, 68)), "Press PLAY to choose your dragon");
        panel.Add(new mainmenu { uitutorial = hint });
        return share;
    }

    /// <summary>
    /// Unlike the unlock pop-ups, this question is an ordinary Screen on the shared canvas, not a
    /// modal Dialog. It therefore brings its own veil and relies on the root Navigation for back
    /// presses.
    /// </summary>
    private static void BuildExit(SceneObject canvas, MainMenuController menu, SceneObject target)
    {
        var (panel, entrance) = Screen(canvas, "Exit");
        menu.ExitPanel = panel;
        panel.Add(new Panel { Color = Veil, CornerRadius = 0 });
        var card = Card(panel, "Card", Centered(0, 0, 520, 260), 28f);
        Text(card, "Question", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(460, 50), new Vector2(0.5f, 0)), "LEAVE SKYREAVER?", 34, UiPalette.Ink, bold: true);
        Text(card, "Detail", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 94), new Vector2(460, 30), new Vector2(0.5f, 0)), "Your coins and dragons are saved.", 19, UiPalette.InkMuted);
        var no = Primary(card, "ExitNo", UiRect.At(new Vector2(0.5f, 1), new Vector2(-110, -36), new Vector2(196, 60), new Vector2(0.5f, 1)), "STAY", 24);
        no.CornerRadius = 30f;
        no.onClick.Add<MainMenuController>(target, nameof(MainMenuController.Exit_No_Btn_Event));
        no.onClick.Add<MainMenuController>(target, nameof(MainMenuController.ExitButtonAction));
        var yes = Secondary(card, "ExitYes", UiRect.At(new Vector2(0.5f, 1), new Vector2(110, -36), new Vector2(196, 60), new Vector2(0.5f, 1)), "QUIT", 24);
        yes.CornerRadius = 30f;
        yes.onClick.Add<MainMenuController>(target, nameof(MainMenuController.Exit_yes_Btn_Event));
        yes.onClick.Add<MainMenuController>(target, nameof(MainMenuController.QuitAppLication));
        // STAY is the first control, so confirming straight after the panel opens does not quit
        // the game.
        entrance.FirstControl = no;
        entrance.From = new Vector2(0, 24);
    }

    private static void BuildCoins(SceneObject canvas, MainMenuController menu)
    {
        var pill = Node(canvas, "Coins", UiRect.At(new Vector2(1, 0), new Vector2(-32, 30), new Vector2(208, 56)));
        pill.Add(new Panel { Color = HudColors.Glass, CornerRadius = 28f, BorderColor = HudColors.Gold.WithAlpha(0.4f), BorderWidth = 1.5f });
        Coin(pill, "Coin", UiRect.At(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(36, 36), new Vector2(0, 0.5f)));
        // Starts empty and is handed to the controller, which holds the label through CoinsText.
        // It begins 10 units after the coin (12 + 36 + 10 = 58) and ends at 194 of the pill's 208,
        // so a longer amount needs a wider pill.
        menu.CoinsText = Text(pill, "Amount", UiRect.At(new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(136, 40), new Vector2(0, 0.5f)), "", 26, HudColors.Gold, bold: true, align: TextAlign.Left);
    }
}
