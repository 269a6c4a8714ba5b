/*
 * Builds the dragon panel once and hands its changeable parts to MainMenuController: the dragons,
 * prices and bar values, the three fill images, the price label and the bottom buttons. Clicks go
 * the other way, calling the controller's methods by name on the target object. The name plate
 * needs no such call, because DragonNameplate reads the controller's CharacterIndex after each
 * frame. The characterselection component logs the panel's first opening and applies its hint.
 */
using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;
using static Skyreaver.Game.MenuKit;

namespace Skyreaver.Game;

/// <summary>
/// The dragon panel "Dragons": browse arrows either side of the dragon on its plinth, the name
/// plate with its lock, the health, power and rage bars, and along the bottom either continue
/// or the price with buy and watch-a-video. The dragons themselves are the backdrop's.
/// </summary>
internal static class DragonPanelBuilder
{
    /// <summary>Where the plinth sits on screen, from the left edge; the panel is laid out around it.</summary>
    public const float StageX = MenuBackdrop.StageScreenX;

    /// <summary>
    /// The target must carry the MainMenuController that the clicks call. The dragons should come
    /// in the roster's order: names, prices and bar values are all built from the roster, and the
    /// name plate looks its name up by CharacterIndex.
    /// </summary>
    public static void Build(SceneObject canvas, MainMenuController menu, SceneObject target, DragonRoster roster, IReadOnlyList<SceneObject> dragons)
    {
        var (panel, entrance) = Screen(canvas, "Dragons");
        menu.CharacterSelectionPanel = panel;
        menu.Characters = dragons.ToList();
        menu.PriceValues = roster.Dragons.Select(d => d.Price).ToList();
        menu.CharacterSpecs = roster.Dragons.Select(d => new MainMenuController.CharacterSpecifications(d.Health, d.Power, d.Rage)).ToList();
        // First, so it lights the plinth from behind the controls.
        var flash = Picture(panel, "CharSelectEffect", UiRect.At(new Vector2(0, 1), new Vector2(StageX, -120), new Vector2(600, 240), new Vector2(0.5f, 1)), "glow", HudColors.Gold.WithAlpha(0f));
        // The glow is created with alpha 0, so it cannot be seen until something raises its alpha.
        flash.Object.Add(new SelectFlash { Glow = flash });
        menu.CharSelectEffect = flash.Object;
        Heading(panel, "CHOOSE YOUR DRAGON");
        Back(panel, target, "DragonsBack");

        var plate = Node(panel, "Nameplate", UiRect.At(new Vector2(0, 0), new Vector2(StageX, 112), new Vector2(420, 52), new Vector2(0.5f, 0)));
        var name = Text(plate, "Name", UiRect.Fill(), "", 34, HudColors.Gold, bold: true, outline: true);
        // The tag hangs directly under the plate: its bottom edge sits 30 below the plate's, and
        // it is 30 tall. DragonNameplate shows it whenever the dragon's saved setting is not 1.
        var locked = Node(plate, "Locked", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(150, 30), new Vector2(0.5f, 1)));
        locked.Add(new Panel { Color = LockVeil, CornerRadius = 15f, BorderColor = UiPalette.InkMuted.WithAlpha(0.5f), BorderWidth = 1.5f });
        Padlock(locked, "Padlock", UiRect.At(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(18, 20), new Vector2(0, 0.5f)), UiPalette.Ink);
        Text(locked, "Text", UiRect.At(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(100, 26), new Vector2(0, 0.5f)), "LOCKED", 17, UiPalette.Ink, bold: true, align: TextAlign.Left);

        var previous = Arrow(panel, "PreviousDragon", StageX - 270, "◀");
        previous.onClick.Add<MainMenuController>(target, nameof(MainMenuController.PreviousCharacterButton));
        var next = Arrow(panel, "NextDragon", StageX + 270, "▶");
        next.onClick.Add<MainMenuController>(target, nameof(MainMenuController.NextCharacterButton));

        var bars = Card(panel, "Bars", UiRect.At(new Vector2(0, 0.5f), new Vector2(40, 10), new Vector2(300, 232), new Vector2(0, 0.5f)));
        menu.FillHealth = Bar(bars, "Health", "HEALTH", 0, HudColors.Health);
        menu.FillPower = Bar(bars, "Power", "POWER", 1, UiPalette.Accent);
        menu.FillRage = Bar(bars, "Rage", "RAGE", 2, HudColors.HealthLow);

