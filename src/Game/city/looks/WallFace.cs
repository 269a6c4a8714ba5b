using System.Numerics;

namespace Skyreaver.Game;

/// <summary>
/// One side of a rectangular footprint seen from outside: its bottom-left corner at ground level,
/// the direction to its right, its outward normal and its length.
/// </summary>
public readonly record struct WallFace(Vector3 Origin, Vector3 Right, Vector3 Normal, float Length)
{
    /// <summary>The four sides of a footprint centred on the origin, going round so each starts where the last ended.</summary>
    public static WallFace[] Around(float halfX, float halfZ) =>
    [
        new(new Vector3(-halfX, 0, halfZ), Vector3.UnitX, Vector3.UnitZ, halfX * 2),
        new(new Vector3(halfX, 0, halfZ), -Vector3.UnitZ, Vector3.UnitX, halfZ * 2),
        new(new Vector3(halfX, 0, -halfZ), -Vector3.UnitX, -Vector3.UnitZ, halfX * 2),
        new(new Vector3(-halfX, 0, -halfZ), Vector3.UnitZ, -Vector3.UnitX, halfZ * 2),
    ];

    /// <summary>A point on the face: along metres to the right, at a height.</summary>
    public Vector3 At(float along, float y) => Origin + Right * along + Vector3.UnitY * y;
}
