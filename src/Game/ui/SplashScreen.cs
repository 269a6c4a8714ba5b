using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>The start-up screens: the title on the dark backdrop, with a spinner while something loads.</summary>
public static class SplashScreen
{
    /// <summary>A full-screen title card under the scene's root "Canvas"; returns the card.</summary>
    public static SceneObject Title(SceneObject canvas, string name, string caption)
    {
        var card = Overlay(canvas, name, HudColors.Backdrop);
        Picture(card, "Glow", Centered(0, -40, 760, 520), "glow", UiPalette.Accent.WithAlpha(0.18f));
        Text(card, "Title", Centered(0, -60, 900, 110), "SKYREAVER", 88, UiPalette.Ink, bold: true);
        Text(card, "Tagline", Centered(0, 20, 900, 30), caption, 20, UiPalette.Accent, bold: true);
        card.SetActive(true); // overlays start hidden; a title card is meant to be seen
        return card;
    }

    /// <summary>The title card with a turning ring and a line of text under it.</summary>
    public static SceneObject Loading(SceneObject canvas, string name, string text)
    {
        var card = Title(canvas, name, "TAKE TO THE SKY  ·  WRECK THE CITY");
        Picture(card, "Track", Centered(0, 110, 56, 56), "ring", UiPalette.Track);
        var ring = Picture(card, "Spinner", Centered(0, 110, 56, 56), "ring", UiPalette.Accent);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        card.Add(new LoadingSpinner { Ring = ring });
        Text(card, "Text", Centered(0, 170, 400, 32), text, 22, UiPalette.InkMuted);
        return card;
    }
}
