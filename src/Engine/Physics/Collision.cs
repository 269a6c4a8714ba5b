namespace Skyreaver.Engine;

/// <summary>A physical contact between two colliders, as the one receiving it sees it.</summary>
public sealed class Collision
{
    public Collision(Collider other)
    {
        Other = other;
    }

    public Collider Other { get; }

    public SceneObject OtherObject => Other.Object;
}
