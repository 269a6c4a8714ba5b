namespace Skyreaver.Engine;

/// <summary>
/// One source for a named axis: either a pair of digital controls (negative, positive) or
/// one analog control times a scale.
/// </summary>
public readonly record struct AxisBinding(string? Negative, string? Positive, string? Analog, float Scale = 1f)
{
    public static AxisBinding Keys(string negative, string positive) => new(negative, positive, null);

    public static AxisBinding Stick(string control, float scale = 1f) => new(null, null, control, scale);
}
