using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Where a target stands, as a box lined up with the world's axes around its solid shape.</summary>
public readonly record struct TargetBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;

    public float Top => Max.Y;

    /// <summary>The box around the object's solid box colliders, or a small one at its position when it has none.</summary>
    public static TargetBox Of(SceneObject target)
    {
        var world = target.Transform.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var box in target.GetAll<BoxCollider>())
        {
            if (box.IsTrigger)
            {
                continue;
            }
            any = true;
            var half = box.Size * 0.5f;
            for (var i = 0; i < 8; i++)
            {
                var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (!any)
        {
            var p = target.Transform.Position;
            return new TargetBox(p - new Vector3(1, 0, 1), p + new Vector3(1, 2, 1));
        }
        return new TargetBox(min, max);
    }

    /// <summary>The nearest point of the footprint to a point on the ground plane.</summary>
    public Vector2 NearestOnFootprint(Vector2 p) => new(Math.Clamp(p.X, Min.X, Max.X), Math.Clamp(p.Y, Min.Z, Max.Z));

    /// <summary>Ground distance from a point to the footprint; 0 inside it.</summary>
    public float GroundDistance(Vector2 p) => Vector2.Distance(p, NearestOnFootprint(p));
}
