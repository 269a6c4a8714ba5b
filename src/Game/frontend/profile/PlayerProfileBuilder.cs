using Skyreaver.Engine;
using Skyreaver.Platform;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// The profile for the main menu: a badge (avatar and name) that opens the editor, and the
/// editor itself on a modal canvas of its own above the menu, so while it is open the pointer,
/// the keyboard and the gamepad reach only its controls, and Escape or B closes it.
/// </summary>
public static class PlayerProfileBuilder
{
    public const int CanvasOrder = 50;
    public const int NameLength = 16;

    /// <summary>
    /// Puts the badge under <paramref name="badgeParent"/> (the menu's first panel) at its right
    /// edge, under the coins, the editor on its own canvas in the same scene as <paramref name="canvas"/> (drawn
    /// above it), and returns the editor panel, hidden. The <see cref="PlayerProfile"/> sits on
    /// a root object of its own, "PlayerProfile".
    /// </summary>
    public static SceneObject Add(SceneObject canvas, SceneObject badgeParent, BackendServices backend)
    {
        var scene = canvas.Scene ?? throw new InvalidOperationException($"'{canvas.Path}' is in no scene");
        var root = scene.Add("PlayerProfile");
        var profile = new PlayerProfile
        {
            CountryName = CountryFlag.Names.ToArray(),
            remoteFlag = backend.RemoteConfig is { } remote ? key => remote.GetValue(key).BooleanValue : null,
        };

        Badge(badgeParent, root, profile);
        // The editor is a modal canvas of its own: while it is up, presses, focus and Escape stay in it.
        var panel = scene.Add("AvatarPanel", o =>
        {
            o.Add(new Canvas { SortOrder = (canvas.Get<Canvas>()?.SortOrder ?? 0) + CanvasOrder, Modal = true, SpansWindow = true });
            o.Add(new Panel { Color = HudColors.Dim, CornerRadius = 0 });
        });
        panel.SetActive(false);
        var navigation = panel.Add(new Navigation());
        navigation.BackPressed.Add<PlayerProfile>(root, nameof(PlayerProfile.ProfileClose));
        profile.AvatarPanel = panel;
        // Held low enough that a top banner leaves the heading readable.
        var card = Node(panel, "Card", Centered(0, 40, 980, 560));
        card.Add(new Panel { Color = UiPalette.Surface, CornerRadius = 22, BorderColor = HudColors.CardBorder, BorderWidth = 1.5f });
        Text(card, "Heading", UiRect.At(new(0, 0), new(40, 28), new(600, 44), new(0, 0)), "Your profile", 32, UiPalette.Ink, bold: true, align: TextAlign.Left);
        var close = Secondary(card, "Close", UiRect.At(new(1, 0), new(-28, 28), new(120, 48), new(1, 0)), "Close", 20);
        close.onClick.Add<PlayerProfile>(root, nameof(PlayerProfile.ProfileClose));

        // Left: the preview, the name and the chosen country.
        var left = Node(card, "Preview", UiRect.At(new(0, 0), new(40, 100), new(280, 420), new(0, 0)));
        left.Add(new Panel { Color = UiPalette.Field, CornerRadius = 18 });
        profile.PlayerImage = AvatarPicture.Add(left, "PlayerImage", UiRect.At(new(0.5f, 0), new(0, 28), new(170, 170), new(0.5f, 0)));
        Text(left, "NameTitle", UiRect.At(new(0.5f, 0), new(0, 218), new(240, 24), new(0.5f, 0)), "NAME", 16, UiPalette.InkMuted, bold: true);
        var input = new TextInput { Placeholder = "Type your name", CharacterLimit = NameLength, FontSize = 22 };
        left.AddChild("NameInput", o =>
        {
            o.Add(UiRect.At(new(0.5f, 0), new(0, 246), new(240, 48), new(0.5f, 0)));
            o.Add(input);
        });
        profile.inputfield = input;
        Text(left, "CountryTitle", UiRect.At(new(0.5f, 0), new(0, 318), new(240, 24), new(0.5f, 0)), "COUNTRY", 16, UiPalette.InkMuted, bold: true);
        profile.CName = Text(left, "CName", UiRect.At(new(0.5f, 0), new(0, 346), new(240, 34), new(0.5f, 0)), "", 24, UiPalette.Ink, bold: true);

        // Right: the avatars in a row, the flags in two rows of six.
        Text(card, "AvatarTitle", UiRect.At(new(0, 0), new(350, 100), new(300, 26), new(0, 0)), "AVATAR", 16, UiPalette.Accent, bold: true, align: TextAlign.Left);
        profile.PlayerButtons = Choices(card, root, "Avatars", 350, 134, AvatarLook.All.Count, 90, 90, 10, circle: true, (slot, i) =>
            AvatarPicture.Add(slot, "Avatar", UiRect.Fill(), i), nameof(PlayerProfile.PlayerSelected));
        Text(card, "CountryTitle", UiRect.At(new(0, 0), new(350, 252), new(300, 26), new(0, 0)), "COUNTRY", 16, UiPalette.Accent, bold: true, align: TextAlign.Left);
        profile.CountryButtons = Choices(card, root, "Countries", 350, 286, CountryFlag.All.Count, 90, 60, 10, circle: false, (slot, i) =>
            CountryFlag.All[i].Draw(slot, "Flag"), nameof(PlayerProfile.CountrySelected));

        var save = Primary(card, "Save", UiRect.At(new(1, 1), new(-40, -32), new(240, 60), new(1, 1)), "Save", 26);
        save.onClick.Add<PlayerProfile>(root, nameof(PlayerProfile.Savename));
        var adTag = Node(save.Object, "AdTag", UiRect.At(new(1, 0), new(6, -10), new(44, 24), new(1, 0)));
        adTag.Add(new Panel { Color = HudColors.Gold, CornerRadius = 6 });
        Text(adTag, "Text", UiRect.Fill(), "AD", 14, HudColors.InkOnAccent, bold: true);
        adTag.SetActive(false);
        profile.adTag = adTag;
        panel.Add(new FocusOnShow { Target = input });

        root.Add(profile);
        return panel;
    }

