using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// Builds the hit canvas: the full-screen tint and the eight thin arcs along the screen's edge
/// that <see cref="DamageDirectionMarker"/> lights. It sorts under the HUD's own canvas, so the
/// panels and read-outs stay clear of the tint.
/// </summary>
public static class DamageMarkerBuilder
{
    public const string CanvasName = "HitCanvas";

    /// <summary>How thick an arc is, and how far it sits inside the screen's edge, on the 1280 x 720 canvas.</summary>
    public const float ArcThickness = 10f;

    public const float ArcInset = 6f;

    /// <summary>
    /// An arc's length as a share of half its edge: half leaves a clear gap both at the screen's
    /// middle lines and at the corners, so each arc reads as one side and never as a wedge.
    /// </summary>
    public const float ArcShareOfHalfEdge = 0.5f;

    public static DamageDirectionMarker Build(Scene scene)
    {
        var root = scene.Add(CanvasName, o => o.Add(new Canvas { SortOrder = -1 }));
        var tint = Picture(root, "Tint", UiRect.Fill(), null, new Rgba(1f, 0.1f, 0.05f, 0f));
        var arcs = new Image[DamageDirectionMarker.Arcs];
        for (var i = 0; i < arcs.Length; i++)
        {
            arcs[i] = Picture(root, "Arc" + i, ArcRect(i), null, new Rgba(1f, 0.18f, 0.1f, 0f), ArcThickness / 2f);
        }
        return root.Add(new DamageDirectionMarker { Arc = arcs, Tint = tint });
    }

    /// <summary>
    /// A band along the edge where the middle of arc k's eighth meets it, the screen taken as a
    /// stretched square (so the eighths' borders fall on the corners and the middle lines).
    /// </summary>
    public static UiRect ArcRect(int arc)
    {
        var screen = Canvas.ReferenceRect;
        var half = new Vector2(screen.Width, screen.Height) / 2f;
        var turn = float.DegreesToRadians((arc + 0.5f) * 360f / DamageDirectionMarker.Arcs);
        var (sin, cos) = MathF.SinCos(turn);
        var onSquare = new Vector2(sin, -cos) / MathF.Max(MathF.Abs(sin), MathF.Abs(cos));
        var edgeIn = ArcInset + ArcThickness / 2f;
        Vector2 centre, size;
        if (MathF.Abs(cos) > MathF.Abs(sin))
        {
            // Top or bottom edge.
            centre = new Vector2(half.X * (1f + onSquare.X), onSquare.Y < 0f ? edgeIn : screen.Height - edgeIn);
            size = new Vector2(half.X * ArcShareOfHalfEdge, ArcThickness);
        }
        else
        {
            centre = new Vector2(onSquare.X > 0f ? screen.Width - edgeIn : edgeIn, half.Y * (1f + onSquare.Y));
            size = new Vector2(ArcThickness, half.Y * ArcShareOfHalfEdge);
        }
        return UiRect.At(Vector2.Zero, new Vector2(screen.X, screen.Y) + centre, size, Center);
    }
}
