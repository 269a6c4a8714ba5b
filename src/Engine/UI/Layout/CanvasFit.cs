using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>How the reference canvas maps onto a window: one uniform scale and a letterbox offset.</summary>
public readonly record struct CanvasFit(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The part of the window the canvas covers.</summary>
    public UiBox Area => new(OffsetX, OffsetY, Canvas.ReferenceWidth * Scale, Canvas.ReferenceHeight * Scale);

    /// <summary>The whole window in canvas pixels, bars included: the reference rect grown to the window's shape.</summary>
    public UiBox Window => Scale > 0
        ? new(-OffsetX / Scale, -OffsetY / Scale, Canvas.ReferenceWidth + 2 * OffsetX / Scale, Canvas.ReferenceHeight + 2 * OffsetY / Scale)
        : Canvas.ReferenceRect;

    public Vector2 ToScreen(Vector2 canvasPoint) => new(OffsetX + canvasPoint.X * Scale, OffsetY + canvasPoint.Y * Scale);

    public UiBox ToScreen(UiBox box) => new(OffsetX + box.X * Scale, OffsetY + box.Y * Scale, box.Width * Scale, box.Height * Scale);

    /// <summary>A window point in canvas pixels; points in the bars land outside the canvas.</summary>
    public Vector2 ToCanvas(Vector2 screenPoint) =>
        Scale > 0 ? new((screenPoint.X - OffsetX) / Scale, (screenPoint.Y - OffsetY) / Scale) : new(-1, -1);
}
