using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>An axis-aligned rectangle, top-left origin with y growing downwards.</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>Grows the box by the amount on every side; a negative amount shrinks it.</summary>
    public UiBox Inflate(float amount) =>
        new(X - amount, Y - amount, Math.Max(0, Width + 2 * amount), Math.Max(0, Height + 2 * amount));
}
