using Skyreaver.Engine;
using Skyreaver.Platform;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// The privacy notice of the first run: in plain words, everything the game keeps on this
/// computer and everything it sends or fetches, a link to the full policy and the agree control.
/// </summary>
public static class PrivacyPanelBuilder
{
    public const string Heading = "Before you take off";

    public static readonly string[] Stored =
    {
        "Your progress: levels cleared, dragons and modes unlocked",
        "Your coins",
        "Sound and music volumes and your other settings",
        "Your profile: name, avatar and country",
    };

    public static readonly string[] Sent =
    {
        "Analytics events (screens opened, levels played) to analytics.jsonl",
        "Remote settings are fetched: flags that switch offers on and off",
        "Ads are only simulated: no ad network is ever contacted",
    };

    /// <summary>The panel under the canvas, hidden; agree calls the handler on <paramref name="handler"/>.</summary>
    public static SceneObject Add(SceneObject canvas, SceneObject handler, GameLinks links, IDevice? device)
    {
        var panel = Overlay(canvas, "PrivacyPanel", HudColors.Backdrop);
        Picture(panel, "Glow", Centered(0, -80, 900, 600), "glow", UiPalette.Accent.WithAlpha(0.10f));
        var card = Node(panel, "Card", Centered(0, 0, 860, 600));
        card.Add(new Panel { Color = UiPalette.Surface, CornerRadius = 22, BorderColor = HudColors.CardBorder, BorderWidth = 1.5f });
        Text(card, "Heading", UiRect.At(new(0.5f, 0), new(0, 34), new(780, 44), new(0.5f, 0)), Heading, 34, UiPalette.Ink, bold: true);
        Text(card, "Intro", UiRect.At(new(0.5f, 0), new(0, 84), new(780, 28), new(0.5f, 0)),
            "Skyreaver keeps a little data and sends a little. Here is all of it.", 19, UiPalette.InkMuted);

        Section(card, "Stored", 130, "KEPT ON THIS COMPUTER, IN settings.db", Stored);
        Section(card, "Sent", 300, "SENT AND FETCHED", Sent);

        // Agree comes first in the scene so Enter and the gamepad's A reach it before the link.
        var agree = Primary(card, "Agree", UiRect.At(new(1, 1), new(-36, -30), new(300, 60), new(1, 1)), "Agree and play", 24);
        agree.onClick.Add<LoadingHandler>(handler, nameof(LoadingHandler.AgreeToPrivacy));
        var link = Secondary(card, "PolicyLink", UiRect.At(new(0, 1), new(36, -30), new(300, 60), new(0, 1)), "Read the privacy policy", 20);
        var opener = link.Object.Add(new PrivacyPolicyLink { device = device, address = links.PrivacyPolicy });
        link.onClick.Add<PrivacyPolicyLink>(opener.Object, nameof(PrivacyPolicyLink.OpenPolicy));
        panel.Add(new FocusOnShow { Target = agree });
        return panel;
    }

    private static void Section(SceneObject card, string name, float top, string title, string[] lines)
    {
        var section = Node(card, name, UiRect.At(new(0.5f, 0), new(0, top), new(780, 150), new(0.5f, 0)));
        Text(section, "Title", UiRect.At(new(0, 0), new(0, 0), new(780, 26), new(0, 0)), title, 17, UiPalette.Accent, bold: true, align: TextAlign.Left);
        for (var i = 0; i < lines.Length; i++)
        {
            var y = 34 + i * 30;
            Picture(section, $"Dot{i}", UiRect.At(new(0, 0), new(6, y + 9), new(9, 9), new(0, 0)), "circle", UiPalette.Accent);
            Text(section, $"Line{i}", UiRect.At(new(0, 0), new(26, y), new(754, 28), new(0, 0)), lines[i], 19, UiPalette.Ink, align: TextAlign.Left);
        }
    }
}
