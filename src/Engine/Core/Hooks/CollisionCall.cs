namespace Skyreaver.Engine;

/// <summary>The contact hook with what the receiver touched; counts the calls it makes.</summary>
internal struct CollisionCall : IHookCall
{
    private readonly Collision collision;

    public CollisionCall(Collision collision)
    {
        this.collision = collision;
    }

    public readonly Hooks Hook => Hooks.Collided;

    public readonly bool StartedOnly => false;

    public int Made { get; private set; }

    public void Call(Component component)
    {
        Made++;
        component.OnCollided(collision);
    }
}
