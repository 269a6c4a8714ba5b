namespace Skyreaver.Engine;

/// <summary>Which of the 32 layers touch and trigger each other; all do at first.</summary>
internal sealed class CollisionLayers
{
    private readonly uint[] masks = new uint[32];

    public CollisionLayers()
    {
        Array.Fill(masks, uint.MaxValue);
    }

    public void Set(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32)
        {
            throw new ArgumentOutOfRangeException(a is >= 0 and < 32 ? nameof(b) : nameof(a), "Layers run from 0 to 31");
        }
        if (collide)
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
        else
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
    }

    /// <summary>Layers outside 0 to 31 meet everything.</summary>
    public bool Collide(int a, int b) =>
        (uint)a >= 32 || (uint)b >= 32 || (masks[a] & (1u << b)) != 0;

    /// <summary>Whether a query's layer mask takes in the collider's layer.</summary>
    public static bool InMask(Collider c, int layerMask) =>
        layerMask == PhysicsWorld.AllLayers || ((uint)c.Object.Layer < 32 && (layerMask & (1 << c.Object.Layer)) != 0);
}