        // The bottom buttons share this anchor point. Continue spans 160 to either side of StageX,
        // while buy and video cover 10 to 250 on the left and right, so continue would overlap
        // both if they were shown together. The controller therefore gets each button's object
        // separately.
        var bottom = new Vector2(StageX, -40);
        var cont = Primary(panel, "NextButton", UiRect.At(new Vector2(0, 1), bottom, new Vector2(320, 76), new Vector2(0.5f, 1)), "CONTINUE  ▶", 32);
        cont.CornerRadius = 38f;
        cont.onClick.Add<MainMenuController>(target, nameof(MainMenuController.GoToModeSelection));
        menu.NextButton = cont.Object;

        // Built without a caption of its own, because it carries two lines: BUY at the top and the
        // price at the bottom. The price starts at 0 and its label goes to the controller.
        var buy = PrimaryFace(panel, "BuyButton", UiRect.At(new Vector2(0, 1), bottom + new Vector2(-130, 0), new Vector2(240, 76), new Vector2(0.5f, 1)));
        buy.CornerRadius = 38f;
        buy.onClick.Add<MainMenuController>(target, nameof(MainMenuController.BuyCharacter));
        Text(buy.Object, "Caption", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(200, 24), new Vector2(0.5f, 0)), "BUY", 18, HudColors.InkOnAccent, bold: true);
        menu.CharaterPriceText = Price(buy.Object, "Price", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(220, 38), new Vector2(0.5f, 1)), 0, 26, HudColors.InkOnAccent);
        menu.BuyButton = buy.Object;

        var video = Bonus(panel, "UnlockWithAdButton", UiRect.At(new Vector2(0, 1), bottom + new Vector2(130, 0), new Vector2(240, 76), new Vector2(0.5f, 1)), "▶  WATCH VIDEO", 21);
        video.CornerRadius = 38f;
        // The reward, not the click, should unlock the dragon, so the button is bound through the
        // relay with the controller's success method instead of a plain onClick.
        RewardedRelay.Bind(video, target, nameof(MainMenuController.UnlockCharacterWithAdSuccessful), RewardedRelay.DragonReward);
        menu.UnlockWithAdButton = video.Object;

        // Sits 16 above the bottom buttons, whose top edge is 116 from the bottom of the panel.
        menu.NotEnoughCoins = Message(panel, "NotEnoughCoins", UiRect.At(new Vector2(0, 1), new Vector2(StageX, -132), new Vector2(360, 44), new Vector2(0.5f, 1)), "Not enough coins");

        // Names keep the roster's order, and an index outside the list shows an empty name.
        // Upper-casing is invariant, so the text does not vary with the computer's language.
        panel.Add(new DragonNameplate { Menu = menu, Names = roster.Dragons.Select(d => d.Name.ToUpperInvariant()).ToList(), Name = name, Locked = locked });
        var hint = Hint(panel, UiRect.At(new Vector2(0, 0.5f), new Vector2(40, 170), new Vector2(300, 80), new Vector2(0, 0.5f)),
            "◀ ▶ browse the dragons. Buy new ones with coins or a video.");
        panel.Add(new characterselection { uitutorial = hint });
        // PanelEntrance gives focus only to an active control. If continue is hidden when the
        // panel opens, the focus stays pending until it appears.
        entrance.FirstControl = cont;
    }

    /// <summary>
    /// Gives the arrow its look and place only; the caller adds the click. A radius of 36, half the
    /// 72 side, makes it round.
    /// </summary>
    private static Button Arrow(SceneObject panel, string name, float x, string glyph)
    {
        var arrow = Styled(panel, name, UiRect.At(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(72, 72), new Vector2(0.5f, 0.5f)), glyph, 30,
            HudColors.Glass, HudColors.GlassHover, HudColors.GlassPressed, UiPalette.Ink);
        arrow.CornerRadius = 36f;
        return arrow;
    }

    /// <summary>
    /// Draws caption, track and fill, and returns the fill so its amount can be set later. Rows are
    /// 68 apart: row 2 starts at y = 162 and its track ends at 208, inside the 232 tall card.
    /// </summary>
    private static Image Bar(SceneObject card, string name, string caption, int row, Rgba color)
    {
        var y = 26f + row * 68f;
        Text(card, name + "Caption", UiRect.At(Vector2.Zero, new Vector2(26, y), new Vector2(248, 24)), caption, 18, UiPalette.InkMuted, bold: true, align: TextAlign.Left);
        Box(card, name + "Track", UiRect.At(Vector2.Zero, new Vector2(26, y + 30), new Vector2(248, 16)), HudColors.Track, 8f);
        // Uses the track's exact rectangle and is added after it, so a full bar covers the track
        // and a partial one leaves the rest visible.
        var fill = Picture(card, name + "Fill", UiRect.At(Vector2.Zero, new Vector2(26, y + 30), new Vector2(248, 16)), null, color, 8f);
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }
}
