using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// Builds the layer of target markers and the edge arrow over the game's view. Presses pass
/// through every picture here, so breathing fire at a marked target still works.
/// </summary>
public static class TargetMarkersBuilder
{
    public static TargetMarkers Build(SceneObject parent, GamePlayHud hud, SceneObject? camera)
    {
        var layer = Node(parent, "TargetMarkers", UiRect.Fill());
        var markers = new List<UiRect>();
        for (var i = 0; i < TargetMarkers.MaxMarkers; i++)
        {
            var marker = Node(layer, $"Marker{i}", UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(40, 56), new Vector2(0.5f, 1f)));
            Passing(Picture(marker, "Ring", UiRect.At(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(34, 34), new Vector2(0.5f, 1f)), "ring", HudColors.Gold));
            Passing(Picture(marker, "Pin", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 2), new Vector2(16, 20), new Vector2(0.5f, 0f)), "diamond", HudColors.Gold));
            marker.SetActive(false);
            markers.Add(marker.Get<UiRect>()!);
        }

        var arrow = Node(layer, "EdgeArrow", UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(72, 72), Center));
        // A dark disc under the gold arrow, so it reads over a bright sky as over a night street.
        Passing(Picture(arrow, "Halo", UiRect.At(Center, Vector2.Zero, new Vector2(72, 72), Center), "circle", HudColors.Glass));
        var dots = new List<UiRect>();
        for (var i = 0; i < TargetMarkers.ArrowShape.Count; i++)
        {
            var dot = Passing(Picture(arrow, $"Dot{i}", UiRect.At(Center, Vector2.Zero, new Vector2(9, 9), Center), "circle", HudColors.Gold));
            dots.Add(dot.Object.Get<UiRect>()!);
        }
        arrow.SetActive(false);

        return layer.Add(new TargetMarkers
        {
            Hud = hud,
            View = camera?.Get<Camera>(),
            Markers = markers,
            Arrow = arrow.Get<UiRect>(),
            ArrowDots = dots,
        });
    }

    private static Image Passing(Image image)
    {
        image.CatchesPointer = false;
        return image;
    }
}
