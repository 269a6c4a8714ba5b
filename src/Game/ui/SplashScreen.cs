using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>The start-up screens: the animated logo on the dark backdrop, and the loading screen with its bar.</summary>
public static class SplashScreen
{
    /// <summary>A full-screen title card under the scene's root "Canvas", its logo animating; returns the card.</summary>
    public static SceneObject Title(SceneObject canvas, string name, string caption)
    {
        var card = Overlay(canvas, name, HudColors.Backdrop);
        var glow = Picture(card, "Glow", Centered(0, -40, 760, 520), "glow", UiPalette.Accent.WithAlpha(0.18f));
        Crest(card);
        var title = Text(card, "Title", Centered(0, 10, 900, 110), "SKYREAVER", 88, UiPalette.Ink, bold: true);
        var tagline = Text(card, "Tagline", Centered(0, 86, 900, 30), caption, 20, UiPalette.Accent, bold: true);
        card.Add(new SplashLogo { Ring = card.FindChild("Crest/Ring")!.Get<Image>(), Glow = glow, Title = title, Tagline = tagline });
        card.SetActive(true); // overlays start hidden; a title card is meant to be seen
        return card;
    }

    /// <summary>The title card with the loading bar and its percentage under it, following the handler's wait.</summary>
    public static SceneObject Loading(SceneObject canvas, string name, string text, LoadingHandler handler)
    {
        var card = Title(canvas, name, "TAKE TO THE SKY  ·  WRECK THE CITY");
        var bar = Node(card, "Bar", Centered(0, 190, 520, 16));
        bar.Add(new Panel { Color = HudColors.Track, CornerRadius = 8, BorderColor = HudColors.CardBorder, BorderWidth = 1 });
        var fill = Picture(bar, "Fill", UiRect.Fill(2), null, UiPalette.Accent, radius: 6);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        Text(card, "Text", Centered(-130, 222, 260, 30), text, 20, UiPalette.InkMuted, align: TextAlign.Left);
        var percent = Text(card, "Percent", Centered(200, 222, 120, 30), "0%", 20, UiPalette.Ink, bold: true, align: TextAlign.Right);
        card.Add(new LoadingBar { Handler = handler, Fill = fill, Percent = percent });
        return card;
    }

    /// <summary>The game's mark above its name: a horned head in a winding ring of fire.</summary>
    private static void Crest(SceneObject card)
    {
        var crest = Node(card, "Crest", Centered(0, -120, 150, 150));
        Picture(crest, "Track", UiRect.Fill(), "ring", UiPalette.Accent.WithAlpha(0.16f));
        var ring = Picture(crest, "Ring", UiRect.Fill(), "ring", UiPalette.Accent);
        ring.FillOrigin = FillOrigin.Top;
        Picture(crest, "HornLeft", Centered(-26, -34, 22, 52), "diamond", HudColors.GoldDeep);
        Picture(crest, "HornRight", Centered(26, -34, 22, 52), "diamond", HudColors.GoldDeep);
        Picture(crest, "Head", Centered(0, 4, 70, 82), "diamond", UiPalette.Accent);
        Picture(crest, "Snout", Centered(0, 30, 34, 34), "diamond", HudColors.Gold);
        Picture(crest, "EyeLeft", Centered(-14, -4, 12, 12), "circle", HudColors.InkOnAccent);
        Picture(crest, "EyeRight", Centered(14, -4, 12, 12), "circle", HudColors.InkOnAccent);
    }
}
