using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyreaver.Engine;

/// <summary>A sphere; an unevenly scaled object scales it by its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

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

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
