using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skyreaver.Engine;

/// <summary>
/// A shape that takes part in contacts and triggers. It joins the <see cref="Rigidbody"/> on its own
/// object if there is one; otherwise it is static (buildings), or, as a trigger, an internal kinematic
/// body that follows its transform. The object's scale is read when the collider is placed.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    // Only the engine's own shapes: each needs a Jitter shape behind it.
    private protected Collider()
    {
    }

    /// <summary>Triggers report overlaps and never push.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Reshape();
            }
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value)
            {
                center = value;
                Reshape();
            }
        }
    }

    /// <summary>The rigidbody carrying this collider, or null for a static one.</summary>
    public Rigidbody? AttachedRigidbody => Host ?? (IsRunning ? PhysicsWorld.RunningRigidbody(Object) : null);

    // ---- bookkeeping owned by PhysicsWorld ------------------------------------------------

    internal PhysicsWorld? Physics { get; set; }

    internal bool Enlisted { get; set; }

    /// <summary>Orders pairs and events; given when first enabled, so it follows the order objects woke in.</summary>
    internal int Id { get; set; }

    /// <summary>The Jitter shape in the broad phase; set while placed.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The body the shape sits on: the collider's own, or its host's.</summary>
    internal RigidBody? Body { get; set; }

    internal Rigidbody? Host { get; set; }

    internal bool IsPlaced => Shape is not null;

    internal bool NeedsReshape { get; set; }

    /// <summary>What IsTrigger was when the shape was made; the broad phase reads this one.</summary>
    internal bool PlacedAsTrigger { get; set; }

    internal Vector3 PlacedScale { get; set; } = Vector3.One;

    internal int StandaloneIndex { get; set; } = -1;

    /// <summary>The shape last taken off, kept to go back on unchanged; dropped by any reshape.</summary>
    internal RigidBodyShape? SpareShape { get; set; }

    internal Vector3 SpareScale { get; set; }

    internal bool SpareHosted { get; set; }

    /// <summary>The body of its own it last had, kept without shapes while it is off.</summary>
    internal RigidBody? SpareBody { get; set; }

    /// <summary>Builds the Jitter shape at the given world scale, centred on the body's origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    private protected void Reshape() => Physics?.Reshape(this);

    protected internal sealed override void OnEnabled() => Object.World?.Physics.Enlist(this);

    protected internal sealed override void OnDisabled() => (Physics ?? Object.World?.Physics)?.Enlist(this);

    // A kept body or shape goes with the collider.
    protected internal sealed override void OnRemoved() => ReleaseKept();

    internal sealed override void OnRemovedUnwoken() => ReleaseKept();

    private void ReleaseKept()
    {
        if (SpareBody is not null || SpareShape is not null)
        {
            Physics?.Enlist(this);
        }
    }

    private protected static float Positive(float value) => float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
}
