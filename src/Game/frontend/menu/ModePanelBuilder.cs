/*
 * Builds the mode screen and its unlock pop-up out of scene objects and hands the ones that change
 * later to the menu controller. Build makes the screen, then for each mode a drawn face with a
 * clear button over it; mode 2's button also gets the overlay from Lock. BuildPopup then makes the
 * dialog on the scene itself rather than inside the panel. Clicks are tied by method name to the
 * MainMenuController on the target object, so nothing here decides whether a mode is open; it only
 * stores the panel, mode 2's button, the pop-up and the coin message for the controller to use.
 */
using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;
using static Skyreaver.Game.MenuKit;

namespace Skyreaver.Game;

/// <summary>
/// The mode panel "Modes": a card for each mode, mode 2's carrying its lock overlay as its first
/// child (a veil, a padlock and the unlock control), and the mode pop-up "ModeUnlockPopup" with
/// the price, buy, watch-a-video and close.
/// </summary>
internal static class ModePanelBuilder
{
    /// <summary>The modes' names, mode 1 first.</summary>
    public static readonly string[] Titles = ["FIRST STRIKE", "HARBOUR RAID"];

    /// <summary>What a mode holds, from the level table: "8 missions, 3 of them at night".</summary>
    public static string Blurb(LevelCatalog levels, int mode)
    {
        // The level index counts from 0 while the mode counts from 1, as Build passes it.
        var designs = Enumerable.Range(0, levels.LevelsPerMode).Select(i => levels.For(mode, i)).ToList();
        var nights = designs.Count(d => d.TimeOfDay == TimeOfDay.Night);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{designs.Count} missions, {nights} of them at night");
    }

