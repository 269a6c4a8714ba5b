using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Skyreaver.Engine;

/// <summary>
/// Puts colliders and rigidbodies into the Jitter world and takes them out. Enabling, disabling
/// and resizing is gathered as it happens and applied before the next step or query. A collider
/// joins the running rigidbody on its object, or gets a body of its own: static, or kinematic for
/// a trigger so it meets everything in the broad phase. Switching off keeps the Jitter body
/// (static, without shapes) and the shape for the next switch on, so pooled effects that come and
/// go build nothing; only removal gives them up.
/// </summary>
internal sealed class BodyPlacement : IDisposable
{
    // Room for a collapse's worth of changes in one frame, so the lists never grow mid-play.
    private const int ChangeRoom = 256;

    private readonly List<Component> enlisted = new(ChangeRoom);
    private readonly List<Collider> toPlace = new(ChangeRoom);
    private readonly IBroadPhaseFilter filter;
    private readonly ContactReports contacts;
    private JitterWorld? jitter;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextId;
    private int kept;

    public BodyPlacement(IBroadPhaseFilter filter, ContactReports contacts)
    {
        this.filter = filter;
        this.contacts = contacts;
    }

    /// <summary>Null until the first body is placed.</summary>
    public JitterWorld? Jitter => jitter;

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

    /// <summary>Colliders with a body of their own, with the pose each was last set from.</summary>
    /// <remarks>Sized for the densest district with room to spare, as is the list of bodies: they never grow mid-play.</remarks>
    public List<StandalonePose> Standalone { get; } = new(2048);

    /// <summary>Running rigidbodies that have a Jitter body.</summary>
    public List<Rigidbody> Bodies { get; } = new(256);

    /// <summary>Jitter bodies kept for switched-off rigidbodies and colliders: in the Jitter world, out of play.</summary>
    public int KeptBodies => kept;

    /// <summary>The collider was enabled, disabled or changed: look at it again before the next step or query.</summary>
    public void Enlist(Collider c)
    {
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

    public void Enlist(Rigidbody rb)
    {
        if (!rb.Enlisted)
        {
            rb.Enlisted = true;
            enlisted.Add(rb);
        }
    }

    /// <summary>The collider's shape or trigger flag changed: make its shape again before the next step.</summary>
    public void Reshape(Collider c)
    {
        c.SpareShape = null;
        if (c.IsPlaced)
        {
            c.NeedsReshape = true;
            Enlist(c);
        }
    }

    /// <summary>A rigidbody setting changed; applied at once to a live body.</summary>
    public void Retune(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            Configure(rb, body);
        }
    }

    public void ApplyChanges()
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
                    else if (rb.IsRemoved && rb.ParkedBody is { } parked)
                    {
                        parked.BeginCollide -= contacts.OnBeginCollide;
                        jitter!.Remove(parked);
                        rb.ParkedBody = null;
                        kept--;
                    }
                    break;
                case Collider c:
                    c.Enlisted = false;
                    if (c.IsRemoved)
                    {
                        ReleaseSpares(c);
                    }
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

