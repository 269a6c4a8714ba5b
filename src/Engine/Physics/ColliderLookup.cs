using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skyreaver.Engine;

/// <summary>From Jitter's shapes and bodies back to our colliders, through the tag each body carries.</summary>
internal static class ColliderLookup
{
    public static Collider? Of(RigidBodyShape shape) => shape.RigidBody?.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderWithShape(shape),
        _ => null,
    };

    public static Collider? Of(RigidBody body, ArbiterKey key) => body.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderWithShape(key.Key1) ?? rb.ColliderWithShape(key.Key2),
        _ => null,
    };
}
