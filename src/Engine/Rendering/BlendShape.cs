using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>A named target shape: how far each vertex moves at full weight (100).</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] positionDeltas, Vector3[]? normalDeltas = null)
    {
        if (normalDeltas is not null && normalDeltas.Length != positionDeltas.Length)
        {
            throw new ArgumentException("normal deltas must match the position deltas", nameof(normalDeltas));
        }
        Name = name;
        PositionDeltas = positionDeltas;
        NormalDeltas = normalDeltas;
    }

    public string Name { get; }

    public Vector3[] PositionDeltas { get; }

    /// <summary>Null keeps the base normals, which is fine for small moves.</summary>
    public Vector3[]? NormalDeltas { get; }
}