    /// <summary>The menu's badge: the saved avatar and name, pressed to open the editor.</summary>
    private static void Badge(SceneObject parent, SceneObject profileRoot, PlayerProfile profile)
    {
        var badge = Styled(parent, "ProfileButton", UiRect.At(new(1, 0), new(-32, 168), new(208, 72), new(1, 0)), null, 0,
            HudColors.Glass, HudColors.GlassHover, HudColors.GlassPressed, UiPalette.Ink);
        badge.onClick.Add<PlayerProfile>(profileRoot, nameof(PlayerProfile.ProfileOpen));
        profile.MainImage = AvatarPicture.Add(badge.Object, "MainImage", UiRect.At(new(0, 0.5f), new(10, 0), new(56, 56), new(0, 0.5f)));
        Text(badge.Object, "Caption", UiRect.At(new(0, 0), new(78, 12), new(124, 20), new(0, 0)), "PROFILE", 13, UiPalette.InkMuted, bold: true, align: TextAlign.Left);
        profile.Name = Text(badge.Object, "Name", UiRect.At(new(0, 0), new(78, 32), new(124, 28), new(0, 0)), "", 20, UiPalette.Ink, bold: true, align: TextAlign.Left);
    }

    /// <summary>A grid of choice buttons, each in a slot whose image is its highlight, bound to the operation with its index.</summary>
    private static Button[] Choices(SceneObject card, SceneObject profileRoot, string name, float left, float top, int count,
        float width, float height, float gap, bool circle, Action<SceneObject, int> draw, string operation)
    {
        const int perRow = 6;
        var grid = Node(card, name, UiRect.At(new(0, 0), new(left, top), new(perRow * (width + gap), 2 * (height + gap)), new(0, 0)));
        var buttons = new Button[count];
        for (var i = 0; i < count; i++)
        {
            var x = i % perRow * (width + gap);
            var y = i / perRow * (height + gap);
            var slot = Node(grid, $"Slot{i}", UiRect.At(new(0, 0), new(x, y), new(width, height), new(0, 0)));
            var highlight = slot.Add(new Image { Color = UiPalette.Accent, Picture = circle ? "circle" : null, CornerRadius = circle ? 0 : 8 });
            highlight.Enabled = false;
            var button = Styled(slot, "Button", UiRect.Fill(5), null, 0, UiPalette.SurfaceRaised, UiPalette.SurfaceHover, UiPalette.SurfacePressed, UiPalette.Ink);
            button.CornerRadius = circle ? (height - 10) / 2 : 5;
            draw(button.Object, i);
            button.onClick.Add<PlayerProfile>(profileRoot, operation, i);
            buttons[i] = button;
        }
        return buttons;
    }
}
