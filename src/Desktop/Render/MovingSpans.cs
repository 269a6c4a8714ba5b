using System.Numerics;

namespace Skyreaver.Desktop.Render;

/// <summary>Where a stream's vertices and indices are written: its GPU mesh's memory, or plain arrays in a test.</summary>
public readonly ref struct MovingSpans
{
    public MovingSpans(Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs, Span<uint> colors, Span<ushort> indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
    }

    public Span<Vector3> Positions { get; }

    public Span<Vector3> Normals { get; }

    public Span<Vector2> Uvs { get; }

    /// <summary>RGBA bytes, lowest byte red.</summary>
    public Span<uint> Colors { get; }

    public Span<ushort> Indices { get; }
}
