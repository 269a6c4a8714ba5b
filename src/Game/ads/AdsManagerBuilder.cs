using Skyreaver.Engine;
using Skyreaver.Platform;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// The scenes a run can start in carry the ad service, with its two overlays ("Loading video…"
/// while a rewarded video loads, "Loading ad…" while an app-open ad may come). Once a service
/// lives in the world, later scenes add none.
/// </summary>
public static class AdsManagerBuilder
{
    /// <summary>Above every screen of the game, below a shown ad.</summary>
    public const int OverlaySortOrder = 900;

    /// <summary>The world's live service, or a new one in this scene when there is none.</summary>
    public static AdsManager Add(Scene scene, BackendServices backend)
    {
        if (AdsManager.In(scene.World) is { } live)
        {
            return live;
        }
        var reward = OverlayCanvas(scene, "Adsreward", "Loading video…");
        var feature = OverlayCanvas(scene, "Adsfeature", "Loading ad…");
        var ads = new AdsManager
        {
            networks = backend.Ads,
            remoteFlag = backend.RemoteConfig is { } remote ? key => remote.GetValue(key).BooleanValue : null,
            Adsreward = reward,
            Adsfeature = feature,
        };
        scene.Add("AdsManager", o => o.Add(ads));
        return ads;
    }

    private static SceneObject OverlayCanvas(Scene scene, string name, string text)
    {
        var canvas = scene.Add(name, o => o.Add(new Canvas { SortOrder = OverlaySortOrder }));
        var dim = Node(canvas, "Dim", UiRect.Fill());
        dim.Add(new Panel { Color = HudColors.Dim, CornerRadius = 0 });
        Text(canvas, "Text", Centered(0, 0, 600, 48), text, 30, UiPalette.Ink, bold: true);
        canvas.SetActive(false);
        return canvas;
    }
}