    /// <summary>
    /// The canvas must already belong to a scene, because the pop-up is built from canvas.Scene at
    /// the end.
    /// </summary>
    public static void Build(SceneObject canvas, MainMenuController menu, SceneObject target, LevelCatalog levels)
    {
        var (panel, entrance) = Screen(canvas, "Modes");
        menu.ModesSelectionPanel = panel;
        Heading(panel, "CHOOSE A MODE");
        Back(panel, target, "ModesBack");

        Button? first = null;
        // Modes are numbered from 1, so each title sits at mode - 1. A further mode would need its
        // own title and its own x, since every mode but the first lands at 220.
        for (var mode = 1; mode <= 2; mode++)
        {
            var (title, blurb) = (Titles[mode - 1], Blurb(levels, mode));
            // Cards are 400 wide and centred 220 either side of the middle, so their inner edges
            // fall at -20 and 20, a gap of 40.
            var x = mode == 1 ? -220f : 220f;
            // The card's face is drawn first; the button over it is see-through, so mode 2's lock
            // overlay, which must be the button's first child, covers the face.
            var face = Card(panel, $"Mode{mode}Face", Centered(x, 30, 400, 300), 28f);
            Text(face, "Number", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(360, 120), new Vector2(0.5f, 0)),
                mode.ToString(System.Globalization.CultureInfo.InvariantCulture), 110, mode == 1 ? UiPalette.Accent : HudColors.Gold, bold: true);
            Text(face, "Title", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(360, 44), new Vector2(0.5f, 0)), title, 32, UiPalette.Ink, bold: true);
            Text(face, "Blurb", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 222), new Vector2(360, 28), new Vector2(0.5f, 0)), blurb, 18, UiPalette.InkMuted);
            var card = Styled(panel, $"Mode{mode}", Centered(x, 30, 400, 300), null, 0,
                Rgba.Clear, Rgba.White.WithAlpha(0.07f), Rgba.Black.WithAlpha(0.12f), UiPalette.Ink);
            card.CornerRadius = 28f;
            // A disabled button must stay clear too, or its disabled colour would cover the face
            // drawn beneath it.
            card.DisabledColor = Rgba.Clear;
            card.onClick.Add<MainMenuController>(target, nameof(MainMenuController.GoToLevelSelection), mode);
            if (mode == 2)
            {
                Lock(card.Object, target);
                menu.Mode02Button = card.Object;
            }
            // Only the first pass sets this, so mode 1's card becomes the entrance's first
            // control, not the one under the lock.
            first ??= card;
        }
        entrance.FirstControl = first;
        var hint = Hint(panel, UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(420, 60), new Vector2(0.5f, 1)), "Pick a mode. Each has its own levels to clear.");
        panel.Add(new modeslection { uitutorial = hint });

        BuildPopup(canvas.Scene!, menu, target);
    }

    /// <summary>
    /// The overlay fills the card's button and repeats its corner radius of 28, so the veil's
    /// corners match the face. Its unlock button passes 2, the mode number counted from 1.
    /// </summary>
    private static void Lock(SceneObject card, SceneObject target)
    {
        var layer = Node(card, "Lock", UiRect.Fill());
        layer.Add(new Panel { Color = LockVeil, CornerRadius = 28f });
        Padlock(layer, "Padlock", Centered(0, -60, 64, 72), UiPalette.Ink);
        Text(layer, "Caption", Centered(0, 8, 360, 32), "LOCKED", 26, UiPalette.Ink, bold: true);
        var unlock = PrimaryFace(layer, "UnlockMode2", Centered(0, 80, 240, 60));
        unlock.CornerRadius = 30f;
        Price(unlock.Object, "Price", UiRect.Fill(), MainMenuController.UnlockPrice, 24, HudColors.InkOnAccent);
        unlock.onClick.Add<MainMenuController>(target, nameof(MainMenuController.UnlockModeButton), 2);
    }

    /// <summary>
    /// The layer is what the controller holds as the pop-up, while the controls sit on the inner
    /// card. Buy and video are 216 wide and centred at -120 and 120, which leaves 24 between them.
    /// </summary>
    private static void BuildPopup(Scene scene, MainMenuController menu, SceneObject target)
    {
        var (layer, card) = Dialog(scene, target, "ModeUnlockPopup", new Vector2(520, 330));
        menu.ModeUnlockPopup = layer;
        Text(card, "Title", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(460, 44), new Vector2(0.5f, 0)), "UNLOCK " + Titles[1], 32, UiPalette.Ink, bold: true);
        Text(card, "Detail", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(460, 28), new Vector2(0.5f, 0)), "Open mode 2 for good.", 19, UiPalette.InkMuted);
        var buy = PrimaryFace(card, "BuyMode", UiRect.At(new Vector2(0.5f, 1), new Vector2(-120, -96), new Vector2(216, 64), new Vector2(0.5f, 1)));
        buy.CornerRadius = 32f;
        Price(buy.Object, "Price", UiRect.Fill(), MainMenuController.UnlockPrice, 26, HudColors.InkOnAccent);
        // Two handlers share this click, the sound added ahead of the purchase.
        buy.onClick.Add<MainMenuController>(target, nameof(MainMenuController.ButtonClickSound));
        buy.onClick.Add<MainMenuController>(target, nameof(MainMenuController.PurchaseModeWithCoins));
        var video = Bonus(card, "WatchModeVideo", UiRect.At(new Vector2(0.5f, 1), new Vector2(120, -96), new Vector2(216, 64), new Vector2(0.5f, 1)), "▶  WATCH VIDEO", 20);
        video.CornerRadius = 32f;
        // Bind gives the button its reward number and starts the video on a click; the unlock
        // handler hangs on the relay's reward event, not on the click itself.
        RewardedRelay.Bind(video, target, nameof(MainMenuController.WatchVideoToUnlockModeSuccessful), RewardedRelay.LevelReward);
        var close = Secondary(card, "CloseModePopup", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(160, 48), new Vector2(0.5f, 1)), "NOT NOW", 18);
        close.CornerRadius = 24f;
        close.onClick.Add<MainMenuController>(target, nameof(MainMenuController.CloseModePopUp));
        menu.NotEnoughCoinsForModes = Message(card, "NotEnoughCoinsForModes", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(360, 44), new Vector2(0.5f, 0)), "Not enough coins");
        card.Add(new PanelEntrance { FirstControl = buy, From = new Vector2(0, 24) });
    }
}
