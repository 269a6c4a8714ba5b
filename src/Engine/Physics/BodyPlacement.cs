using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Skyreaver.Engine;

/// <summary>
/// Puts colliders and rigidbodies into the Jitter world and takes them out. Enabling, disabling
/// and resizing is gathered as it happens and applied before the next step or query. A collider
/// joins the running rigidbody on its object, or gets a body of its own: static, or kinematic for
/// a trigger so it meets everything in the broad phase.
/// </summary>
internal sealed class BodyPlacement : IDisposable
{
    private readonly List<Component> enlisted = new();
    private readonly List<Collider> toPlace = new();
    private readonly IBroadPhaseFilter filter;
    private readonly ContactReports contacts;
    private JitterWorld? jitter;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextId;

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
    public List<StandalonePose> Standalone { get; } = new();

    /// <summary>Running rigidbodies that have a Jitter body.</summary>
    public List<Rigidbody> Bodies { get; } = new();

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
            }
        }
        else if (c.Body is { } body)
        {
            jitter!.Remove(body);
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

    private void CreateBody(Rigidbody rb)
    {
        var j = EnsureJitter();
        var body = j.CreateRigidBody();
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Tag = rb;
        body.BeginCollide += contacts.OnBeginCollide;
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
        body.BeginCollide -= contacts.OnBeginCollide;
        jitter!.Remove(body);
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
