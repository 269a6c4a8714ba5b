/*
 * Builds the banner that SaveProblemNotice switches on, puts it on its own canvas and hands the
 * root to the world to keep. The notice component sits on the root, not on the banner it shows and
 * hides.
 */
using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>The save-problem banner on a canvas of its own above the game's, kept for the whole run.</summary>
public static class SaveProblemNoticeBuilder
{
    public const int SortOrder = 950;

    public static SaveProblemNotice Add(World world)
    {
        var root = new SceneObject("SaveProblemNotice");
        root.Add(new Canvas { SortOrder = SortOrder });
        // Anchor and pivot are both the middle of the top edge, so the banner hangs 20 below it.
        var banner = Node(root, "Banner", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(1000, 96), new Vector2(0.5f, 0)));
        banner.Add(new Panel { Color = UiPalette.Surface.WithAlpha(0.94f), CornerRadius = 14, BorderColor = UiPalette.Accent, BorderWidth = 2 });
        // The heading spans 12 to 46 and the reason 50 to 84, both inside the banner's height of
        // 96.
        Text(banner, "Heading", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(960, 34), new Vector2(0.5f, 0)),
            SaveProblemNotice.Heading, 26, UiPalette.Accent, bold: true);
        var reason = Text(banner, "Reason", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(960, 34), new Vector2(0.5f, 0)),
            "", 18, UiPalette.Ink);
        // Hidden until SaveProblemNotice finds a problem and has filled in the reason.
        banner.SetActive(false);
        var notice = root.Add(new SaveProblemNotice { Banner = banner, Reason = reason });
        world.Kept.Add(root);
        return notice;
    }
}
