namespace Skyreaver.Engine;

/// <summary>Two colliders found overlapping in one step, the older (lower id) first.</summary>
internal readonly struct ColliderPair : IComparable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (b.Id < a.Id)
        {
            (a, b) = (b, a);
        }
        A = a;
        B = b;
    }

    public Collider A { get; }

    public Collider B { get; }

    public int CompareTo(ColliderPair other)
    {
        var c = A.Id.CompareTo(other.A.Id);
        return c != 0 ? c : B.Id.CompareTo(other.B.Id);
    }
}