    /// <inheritdoc cref="PhysicsWorld.Prepare"/>
    public void Prepare(SceneObject obj, PhysicsWorld owner)
    {
        var components = obj.Components;
        Rigidbody? host = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Rigidbody { IsRemoved: false } rb)
            {
                continue;
            }
            host ??= rb;
            if (rb.Body is null && rb.ParkedBody is null)
            {
                rb.Physics = owner;
                var body = NewBody();
                body.Tag = rb;
                body.BeginCollide += contacts.OnBeginCollide;
                body.MotionType = MotionType.Static;
                rb.ParkedBody = body;
                kept++;
            }
        }
        var scale = LossyScale(obj);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { IsRemoved: false, IsPlaced: false, SpareShape: null } c)
            {
                continue;
            }
            c.Physics = owner;
            var shape = c.CreateShape(scale);
            var offset = c.Center * scale;
            c.SpareShape = host is null || offset == Vector3.Zero ? shape : new TransformedShape(shape, offset);
            c.SpareHosted = host is not null;
            c.SpareScale = scale;
            if (host is null && c.SpareBody is null)
            {
                var body = NewBody();
                body.MotionType = MotionType.Static;
                c.SpareBody = body;
                kept++;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Prepare(children[i], owner);
        }
    }

    public static Rigidbody? RunningRigidbody(SceneObject obj)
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

    private RigidBody NewBody()
    {
        var body = EnsureJitter().CreateRigidBody();
        JitterReserve.Body(body);
        return body;
    }

    // Made with the first body, so a world without physics never pays for one.
    private JitterWorld EnsureJitter()
    {
        if (jitter is null)
        {
            jitter = new JitterWorld
            {
                Gravity = gravity,
                BroadPhaseFilter = filter,
            };
            WarmCollisionSolver();
            JitterReserve.World(jitter);
        }
        return jitter;
    }

    /// <summary>Jitter's scratch space of the thread that steps the world.</summary>
    public void ReserveThread()
    {
        WarmCollisionSolver();
        JitterReserve.Thread();
    }

    // Jitter makes its solver's scratch space for deep contacts once per thread, on the first one
    // (about 35 KB): made here with the world, not on some frame mid-play.
    private static void WarmCollisionSolver()
    {
        var box = new BoxShape(1f);
        var orientation = JQuaternion.Identity;
        var offset = new JVector(0.5f, 0f, 0f);
        NarrowPhase.MprEpa(box, box, orientation, offset, out _, out _, out _, out _);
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
        var spare = !c.NeedsReshape && c.SpareShape is { } taken && c.SpareHosted == host is not null && c.SpareScale == scale ? taken : null;
        c.SpareShape = null;
        c.PlacedScale = scale;
        c.PlacedAsTrigger = c.IsTrigger;
        c.NeedsReshape = false;
        if (host is not null)
        {
            var offset = c.Center * scale;
            var placed = spare ?? (offset == Vector3.Zero ? c.CreateShape(scale) : new TransformedShape(c.CreateShape(scale), offset));
            c.Shape = placed;
            c.Body = host.Body;
            c.Host = host;
            host.Colliders.Add(c);
            host.Body!.AddShape(placed, MassInertiaUpdateMode.Preserve);
            Configure(host, host.Body);
            return;
        }
        var shape = spare ?? c.CreateShape(scale);
        var body = c.SpareBody;
        if (body is null)
        {
            body = NewBody();
        }
        else
        {
            c.SpareBody = null;
            kept--;
        }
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
        c.StandaloneIndex = Standalone.Count;
        Standalone.Add(new StandalonePose(c, p, r));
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
                Spare(c, hosted: true);
            }
        }
        else if (c.Body is { } body)
        {
            body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            c.SpareBody = body;
            kept++;
            Spare(c, hosted: false);
            var index = c.StandaloneIndex;
            var lastIndex = Standalone.Count - 1;
            var moved = Standalone[lastIndex];
            Standalone[index] = moved;
            moved.Collider.StandaloneIndex = index;
            Standalone.RemoveAt(lastIndex);
            c.StandaloneIndex = -1;
        }
        c.Shape = null;
        c.Body = null;
        c.Host = null;
    }

    // The shape just taken off goes back on as it is if nothing about it changes meanwhile.
    private static void Spare(Collider c, bool hosted)
    {
        c.SpareShape = c.Shape;
        c.SpareHosted = hosted;
        c.SpareScale = c.PlacedScale;
    }

    private void ReleaseSpares(Collider c)
    {
        c.SpareShape = null;
        if (c.SpareBody is { } body)
        {
            jitter!.Remove(body);
            c.SpareBody = null;
            kept--;
        }
    }

    private void CreateBody(Rigidbody rb)
    {
        var body = rb.ParkedBody;
        if (body is null)
        {
            body = NewBody();
            body.Tag = rb;
            body.BeginCollide += contacts.OnBeginCollide;
        }
        else
        {
            rb.ParkedBody = null;
            kept--;
        }
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.Body = body;
        rb.WrittenLocalPosition = t.LocalPosition;
        rb.WrittenLocalRotation = t.LocalRotation;
        rb.BodyIndex = Bodies.Count;
        Bodies.Add(rb);
        Configure(rb, body);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
            body.SetActivationState(true);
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

    // A rigidbody switched off keeps its body, static and without shapes; a removed one gives it up.
    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body!;
        var keep = !rb.IsRemoved;
        rb.StoredVelocity = body.Velocity;
        rb.StoredAngularVelocity = body.AngularVelocity;
        for (var i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            if (keep)
            {
                body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
                Spare(c, hosted: true);
            }
            c.Shape = null;
            c.Body = null;
            c.Host = null;
            toPlace.Add(c);
        }
        rb.Colliders.Clear();
        if (keep)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
            rb.ParkedBody = body;
            kept++;
        }
        else
        {
            body.BeginCollide -= contacts.OnBeginCollide;
            jitter!.Remove(body);
        }
        rb.Body = null;
        var index = rb.BodyIndex;
        var lastIndex = Bodies.Count - 1;
        var moved = Bodies[lastIndex];
        Bodies[index] = moved;
        moved.BodyIndex = index;
        Bodies.RemoveAt(lastIndex);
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

    private static float PerStep(float perSecond) => perSecond * PhysicsWorld.StepSeconds / (1f + perSecond * PhysicsWorld.StepSeconds);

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
