using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Where a banner goes on a canvas spanning the window: pinned to the window's own edge or
/// corner for its position, at its size in reference pixels; the smart and adaptive banners
/// stretch across the whole width.
/// </summary>
public static class AdBannerPlacement
{
    /// <summary>A banner's height when its size leaves it open.</summary>
    public const int StripHeight = 50;

    public static bool FullWidth(AdSize size) =>
        size.Kind is AdSizeKind.SmartBanner or AdSizeKind.AnchoredAdaptive || size.Width <= 0;

    public static UiRect Rect(AdSize size, AdPosition position)
    {
        var anchor = Anchor(position);
        var height = size.Height > 0 ? size.Height : StripHeight;
        if (FullWidth(size))
        {
            return new UiRect
            {
                AnchorMin = anchor with { X = 0 },
                AnchorMax = anchor with { X = 1 },
                Pivot = anchor with { X = 0.5f },
                AnchoredPosition = Vector2.Zero,
                Size = new Vector2(0, height),
            };
        }
        return UiRect.At(anchor, Vector2.Zero, new Vector2(size.Width, height));
    }

    /// <summary>Applies a placement to an existing rect, so a shown banner moves without being rebuilt.</summary>
    public static void Apply(UiRect rect, AdSize size, AdPosition position)
    {
        var placed = Rect(size, position);
        rect.AnchorMin = placed.AnchorMin;
        rect.AnchorMax = placed.AnchorMax;
        rect.Pivot = placed.Pivot;
        rect.AnchoredPosition = placed.AnchoredPosition;
        rect.Size = placed.Size;
    }

    private static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new(0.5f, 0f),
        AdPosition.Bottom => new(0.5f, 1f),
        AdPosition.TopLeft => new(0f, 0f),
        AdPosition.TopRight => new(1f, 0f),
        AdPosition.BottomLeft => new(0f, 1f),
        AdPosition.BottomRight => new(1f, 1f),
        _ => new(0.5f, 0.5f),
    };
}
