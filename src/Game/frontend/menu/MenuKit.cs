using System.Globalization;
using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>The pieces the menu's panels share: glass cards, back buttons, prices with a coin, padlocks, hint bubbles and messages.</summary>
internal static class MenuKit
{
    public static readonly Rgba Veil = Rgba.FromBytes(6, 8, 16, 196);
    public static readonly Rgba LockVeil = Rgba.FromBytes(8, 10, 18, 214);
    public static readonly Rgba HintFace = Rgba.FromBytes(255, 236, 196, 242);
    public static readonly Rgba HintInk = Rgba.FromBytes(40, 26, 10);
    public static readonly Rgba Warning = Rgba.FromBytes(200, 54, 60, 235);

    /// <summary>A panel root filling the canvas, starting hidden, that slides in from below when it opens.</summary>
    public static (SceneObject Panel, PanelEntrance Entrance) Screen(SceneObject canvas, string name, bool shown = false)
    {
        var panel = Node(canvas, name, UiRect.Fill());
        var entrance = panel.Add(new PanelEntrance());
        panel.SetActive(shown);
        return (panel, entrance);
    }

    /// <summary>An accent button with no caption of its own, for faces built from a price or several lines.</summary>
    public static Button PrimaryFace(SceneObject parent, string name, UiRect rect) =>
        Styled(parent, name, rect, null, 0, UiPalette.Accent, UiPalette.AccentHover, UiPalette.AccentPressed, HudColors.InkOnAccent);

    /// <summary>A dark glass card with a faint border.</summary>
    public static SceneObject Card(SceneObject parent, string name, UiRect rect, float radius = 24f)
    {
        var card = Node(parent, name, rect);
        card.Add(new Panel { Color = HudColors.Glass, CornerRadius = radius, BorderColor = HudColors.CardBorder, BorderWidth = 1.5f });
        return card;
    }

    /// <summary>A panel's heading along the top edge, outlined so it reads over the city.</summary>
    public static Label Heading(SceneObject panel, string text, float y = 34f) =>
        Text(panel, "Heading", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(900, 56), new Vector2(0.5f, 0)), text, 44, UiPalette.Ink, bold: true, outline: true);

    /// <summary>The top-left back button every panel but the first has.</summary>
    public static Button Back(SceneObject panel, SceneObject controller, string name = "Back")
    {
        var back = Styled(panel, name, UiRect.At(Vector2.Zero, new Vector2(28, 30), new Vector2(150, 56), Vector2.Zero), "◀  BACK", 22,
            HudColors.Glass, HudColors.GlassHover, HudColors.GlassPressed, UiPalette.Ink);
        back.CornerRadius = 28f;
        back.onClick.Add<MainMenuController>(controller, nameof(MainMenuController.ExitButtonAction));
        return back;
    }

    /// <summary>A price: a coin and the amount beside it, centred in the rect; returns the amount's label.</summary>
    public static Label Price(SceneObject parent, string name, UiRect rect, int amount, float size, Rgba ink)
    {
        var row = Node(parent, name, rect);
        var coin = size * 1.25f;
        Coin(row, "Coin", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(-size * 1.55f, 0), new Vector2(coin, coin)));
        return Text(row, "Amount", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(size * 0.55f, 0), new Vector2(size * 4.2f, size * 1.4f)),
            amount.ToString(CultureInfo.InvariantCulture), size, ink, bold: true);
    }

    /// <summary>A padlock drawn from a ring (the shackle) and a rounded body with a keyhole.</summary>
    public static SceneObject Padlock(SceneObject parent, string name, UiRect rect, Rgba color)
    {
        var lockMark = Node(parent, name, rect);
        Picture(lockMark, "Shackle", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(rect.Size.X * 0.62f, rect.Size.Y * 0.62f), new Vector2(0.5f, 0)), "ring", color);
        Box(lockMark, "Body", UiRect.At(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(rect.Size.X * 0.86f, rect.Size.Y * 0.56f), new Vector2(0.5f, 1)), color, rect.Size.Y * 0.1f);
        Picture(lockMark, "Keyhole", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -rect.Size.Y * 0.2f), new Vector2(rect.Size.X * 0.18f, rect.Size.X * 0.18f), new Vector2(0.5f, 0.5f)), "circle", HudColors.Backdrop);
        return lockMark;
    }

    /// <summary>A first-visit hint: a pale bubble with a short line, starting hidden.</summary>
    public static SceneObject Hint(SceneObject panel, UiRect rect, string text)
    {
        var hint = Node(panel, "Hint", rect);
        hint.Add(new Panel { Color = HintFace, CornerRadius = 16f, BorderColor = HudColors.GoldDeep, BorderWidth = 2f });
        Text(hint, "Text", UiRect.Fill(12), text, 19, HintInk, bold: true).Wrap = true;
        hint.SetActive(false);
        return hint;
    }

    /// <summary>A short message (such as too few coins), starting hidden.</summary>
    public static SceneObject Message(SceneObject parent, string name, UiRect rect, string text)
    {
        var message = Node(parent, name, rect);
        message.Add(new Panel { Color = Warning, CornerRadius = rect.Size.Y / 2f });
        Text(message, "Text", UiRect.Fill(), text, 20, UiPalette.Ink, bold: true);
        message.SetActive(false);
        return message;
    }

    /// <summary>Pop-ups and waits draw above every panel.</summary>
    public const int ModalSortOrder = 2;

    /// <summary>
    /// A wait with a turning ring and a line under it, on a modal canvas of its own that starts
    /// hidden, so it takes every press while it is up: over a dim veil (the menu shows through),
    /// or over the opaque title card.
    /// </summary>
    public static SceneObject Waiting(Scene scene, string name, string text, bool titleCard)
    {
        var root = scene.Add(name, o => o.Add(new Canvas { SortOrder = ModalSortOrder, Modal = true }));
        var card = titleCard ? SplashScreen.Title(root, "Card", "TAKE TO THE SKY  ·  WRECK THE CITY") : Node(root, "Card", UiRect.Fill());
        if (!titleCard)
        {
            card.Add(new Panel { Color = Veil.WithAlpha(0.55f), CornerRadius = 0 });
        }
        var y = titleCard ? 180f : 0f;
        Picture(card, "Track", Centered(0, y, 64, 64), "ring", UiPalette.Track);
        var ring = Picture(card, "Spinner", Centered(0, y, 64, 64), "ring", UiPalette.Accent);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        card.Add(new LoadingSpinner { Ring = ring });
        Text(card, "Text", Centered(0, y + 62, 500, 36), text, 24, UiPalette.Ink, bold: !titleCard, outline: !titleCard);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// A pop-up: a modal canvas of its own (so presses and focus stay inside it while it is up)
    /// with a dimmed backdrop and a centred card, starting hidden; Escape and B close it through
    /// the controller's back control.
    /// </summary>
    public static (SceneObject Root, SceneObject Card) Dialog(Scene scene, SceneObject controller, string name, Vector2 size)
    {
        var root = scene.Add(name, o => o.Add(new Canvas { SortOrder = ModalSortOrder, Modal = true }));
        Node(root, "Dim", UiRect.Fill()).Add(new Panel { Color = Veil, CornerRadius = 0 });
        var card = Card(root, "Card", Centered(0, 0, size.X, size.Y), 28f);
        root.Add(new Navigation()).BackPressed.Add<MainMenuController>(controller, nameof(MainMenuController.BackControl));
        root.SetActive(false);
        return (root, card);
    }
}
