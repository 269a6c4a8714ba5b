using System.Numerics;

namespace Skyreaver.Game;

/// <summary>A rectangle on the ground (X and Z), for laying out blocks, lots and streets.</summary>
public readonly record struct AreaRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public Vector3 Center => new((MinX + MaxX) * 0.5f, 0, (MinZ + MaxZ) * 0.5f);

    public static AreaRect Around(Vector3 center, float width, float depth) =>
        new(center.X - width * 0.5f, center.Z - depth * 0.5f, center.X + width * 0.5f, center.Z + depth * 0.5f);

    public AreaRect Shrink(float by) => new(MinX + by, MinZ + by, MaxX - by, MaxZ - by);

    /// <summary>True when the open interiors share some area; touching edges do not count.</summary>
    public bool Overlaps(AreaRect o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    public bool Contains(AreaRect o) => o.MinX >= MinX && o.MaxX <= MaxX && o.MinZ >= MinZ && o.MaxZ <= MaxZ;

    public bool Contains(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;
}
