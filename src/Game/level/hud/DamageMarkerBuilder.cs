using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// Builds the hit canvas: the full-screen tint and the ring of eight arcs at the screen's edge
/// that <see cref="DamageDirectionMarker"/> lights. It sorts under the HUD's own canvas, so the
/// panels and read-outs stay clear of the tint.
/// </summary>
public static class DamageMarkerBuilder
{
    public const string CanvasName = "HitCanvas";

    /// <summary>
    /// The ring's size on the 1280 x 720 canvas. The ring picture is a band from 0.69 to 0.95 of
    /// its half size; this puts the band's inner edge 40 units inside the screen's edge all round
    /// and the rest of it off screen, so what shows is a thin arc along the edge.
    /// </summary>
    private static readonly Vector2 RingSize = new(1740f, 928f);

    public static DamageDirectionMarker Build(Scene scene)
    {
        var root = scene.Add(CanvasName, o => o.Add(new Canvas { SortOrder = -1 }));
        var tint = Picture(root, "Tint", UiRect.Fill(), null, new Rgba(1f, 0.1f, 0.05f, 0f));
        var arcs = new Image[DamageDirectionMarker.Arcs];
        for (var i = 0; i < arcs.Length; i++)
        {
            var arc = Picture(root, "Arc" + i, UiRect.At(Center, Vector2.Zero, RingSize), "ring", new Rgba(1f, 0.18f, 0.1f, 0f));
            // An eighth of the ring: the four starting points, each swept either way, give all eight.
            arc.FillMethod = FillMethod.Radial360;
            arc.FillAmount = 1f / DamageDirectionMarker.Arcs;
            (arc.FillOrigin, arc.Clockwise) = i switch
            {
                0 => (FillOrigin.Top, true),
                1 => (FillOrigin.Right, false),
                2 => (FillOrigin.Right, true),
                3 => (FillOrigin.Bottom, false),
                4 => (FillOrigin.Bottom, true),
                5 => (FillOrigin.Left, false),
                6 => (FillOrigin.Left, true),
                _ => (FillOrigin.Top, false),
            };
            arcs[i] = arc;
        }
        return root.Add(new DamageDirectionMarker { Arc = arcs, Tint = tint });
    }
}
