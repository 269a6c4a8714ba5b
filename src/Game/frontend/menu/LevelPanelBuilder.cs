/*
 * Builds the level selection screen and its pop-up in one pass, and stores in the controller the
 * objects it will switch or read later. Build lays out the tiles, the skip offer and the
 * first-visit hint on a hidden panel, then BuildPopup adds the dialog to the scene on its own
 * canvas. Clicks reach the controller by method name through target, so the controller component
 * must sit on that object. Texts that depend on saved progress are left to LevelPanelHeading and
 * LevelSkipDetail, which fill them in when enabled.
 */
using System.Globalization;
using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;
using static Skyreaver.Game.MenuKit;

namespace Skyreaver.Game;

/// <summary>
/// The level panel "Levels": a tile per level in two rows ("Level0", "Level1", ...), each with
/// its four marks as its children in order (lock, cleared, current, unlock offer), the offer to
/// unlock the next level, and the level pop-up "LevelUnlockPopup" on the pop-up canvas.
/// </summary>
internal static class LevelPanelBuilder
{
    /// <summary>
    /// With 150-wide tiles and gaps of 24, seven columns take 7 * 150 + 6 * 24 = 1194 units and
    /// eight take 1368. Two rows therefore hold 14 levels before the grid is wider than the
    /// 1280-wide canvas.
    /// </summary>
    private const float TileWidth = 150f;
    private const float TileHeight = 150f;
    private const float Gap = 24f;
    private const int Rows = 2;
    private const float GridTop = 140f;

    public static void Build(SceneObject canvas, MainMenuController menu, SceneObject target, int levelCount)
    {
        var (panel, entrance) = Screen(canvas, "Levels");
        menu.LevelSelectionPanel = panel;
        var heading = Heading(panel, "CHOOSE A LEVEL");
        // ModeNames is indexed by mode minus 1, so ModePanelBuilder.Titles has to list mode 1
        // first. The caption given above stays whenever the stored mode has no name.
        panel.Add(new LevelPanelHeading { Heading = heading, ModeNames = ModePanelBuilder.Titles });
        Back(panel, target, "LevelsBack");

        // Rounds up, so an odd count leaves the gap at the end of the second row: 5 levels give (5
        // + 1) / 2 = 3 columns, with tiles 0 to 2 above 3 and 4. Zero levels give zero columns,
        // but then the loop that divides by columns does not run.
        var columns = (levelCount + Rows - 1) / Rows;
        var rows = Math.Min(levelCount, Rows);
        var gridSize = new Vector2(columns * TileWidth + (columns - 1) * Gap, rows * TileHeight + (rows - 1) * Gap);
        // The tiles sit straight under the panel ("Canvas/Levels/Level3"), laid out as a centred grid.
        var levels = new List<Button>();
        for (var i = 0; i < levelCount; i++)
        {
            // x is a tile's left edge measured from the panel's centre line, y its top edge from
            // the panel's top. With 10 levels there are 5 columns and the grid is 846 wide, so
            // tile 7 falls in column 2 of row 1: x = -423 + 2 * 174 = -75 and y = 140 + 174 = 314.
            // The division i / columns must stay in integers, or tiles would drift down within a
            // row.
            var x = -gridSize.X / 2 + i % columns * (TileWidth + Gap);
            var y = GridTop + i / columns * (TileHeight + Gap);
            levels.Add(Tile(panel, i, new Vector2(x, y), target));
        }
        menu.Levels = levels;
        // Null when there are no levels, so the entrance then has no first control.
        entrance.FirstControl = levels.FirstOrDefault();

        // The button has no caption of its own (null, size 0) because its face is made of two
        // children, the words on the left and the price on the right. The price shown here, on the
        // tiles and in the pop-up comes from the same UnlockPrice, so they agree.
        var offer = Styled(panel, "UnlockNextLevel", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(380, 64), new Vector2(0.5f, 1)), null, 0,
            HudColors.Glass, HudColors.GlassHover, HudColors.GlassPressed, UiPalette.Ink);
        offer.CornerRadius = 32f;
        Text(offer.Object, "Caption", UiRect.At(new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(200, 30), new Vector2(0, 0.5f)), "SKIP A LEVEL", 21, UiPalette.Ink, bold: true, align: TextAlign.Left);
        Price(offer.Object, "Price", UiRect.At(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(150, 40), new Vector2(1, 0.5f)), MainMenuController.UnlockPrice, 22, HudColors.Gold);
        offer.onClick.Add<MainMenuController>(target, nameof(MainMenuController.UnlockLevelPopUp), 0);
        menu.LevelUnlockOffer = offer.Object;

