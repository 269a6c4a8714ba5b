/*
 * Holds a box's full size and, when it changes, asks the physics world through Collider to
 * reshape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyreaver.Engine;

/// <summary>A box of the given full size, aligned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size != value)
            {
                size = value;
                Reshape();
            }
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = size * scale;
        // Positive turns a zero, negative or non-finite side into 0.0001, so no side reaches
        // Jitter as zero.
        return new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }
}
