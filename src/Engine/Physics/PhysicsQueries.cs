/*
 * Answers ray casts and sphere overlaps from Jitter's dynamic tree, mapping the shapes found back
 * to colliders. Both queries apply pending placement changes first, then report nothing if there
 * is no Jitter world or the input is unusable. A ray is filtered during the tree walk; a sphere
 * gathers candidates by box, then tests each shape exactly. They share fields, so one query must
 * finish before the next starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyreaver.Engine;

/// <summary>Ray casts and sphere overlaps against the placed colliders; pending changes are applied first.</summary>
internal sealed class PhysicsQueries
{
    private static readonly Comparison<Collider> ByAge = static (x, y) => x.Id.CompareTo(y.Id);

    private readonly BodyPlacement placement;
    // Room for a wide sphere over downtown, so a query never grows it mid-play.
    private readonly List<IDynamicTreeProxy> proxies = new(256);
    /// <summary>
    /// Bound once in the constructor, so a cast creates no new delegate; each cast's settings reach
    /// it through the two fields below.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private bool rayHitsTriggers;
    private int rayLayerMask;

    public PhysicsQueries(BodyPlacement placement)
    {
        this.placement = placement;
        rayFilter = AcceptsRay;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers, int layerMask)
    {
        hit = default;
        placement.ApplyChanges();
        var jitter = placement.Jitter;
        var length = direction.Length();
        // The negated comparisons also reject NaN, which a plain maxDistance <= 0 would let
        // through; infinity passes and is capped at 1e30 below.
        if (jitter is null || !(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length))
        {
            return false;
        }
        // A unit direction makes lambda a distance: (0, 0, 2) becomes (0, 0, 1), so a surface 5
        // units away gives 5, not 2.5.
        var dir = direction / length;
        rayHitsTriggers = hitTriggers;
        rayLayerMask = layerMask;
        if (!jitter.DynamicTree.RayCast(origin, dir, MathF.Min(maxDistance, 1e30f), rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape
            || ColliderLookup.Of(shape) is not { } collider)
        {
            return false;
        }
        hit = new RaycastHit(collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers, int layerMask)
    {
        results.Clear();
        placement.ApplyChanges();
        var jitter = placement.Jitter;
        if (jitter is null || !(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }
        proxies.Clear();
        // The box only narrows the search: at radius 1 its corners lie about 1.73 from the centre,
        // so the exact test below decides.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        jitter.DynamicTree.Query(proxies, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        JVector at = center;
        for (var i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is not RigidBodyShape shape || ColliderLookup.Of(shape) is not { } collider)
            {
                continue;
            }
            if ((collider.PlacedAsTrigger && !includeTriggers) || !CollisionLayers.InMask(collider, layerMask))
            {
                continue;
            }
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, at, position))
            {
                results.Add(collider);
            }
        }
        // Drops the references, so the list keeps no removed shape alive until the next query.
        proxies.Clear();
        results.Sort(ByAge);
        return results.Count;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ColliderLookup.Of(shape) is { } c
        && (rayHitsTriggers || !c.PlacedAsTrigger) && CollisionLayers.InMask(c, rayLayerMask);
}