        var hint = Hint(panel, UiRect.At(new Vector2(1, 1), new Vector2(-32, -130), new Vector2(300, 120), new Vector2(1, 1)), "Clear a level to open the next one.");
        // The component goes on the panel, not on the bubble, and GOT IT looks for comtut on that
        // same panel object; move one and the other must follow.
        panel.Add(new levelselection { uitutorial = hint });
        var gotIt = Primary(hint, "GotIt", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(120, 36), new Vector2(0.5f, 1)), "GOT IT", 17);
        gotIt.CornerRadius = 18f;
        gotIt.onClick.Add<levelselection>(panel, nameof(levelselection.comtut));
        // Hint fills the whole bubble with its text, which would run under GOT IT. With the
        // anchors at opposite corners, Size is relative to the bubble: 300 by 120 less 24 and 58
        // leaves 276 by 62, and the text moves up by 20 to clear the button.
        var text = hint.FindChild("Text")!.Get<UiRect>()!;
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.Size = new Vector2(-24, -58);
        text.AnchoredPosition = new Vector2(0, -20);

        BuildPopup(canvas.Scene!, menu, target);
    }

    /// <summary>
    /// Numbers count from 0 in the object name and the click argument but from 1 on screen: index 3
    /// is "Level3", passes 3 to LevelSelectButton and shows 4.
    /// </summary>
    private static Button Tile(SceneObject panel, int index, Vector2 at, SceneObject target)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"Level{index}");
        var tile = Styled(panel, name, UiRect.At(new Vector2(0.5f, 0), at, new Vector2(TileWidth, TileHeight), Vector2.Zero), (index + 1).ToString(CultureInfo.InvariantCulture), 58,
            HudColors.Glass, HudColors.GlassHover, HudColors.GlassPressed, UiPalette.Ink);
        tile.CornerRadius = 24f;
        tile.DisabledColor = MenuKit.LockVeil;
        tile.onClick.Add<MainMenuController>(target, nameof(MainMenuController.LevelSelectButton), index);
        var o = tile.Object;

        // Child 0: locked. A dark veil and a padlock over the number.
        var locked = Node(o, "LockMark", UiRect.Fill());
        locked.Add(new Panel { Color = MenuKit.LockVeil, CornerRadius = 24f });
        Padlock(locked, "Padlock", Centered(0, -8, 44, 50), UiPalette.InkMuted);
        Text(locked, "Number", UiRect.At(Vector2.Zero, new Vector2(14, 10), new Vector2(40, 30)), (index + 1).ToString(CultureInfo.InvariantCulture), 22, UiPalette.InkMuted, bold: true, align: TextAlign.Left);

        // Child 1: cleared. A gold star and the word.
        var cleared = Node(o, "ClearedMark", UiRect.Fill());
        Picture(cleared, "Star", UiRect.At(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(34, 34), new Vector2(1, 0)), "star", HudColors.Gold);
        Text(cleared, "Caption", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(130, 22), new Vector2(0.5f, 1)), "CLEARED", 16, HudColors.Gold, bold: true);

        // Child 2: the next to play. An accent ring and "PLAY".
        var current = Node(o, "CurrentMark", UiRect.Fill());
        current.Add(new Panel { Color = Rgba.Clear, CornerRadius = 24f, BorderColor = UiPalette.Accent, BorderWidth = 4f });
        Text(current, "Caption", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(130, 22), new Vector2(0.5f, 1)), "▶ PLAY", 17, UiPalette.Accent, bold: true);

        // Child 3: offered for coins. The price under the number.
        var offer = Node(o, "UnlockOfferMark", UiRect.Fill());
        Price(offer, "Price", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(130, 26), new Vector2(0.5f, 1)), MainMenuController.UnlockPrice, 17, HudColors.Gold);

        // Hides whatever children the tile has by now, so a new tile shows no state until a mark
        // is switched on. A mark added after this loop would start visible.
        foreach (var mark in o.Children)
        {
            mark.SetActive(false);
        }
        return tile;
    }

    /// <summary>
    /// The controller keeps the outer layer, because hiding only the card would leave the modal
    /// canvas and its veil up.
    /// </summary>
    private static void BuildPopup(Scene scene, MainMenuController menu, SceneObject target)
    {
        var (layer, card) = Dialog(scene, target, "LevelUnlockPopup", new Vector2(520, 330));
        menu.LevelUnlockPopup = layer;
        Text(card, "Title", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(460, 44), new Vector2(0.5f, 0)), "SKIP A LEVEL", 32, UiPalette.Ink, bold: true);
        // Left empty because the wording depends on saved progress: LevelSkipDetail writes it each
        // time the card is enabled. A stored value of 2 gives "Level 3 counts as cleared and level
        // 4 opens."
        var detail = Text(card, "Detail", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(460, 28), new Vector2(0.5f, 0)), "", 19, UiPalette.InkMuted);
        card.Add(new LevelSkipDetail { Detail = detail });
        var buy = PrimaryFace(card, "BuyLevel", UiRect.At(new Vector2(0.5f, 1), new Vector2(-120, -96), new Vector2(216, 64), new Vector2(0.5f, 1)));
        buy.CornerRadius = 32f;
        Price(buy.Object, "Price", UiRect.Fill(), MainMenuController.UnlockPrice, 26, HudColors.InkOnAccent);
        buy.onClick.Add<MainMenuController>(target, nameof(MainMenuController.ButtonClickSound));
        buy.onClick.Add<MainMenuController>(target, nameof(MainMenuController.PurchaseLevelWithCoins));
        var video = Bonus(card, "WatchLevelVideo", UiRect.At(new Vector2(0.5f, 1), new Vector2(120, -96), new Vector2(216, 64), new Vector2(0.5f, 1)), "▶  WATCH VIDEO", 20);
        video.CornerRadius = 32f;
        RewardedRelay.Bind(video, target, nameof(MainMenuController.WatchVideoToUnlockLevelSuccessful), RewardedRelay.LevelReward);
        var close = Secondary(card, "CloseLevelPopup", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(160, 48), new Vector2(0.5f, 1)), "NOT NOW", 18);
        close.CornerRadius = 24f;
        close.onClick.Add<MainMenuController>(target, nameof(MainMenuController.CloseLevelPopUp));
        // Fits the free strip of the 330-high card: the detail line ends at 112, this message
        // spans 124 to 168, and the two buttons start at 330 - 96 - 64 = 170. Making it taller
        // means moving the buttons.
        menu.NotEnoughCoinsForLevels = Message(card, "NotEnoughCoinsForLevels", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(360, 44), new Vector2(0.5f, 0)), "Not enough coins");
        // Dialog adds no entrance, unlike Screen, so the card gets one here, once the button it
        // names exists.
        card.Add(new PanelEntrance { FirstControl = buy, From = new Vector2(0, 24) });
    }
}
