using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// A physical contact between two colliders, as the one receiving it sees it. A value, so a
/// pursuer ramming the dragon builds nothing.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider other)
    {
        Other = other;
    }

    public Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
        : this(other)
    {
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Other { get; }

    public SceneObject OtherObject => Other.Object;

    /// <summary>Where the two first touched, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Points away from the other collider, into the receiver: a box landing on a floor gets +Y.</summary>
    public Vector3 Normal { get; }

    /// <summary>The receiver's velocity minus the other's as the contact began, before either was stopped.</summary>
    public Vector3 RelativeVelocity { get; }
}
