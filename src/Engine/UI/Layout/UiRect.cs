using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Where a UI object sits inside its parent's rect. Anchors are fractions of the parent
/// (0,0 top-left, 1,1 bottom-right); along an axis whose anchors meet, Size is the size,
/// and where they are apart the object stretches with the parent and Size is added to the
/// span (negative insets it). AnchoredPosition moves the pivot away from its anchor point.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rect that AnchoredPosition places; 0,0 is its top-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>In reference pixels, y downwards.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>In reference pixels.</summary>
    public Vector2 Size { get; set; } = new(160, 40);

    /// <summary>A fixed-size rect pinned to one anchor point of its parent.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, Size = size, Pivot = pivot ?? anchor };

    /// <summary>Fills the parent, less an inset on every side.</summary>
    public static UiRect Fill(float inset = 0) =>
        new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new Vector2(-2 * inset), AnchoredPosition = Vector2.Zero };

    public UiBox Compute(UiBox parent)
    {
        var (x, width) = Axis(parent.X, parent.Width, AnchorMin.X, AnchorMax.X, Pivot.X, AnchoredPosition.X, Size.X);
        var (y, height) = Axis(parent.Y, parent.Height, AnchorMin.Y, AnchorMax.Y, Pivot.Y, AnchoredPosition.Y, Size.Y);
        return new UiBox(x, y, width, height);
    }

    /// <summary>The rect in canvas pixels, worked out from the canvas down.</summary>
    public UiBox CanvasRect => Resolve(Object);

    public static UiBox Resolve(SceneObject obj)
    {
        if (obj.Has<Canvas>())
        {
            return Canvas.ReferenceRect;
        }
        var parent = obj.Parent is null ? Canvas.ReferenceRect : Resolve(obj.Parent);
        return obj.Get<UiRect>()?.Compute(parent) ?? parent;
    }

    private static (float Start, float Length) Axis(float parentStart, float parentLength, float min, float max, float pivot, float position, float size)
    {
        var from = parentStart + parentLength * min;
        var to = parentStart + parentLength * max;
        var length = Math.Max(0, to - from + size);
        var pivotAt = from + (to - from) * pivot + position;
        return (pivotAt - length * pivot, length);
    }
}
