using System.Numerics;
using Jitter2.Dynamics;

namespace Skyreaver.Engine;

/// <summary>
/// Contacts that began during a step, noted as Jitter raises them and handed to both objects'
/// OnCollided after the step, in the order they began.
/// </summary>
internal sealed class ContactReports
{
    // Room for a pile of debris landing in one step, so the list never grows mid-play.
    private readonly List<ContactRecord> contacts = new(64);

    public ContactReports()
    {
        OnBeginCollide = Began;
    }

    /// <summary>The handler every rigidbody's Jitter body carries; one delegate, made once.</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    /// <summary>Contact hooks called since the world began.</summary>
    public long HookCalls { get; private set; }

    public void BeginStep() => contacts.Clear();

    public void Report()
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            // Piles of debris begin and end contacts all the time; build a Collision only for someone who listens.
            if (HookDispatch.Listens(c.A.Object, Hooks.Collided))
            {
                Deliver(c.A.Object, new Collision(c.B, c.Point, -c.NormalIntoB, c.VelocityA - c.VelocityB));
            }
            if (HookDispatch.Listens(c.B.Object, Hooks.Collided))
            {
                Deliver(c.B.Object, new Collision(c.A, c.Point, c.NormalIntoB, c.VelocityB - c.VelocityA));
            }
        }
        contacts.Clear();
    }

    private void Deliver(SceneObject target, Collision collision)
    {
        var call = new CollisionCall(collision);
        HookDispatch.ToObject(target, ref call);
        HookCalls += call.Made;
    }

    private void Began(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        // Jitter raises this on both bodies of a pair; report the pair once.
        for (var i = contacts.Count - 1; i >= 0; i--)
        {
            if (contacts[i].Key.Equals(key))
            {
                return;
            }
        }
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if (ColliderLookup.Of(body1, key) is not { } a || ColliderLookup.Of(body2, key) is not { } b)
        {
            return;
        }
        Vector3 p1 = body1.Position;
        Vector3 p2 = body2.Position;
        Vector3 point;
        Vector3 normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = p1 + (Vector3)data.Contact0.RelativePosition1;
            normal = data.Contact0.Normal;
        }
        else
        {
            point = (p1 + p2) * 0.5f;
            normal = p2 != p1 ? Vector3.Normalize(p2 - p1) : Vector3.UnitY;
        }
        contacts.Add(new ContactRecord(key, a, b, point, normal, body1.Velocity, body2.Velocity));
    }
}
