using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public SceneObject Object => Collider.Object;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, of unit length, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }
}
