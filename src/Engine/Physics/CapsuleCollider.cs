/*
 * Turns a radius and a tip-to-tip height into a Jitter capsule, asking for a reshape when either
 * value changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyreaver.Engine;

/// <summary>A capsule standing along the object's Y axis; Height runs from tip to tip.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value)
            {
                radius = value;
                Reshape();
            }
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (height != value)
            {
                height = value;
                Reshape();
            }
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var r = Positive(radius * MathF.Max(scale.X, scale.Z));
        var h = height * scale.Y;
        // Jitter's length leaves out the two round caps: at scale 1, radius 0.5 and height 2 give
        // 1. A height below the diameter gives 0, a sphere.
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
