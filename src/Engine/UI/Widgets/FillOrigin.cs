namespace Skyreaver.Engine;

/// <summary>Where a fill starts: the edge a horizontal fill grows from, or where a radial sweep begins.</summary>
public enum FillOrigin
{
    Left,
    Top,
    Right,
    Bottom,
}
