using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skyreaver.Engine;

/// <summary>
/// Jitter's broad-phase hook. Every pair whose boxes overlap comes here once a step. Pairs on
/// layers that do not collide, and parts of one body, are dropped. Trigger pairs are decided on
/// the spot with the exact shape test and never reach the narrow phase, so they never push.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly CollisionLayers layers;
    private readonly TriggerTracker triggers;

    public PairFilter(CollisionLayers layers, TriggerTracker triggers)
    {
        this.layers = layers;
        this.triggers = triggers;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb
            || ColliderLookup.Of(sa) is not { } a || ColliderLookup.Of(sb) is not { } b)
        {
            return true;
        }
        var excluded = !layers.Collide(a.Object.Layer, b.Object.Layer) || Related(a.Object, b.Object);
        if (!a.PlacedAsTrigger && !b.PlacedAsTrigger)
        {
            return !excluded;
        }
        if (!excluded)
        {
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            var oa = ba.Orientation;
            var ob = bb.Orientation;
            var pa = ba.Position;
            var pb = bb.Position;
            if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb))
            {
                triggers.Overlapping(new ColliderPair(a, b));
            }
        }
        return false;
    }

    /// <summary>The same object, or one above the other: a body never meets its own parts.</summary>
    private static bool Related(SceneObject a, SceneObject b)
    {
        if (a == b)
        {
            return true;
        }
        for (var p = a.Parent; p is not null; p = p.Parent)
        {
            if (p == b)
            {
                return true;
            }
        }
        for (var p = b.Parent; p is not null; p = p.Parent)
        {
            if (p == a)
            {
                return true;
            }
        }
        return false;
    }
}
