using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Skyreaver.Engine;

/// <summary>
/// Bodies, contacts, triggers and ray casts for one world, on Jitter2.
/// <para>
/// Jitter is stepped in fixed steps of <see cref="StepSeconds"/> of scaled game time, at most
/// <see cref="MaxStepsPerFrame"/> a frame; time beyond that is dropped so a slow machine slows the
/// simulation down instead of falling ever further behind. Triggers and contacts are evaluated only
/// when a step runs: at 60 frames a second that is once a frame, while a frozen time scale runs no step
/// and so reports nothing. The one exception is a collider that is disabled or removed: its pairs end
/// with an exit at the start of the next frame whether or not a step runs.
/// </para>
/// <para>
/// Hooks run after each step, never inside Jitter, in a fixed order: trigger pairs by the colliders'
/// ages (oldest first), then contacts as Jitter began them. Contacts need a dynamic body on one side.
/// Enabling, disabling and resizing colliders is gathered and applied before the next step or query.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float StepSeconds = 1f / 60f;

    public const int MaxStepsPerFrame = 5;

    public const int AllLayers = -1;

    // A frame whose delta is a float rounding of 1/60 must still run its step.
    private const double StepTolerance = 1e-6;

    // Beyond this a kinematic body jumps instead of sweeping through everything on the way.
    private const float TeleportDistancePerStep = 10f;

    private static readonly Comparison<Collider> ByAge = static (x, y) => x.Id.CompareTo(y.Id);

    private readonly List<Component> enlisted = new();
    private readonly List<Collider> toPlace = new();
    private readonly List<StandalonePose> standalone = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<ContactRecord> contacts = new();
    private readonly List<IDynamicTreeProxy> proxies = new();
    private readonly List<Collider> overlapResults = new();
    private readonly uint[] layerMasks = new uint[32];
    private readonly Dictionary<Type, bool> hearsContacts = new();
    private readonly PairFilter filter;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly Action<Arbiter> onBeginCollide;
    private List<ColliderPair> overlaps = new();
    private List<ColliderPair> lastOverlaps = new();
    private JitterWorld? jitter;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private double accumulator;
    private int nextId;
    private bool rayHitsTriggers;
    private int rayLayerMask;

    public PhysicsWorld()
    {
        Array.Fill(layerMasks, uint.MaxValue);
        filter = new PairFilter(this);
        rayFilter = AcceptsRay;
        onBeginCollide = OnBeginCollide;
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (jitter is not null)
            {
                jitter.Gravity = value;
            }
        }
    }

    /// <summary>Physics steps run since the world began.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the Jitter world, not counting its fixed null body.</summary>
    internal int BodyCount => jitter is null ? 0 : jitter.RigidBodies.Count - 1;

    internal JitterWorld? Jitter => jitter;

    // ---- layers --------------------------------------------------------------------------

    /// <summary>Whether colliders on the two layers (0 to 31) touch and trigger each other; all do at first.</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32)
        {
            throw new ArgumentOutOfRangeException(a is >= 0 and < 32 ? nameof(b) : nameof(a), "Layers run from 0 to 31");
        }
        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
    }

    public bool LayersCollide(int a, int b) =>
        (uint)a >= 32 || (uint)b >= 32 || (layerMasks[a] & (1u << b)) != 0;

    // ---- queries -------------------------------------------------------------------------

    /// <summary>The nearest collider along the ray within the distance; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false, int layerMask = AllLayers)
    {
        hit = default;
        ApplyChanges();
        var length = direction.Length();
        if (jitter is null || !(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length))
        {
            return false;
        }
        var dir = direction / length;
        rayHitsTriggers = hitTriggers;
        rayLayerMask = layerMask;
        if (!jitter.DynamicTree.RayCast(origin, dir, MathF.Min(maxDistance, 1e30f), rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape
            || ColliderOf(shape) is not { } collider)
        {
            return false;
        }
        hit = new RaycastHit(collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit);

    /// <summary>
    /// The colliders touching the sphere, oldest first. The list is reused by the next call, so copy it
    /// to keep it; triggers only when asked.
    /// </summary>
    public IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius, bool includeTriggers = false, int layerMask = AllLayers)
    {
        OverlapSphere(center, radius, overlapResults, includeTriggers, layerMask);
        return overlapResults;
    }

    /// <summary>Fills the caller's list with the colliders touching the sphere and returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false, int layerMask = AllLayers)
    {
        results.Clear();
        ApplyChanges();
        if (jitter is null || !(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }
        proxies.Clear();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        jitter.DynamicTree.Query(proxies, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        JVector at = center;
        for (var i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
            {
                continue;
            }
            if ((collider.PlacedAsTrigger && !includeTriggers) || !InMask(collider, layerMask))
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
        proxies.Clear();
        results.Sort(ByAge);
        return results.Count;
    }

    // ---- stepping ------------------------------------------------------------------------

    internal void Step(World world, float delta)
    {
        ApplyChanges();
        ReleaseLostPairs();
        if (jitter is null)
        {
            accumulator = 0;
            return;
        }
        accumulator += Math.Max(0f, delta);
        var steps = 0;
        while (steps < MaxStepsPerFrame && accumulator + StepTolerance >= StepSeconds)
        {
            accumulator = Math.Max(0, accumulator - StepSeconds);
            steps++;
        }
        if (accumulator >= StepSeconds)
        {
            accumulator %= StepSeconds;
        }
        for (var i = 0; i < steps; i++)
        {
            if (i > 0)
            {
                ApplyChanges();
                ReleaseLostPairs();
            }
            RunStep(steps - i);
        }
    }

    private void RunStep(int stepsLeftThisFrame)
    {
        var j = jitter!;
        ReadTransforms(stepsLeftThisFrame);
        overlaps.Clear();
        contacts.Clear();
        j.Step(StepSeconds, multiThread: false);
        StepCount++;
        WriteTransforms();
        ReportTriggers();
        ReportContacts();
    }

    private void ReadTransforms(int stepsLeftThisFrame)
    {
        // Thousands of buildings: compare the raw local pose of roots, the cheapest test there is.
        var poses = CollectionsMarshal.AsSpan(standalone);
        for (var i = 0; i < poses.Length; i++)
        {
            ref var e = ref poses[i];
            var t = e.Transform;
            Vector3 p;
            Quaternion r;
            if (e.Object.Parent is null)
            {
                p = t.LocalPosition;
                r = t.LocalRotation;
            }
            else
            {
                p = t.Position;
                r = t.Rotation;
            }
            if (p == e.Position && r == e.Rotation)
            {
                continue;
            }
            var c = e.Collider;
            var body = c.Body!;
            if (r != e.Rotation)
            {
                body.Orientation = r;
            }
            body.Position = p + Vector3.Transform(c.Center * c.PlacedScale, r);
            e.Position = p;
            e.Rotation = r;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (!rb.IsKinematic)
            {
                // Someone moved it by hand: take the new pose as given.
                if (t.LocalPosition != rb.WrittenLocalPosition || t.LocalRotation != rb.WrittenLocalRotation)
                {
                    body.Position = t.Position;
                    body.Orientation = t.Rotation;
                    rb.WrittenLocalPosition = t.LocalPosition;
                    rb.WrittenLocalRotation = t.LocalRotation;
                }
                if (rb.PendingForce != Vector3.Zero)
                {
                    body.Velocity = (Vector3)body.Velocity + rb.PendingForce * (StepSeconds / rb.Mass);
                    rb.PendingForce = Vector3.Zero;
                }
                continue;
            }
            var target = t.Position;
            var targetRotation = t.Rotation;
            Vector3 from = body.Position;
            if (rb.FollowsByTeleport)
            {
                // Each setter refits the body's bounds in the tree, so call only the ones needed.
                if (targetRotation != (Quaternion)body.Orientation)
                {
                    body.Orientation = targetRotation;
                }
                if (target != from)
                {
                    body.Position = target;
                }
                continue;
            }
            // Move by velocity so the solver pushes what is in the way; arrive with the frame's last step.
            var span = stepsLeftThisFrame * StepSeconds;
            if (Vector3.DistanceSquared(target, from) > MathF.Pow(TeleportDistancePerStep * stepsLeftThisFrame, 2))
            {
                body.Position = target;
                body.Orientation = targetRotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            body.Velocity = (target - from) / span;
            body.AngularVelocity = TurnRate(body.Orientation, targetRotation, span);
        }
    }

    private void WriteTransforms()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive)
            {
                continue;
            }
            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Orientation;
            rb.WrittenLocalPosition = t.LocalPosition;
            rb.WrittenLocalRotation = t.LocalRotation;
        }
    }

    private static Vector3 TurnRate(Quaternion from, Quaternion to, float seconds)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / seconds);
    }

    // ---- broad phase ---------------------------------------------------------------------

    /// <summary>
    /// Every pair whose boxes overlap comes here once a step. Trigger pairs are decided on the spot
    /// with the exact shape test and never reach the narrow phase, so they never push.
    /// </summary>
    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb
            || ColliderOf(sa) is not { } a || ColliderOf(sb) is not { } b)
        {
            return true;
        }
        var excluded = !LayersCollide(a.Object.Layer, b.Object.Layer) || Related(a.Object, b.Object);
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
                overlaps.Add(new ColliderPair(a, b));
            }
        }
        return false;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ColliderOf(shape) is { } c
        && (rayHitsTriggers || !c.PlacedAsTrigger) && InMask(c, rayLayerMask);

    private static bool InMask(Collider c, int layerMask) =>
        layerMask == AllLayers || ((uint)c.Object.Layer < 32 && (layerMask & (1 << c.Object.Layer)) != 0);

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

    private static Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody?.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderWithShape(shape),
        _ => null,
    };

    private static Collider? ColliderOf(RigidBody body, ArbiterKey key) => body.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderWithShape(key.Key1) ?? rb.ColliderWithShape(key.Key2),
        _ => null,
    };

    // ---- events --------------------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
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
        if (ColliderOf(body1, key) is not { } a || ColliderOf(body2, key) is not { } b)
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

    private void ReportTriggers()
    {
        var current = overlaps;
        current.Sort();
        // A pair seen twice in one step is one overlap.
        var n = 0;
        for (var i = 0; i < current.Count; i++)
        {
            if (n == 0 || current[n - 1].CompareTo(current[i]) != 0)
            {
                current[n++] = current[i];
            }
        }
        if (n < current.Count)
        {
            current.RemoveRange(n, current.Count - n);
        }
        var last = lastOverlaps;
        int ci = 0, li = 0;
        while (ci < current.Count || li < last.Count)
        {
            var order = ci >= current.Count ? 1 : li >= last.Count ? -1 : current[ci].CompareTo(last[li]);
            if (order < 0)
            {
                Notify(current[ci++], TriggerPhase.Entered);
            }
            else if (order > 0)
            {
                Notify(last[li++], TriggerPhase.Exited);
            }
            else
            {
                Notify(current[ci++], TriggerPhase.Staying);
                li++;
            }
        }
        last.Clear();
        lastOverlaps = current;
        overlaps = last;
    }

    /// <summary>Pairs whose collider left the world end now, so nothing hangs on waiting for a step.</summary>
    private void ReleaseLostPairs()
    {
        var last = lastOverlaps;
        var n = 0;
        for (var i = 0; i < last.Count; i++)
        {
            var pair = last[i];
            if (pair.A.IsPlaced && pair.B.IsPlaced)
            {
                last[n++] = pair;
            }
            else
            {
                Notify(pair, TriggerPhase.Exited);
            }
        }
        if (n < last.Count)
        {
            last.RemoveRange(n, last.Count - n);
        }
    }

    private void ReportContacts()
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            // Piles of debris begin and end contacts all the time; build a Collision only for someone who listens.
            if (HearsContacts(c.A.Object))
            {
                Deliver(c.A.Object, new Collision(c.B, c.Point, -c.NormalIntoB, c.VelocityA - c.VelocityB));
            }
            if (HearsContacts(c.B.Object))
            {
                Deliver(c.B.Object, new Collision(c.A, c.Point, c.NormalIntoB, c.VelocityB - c.VelocityA));
            }
        }
        contacts.Clear();
    }

    private bool HearsContacts(SceneObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsRunning)
            {
                continue;
            }
            var type = c.GetType();
            if (!hearsContacts.TryGetValue(type, out var hears))
            {
                var method = type.GetMethod(nameof(Component.OnCollided), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collision)]);
                hears = method is not null && method.DeclaringType != typeof(Component);
                hearsContacts[type] = hears;
            }
            if (hears)
            {
                return true;
            }
        }
        return false;
    }

    private static void Notify(ColliderPair pair, TriggerPhase phase)
    {
        Notify(pair.A.Object, pair.B, phase);
        Notify(pair.B.Object, pair.A, phase);
    }

    private static void Notify(SceneObject target, Collider other, TriggerPhase phase)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsRunning)
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Entered:
                        c.OnTriggerEntered(other);
                        break;
                    case TriggerPhase.Staying:
                        c.OnTriggerStaying(other);
                        break;
                    default:
                        c.OnTriggerExited(other);
                        break;
                }
            }
            catch (Exception e)
            {
                c.ReportFailure(phase switch
                {
                    TriggerPhase.Entered => nameof(Component.OnTriggerEntered),
                    TriggerPhase.Staying => nameof(Component.OnTriggerStaying),
                    _ => nameof(Component.OnTriggerExited),
                }, e);
            }
        }
    }

    private static void Deliver(SceneObject target, Collision collision)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsRunning)
            {
                continue;
            }
            try
            {
                c.OnCollided(collision);
            }
            catch (Exception e)
            {
                c.ReportFailure(nameof(Component.OnCollided), e);
            }
        }
    }

    // ---- placing bodies ------------------------------------------------------------------

    internal void Enlist(Collider c)
    {
        c.Physics = this;
        if (c.Id == 0)
        {
            c.Id = ++nextId;
        }
        if (!c.Enlisted)
        {
            c.Enlisted = true;
            enlisted.Add(c);
        }
    }

    internal void Enlist(Rigidbody rb)
    {
        rb.Physics = this;
        if (!rb.Enlisted)
        {
            rb.Enlisted = true;
            enlisted.Add(rb);
        }
    }

    /// <summary>The collider's shape or trigger flag changed: make its shape again before the next step.</summary>
    internal void Reshape(Collider c)
    {
        if (c.IsPlaced)
        {
            c.NeedsReshape = true;
            Enlist(c);
        }
    }

    /// <summary>A rigidbody setting changed; applied at once to a live body.</summary>
    internal void Retune(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            Configure(rb, body);
        }
    }

    private void ApplyChanges()
    {
        if (enlisted.Count == 0)
        {
            return;
        }
        // Removals first, so a collider moving between its own body and a rigidbody is never on both.
        for (var i = 0; i < enlisted.Count; i++)
        {
            switch (enlisted[i])
            {
                case Rigidbody rb when rb.Body is not null && (!rb.IsRunning || RunningRigidbody(rb.Object) != rb):
                    RemoveBody(rb);
                    break;
                case Collider c when c.IsPlaced && (!c.IsRunning || c.NeedsReshape || c.Host != RunningRigidbody(c.Object)):
                    Unplace(c);
                    toPlace.Add(c);
                    break;
            }
        }
        for (var i = 0; i < enlisted.Count; i++)
        {
            switch (enlisted[i])
            {
                case Rigidbody rb:
                    rb.Enlisted = false;
                    if (rb.Body is null && rb.IsRunning && RunningRigidbody(rb.Object) == rb)
                    {
                        CreateBody(rb);
                    }
                    break;
                case Collider c:
                    c.Enlisted = false;
                    toPlace.Add(c);
                    break;
            }
        }
        enlisted.Clear();
        for (var i = 0; i < toPlace.Count; i++)
        {
            var c = toPlace[i];
            if (!c.IsPlaced && c.IsRunning)
            {
                Place(c);
            }
        }
        toPlace.Clear();
    }

    internal static Rigidbody? RunningRigidbody(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { IsRunning: true } rb)
            {
                return rb;
            }
        }
        return null;
    }

    private JitterWorld EnsureJitter()
    {
        if (jitter is null)
        {
            jitter = new JitterWorld
            {
                Gravity = gravity,
                BroadPhaseFilter = filter,
            };
        }
        return jitter;
    }

    private void Place(Collider c)
    {
        var host = RunningRigidbody(c.Object);
        if (host is not null && host.Body is null)
        {
            CreateBody(host);
            if (c.IsPlaced)
            {
                return;
            }
        }
        var scale = LossyScale(c.Object);
        var shape = c.CreateShape(scale);
        c.PlacedScale = scale;
        c.PlacedAsTrigger = c.IsTrigger;
        c.NeedsReshape = false;
        if (host is not null)
        {
            var offset = c.Center * scale;
            RigidBodyShape placed = offset == Vector3.Zero ? shape : new TransformedShape(shape, offset);
            c.Shape = placed;
            c.Body = host.Body;
            c.Host = host;
            host.Colliders.Add(c);
            host.Body!.AddShape(placed, MassInertiaUpdateMode.Preserve);
            Configure(host, host.Body);
            return;
        }
        var j = EnsureJitter();
        var body = j.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        var t = c.Object.Transform;
        var p = t.Position;
        var r = t.Rotation;
        body.Position = p + Vector3.Transform(c.Center * scale, r);
        body.Orientation = r;
        body.Tag = c;
        if (c.IsTrigger)
        {
            // Static bodies never meet each other in the broad phase; a kinematic one meets everything.
            body.MotionType = MotionType.Kinematic;
            body.AffectedByGravity = false;
            body.DeactivationTime = TimeSpan.MaxValue;
        }
        else
        {
            body.MotionType = MotionType.Static;
        }
        c.Shape = shape;
        c.Body = body;
        c.Host = null;
        c.StandaloneIndex = standalone.Count;
        standalone.Add(new StandalonePose(c, p, r));
    }

    private void Unplace(Collider c)
    {
        if (c.Host is { } host)
        {
            host.Colliders.Remove(c);
            if (host.Body is { } hostBody)
            {
                hostBody.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
                Configure(host, hostBody);
            }
        }
        else if (c.Body is { } body)
        {
            jitter!.Remove(body);
            var index = c.StandaloneIndex;
            var lastIndex = standalone.Count - 1;
            var moved = standalone[lastIndex];
            standalone[index] = moved;
            moved.Collider.StandaloneIndex = index;
            standalone.RemoveAt(lastIndex);
            c.StandaloneIndex = -1;
        }
        c.Shape = null;
        c.Body = null;
        c.Host = null;
    }

    private void CreateBody(Rigidbody rb)
    {
        var j = EnsureJitter();
        var body = j.CreateRigidBody();
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Tag = rb;
        body.BeginCollide += onBeginCollide;
        rb.Body = body;
        rb.WrittenLocalPosition = t.LocalPosition;
        rb.WrittenLocalRotation = t.LocalRotation;
        rb.BodyIndex = bodies.Count;
        bodies.Add(rb);
        Configure(rb, body);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        // The object's colliders move onto the new body.
        var components = rb.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsRunning: true } c)
            {
                if (c.IsPlaced && c.Host != rb)
                {
                    Unplace(c);
                }
                if (!c.IsPlaced)
                {
                    Place(c);
                }
            }
        }
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.StoredVelocity = body.Velocity;
        rb.StoredAngularVelocity = body.AngularVelocity;
        for (var i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            c.Shape = null;
            c.Body = null;
            c.Host = null;
            toPlace.Add(c);
        }
        rb.Colliders.Clear();
        body.BeginCollide -= onBeginCollide;
        jitter!.Remove(body);
        rb.Body = null;
        var index = rb.BodyIndex;
        var lastIndex = bodies.Count - 1;
        var moved = bodies[lastIndex];
        bodies[index] = moved;
        moved.BodyIndex = index;
        bodies.RemoveAt(lastIndex);
        rb.BodyIndex = -1;
    }

    private static void Configure(Rigidbody rb, RigidBody body)
    {
        var anyTrigger = false;
        var allTriggers = rb.Colliders.Count > 0;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            anyTrigger |= rb.Colliders[i].PlacedAsTrigger;
            allTriggers &= rb.Colliders[i].PlacedAsTrigger;
        }
        var motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
        }
        if (!rb.IsKinematic)
        {
            body.SetMassInertia(rb.Mass);
        }
        body.AffectedByGravity = rb.UseGravity && !rb.IsKinematic;
        body.Damping = (PerStep(rb.Drag), PerStep(rb.AngularDrag));
        rb.FollowsByTeleport = rb.IsKinematic && allTriggers;
        // A body that sleeps drops out of the broad phase, and its trigger pairs with it.
        body.DeactivationTime = anyTrigger || rb.IsKinematic ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
    }

    private static float PerStep(float perSecond) => perSecond * StepSeconds / (1f + perSecond * StepSeconds);

    private static Vector3 LossyScale(SceneObject obj)
    {
        var scale = Vector3.One;
        for (var o = obj; o is not null; o = o.Parent)
        {
            scale *= Vector3.Abs(o.Transform.LocalScale);
        }
        return scale;
    }

    public void Dispose()
    {
        jitter?.Dispose();
        jitter = null;
    }
}
