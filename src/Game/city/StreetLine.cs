using System.Numerics;

namespace Skyreaver.Game;

/// <summary>The centre line of one street segment at ground level, and the width of its carriageway.</summary>
public readonly record struct StreetLine(Vector3 From, Vector3 To, float Width)
{
    public float Length => Vector3.Distance(From, To);

    /// <summary>The paved area of the segment (streets run along X or Z).</summary>
    public AreaRect Area => new(
        MathF.Min(From.X, To.X) - (From.X == To.X ? Width * 0.5f : 0), MathF.Min(From.Z, To.Z) - (From.Z == To.Z ? Width * 0.5f : 0),
        MathF.Max(From.X, To.X) + (From.X == To.X ? Width * 0.5f : 0), MathF.Max(From.Z, To.Z) + (From.Z == To.Z ? Width * 0.5f : 0));
}
