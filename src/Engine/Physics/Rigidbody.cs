using System.Numerics;
using Jitter2.Dynamics;

namespace Skyreaver.Engine;

/// <summary>
/// Makes its object's colliders one moving body. A dynamic body is moved by the simulation and writes
/// its pose to the transform after each physics step; a kinematic one follows its transform, pushes
/// dynamic bodies and is never pushed. Colliders on other objects (children too) do not join it.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private float mass = 1f;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                Physics?.Retune(this);
            }
        }
    }

    /// <summary>In kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive");
            }
            if (mass != value)
            {
                mass = value;
                Physics?.Retune(this);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity != value)
            {
                useGravity = value;
                Physics?.Retune(this);
            }
        }
    }

    /// <summary>How fast motion dies away, per second; zero keeps it.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            var v = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (drag != v)
            {
                drag = v;
                Physics?.Retune(this);
            }
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            var v = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (angularDrag != v)
            {
                angularDrag = v;
                Physics?.Retune(this);
            }
        }
    }

    /// <summary>World-space, in units per second. A kinematic body reports the speed it follows its transform at.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body is { } b && !isKinematic)
            {
                b.Velocity = value;
            }
        }
    }

    /// <summary>World-space, in radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } b && !isKinematic)
            {
                b.AngularVelocity = value;
            }
        }
    }

    /// <summary>True while the simulation has put the body to rest; any push wakes it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                Body?.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion, fading linearly to nothing at the radius (a radius of zero
    /// or less does not fade). Upwards lowers the point the push comes from, so debris is thrown up as well
    /// as out. The default is an impulse because an explosion is one instant.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwards = 0f, ForceMode mode = ForceMode.Impulse)
    {
        var centre = Body is { } b ? (Vector3)b.Position : Transform.Position;
        if (radius > 0f && Vector3.Distance(centre, position) > radius)
        {
            return;
        }
        var offset = centre - (position - Vector3.UnitY * upwards);
        var distance = offset.Length();
        var direction = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        var falloff = radius > 0f ? Math.Clamp(1f - distance / radius, 0f, 1f) : 1f;
        AddForce(direction * (force * falloff), mode);
    }

    // ---- bookkeeping owned by PhysicsWorld ------------------------------------------------

    internal PhysicsWorld? Physics { get; set; }

    internal bool Enlisted { get; set; }

    internal RigidBody? Body { get; set; }

    /// <summary>Its Jitter body while it is off: kept without shapes, static, to come back without building a new one.</summary>
    internal RigidBody? ParkedBody { get; set; }

    // Room for one from the start: most bodies have one collider, and a body built ahead of play
    // must not grow its list on its first frame.
    internal List<Collider> Colliders { get; } = new(1);

    internal int BodyIndex { get; set; } = -1;

    /// <summary>Force to spread over the next physics step, in newtons.</summary>
    internal Vector3 PendingForce { get; set; }

    /// <summary>A kinematic body of triggers only is set to its transform each step; it never needs to push.</summary>
    internal bool FollowsByTeleport { get; set; }

    internal Vector3 WrittenLocalPosition { get; set; }

    internal Quaternion WrittenLocalRotation { get; set; }

    internal Vector3 StoredVelocity { get => velocity; set => velocity = value; }

    internal Vector3 StoredAngularVelocity { get => angularVelocity; set => angularVelocity = value; }

    protected internal override void OnEnabled() => Object.World?.Physics.Enlist(this);

    protected internal override void OnDisabled() => (Physics ?? Object.World?.Physics)?.Enlist(this);

    protected internal override void OnRemoved() => ReleaseKept();

    internal override void OnRemovedUnwoken() => ReleaseKept();

    private void ReleaseKept()
    {
        if (ParkedBody is not null)
        {
            Physics?.Enlist(this);
        }
    }

    internal Collider? ColliderWithShape(ulong shapeId)
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i].Shape is { } s && s.ShapeId == shapeId)
            {
                return Colliders[i];
            }
        }
        return null;
    }

    internal Collider? ColliderWithShape(Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            if (ReferenceEquals(Colliders[i].Shape, shape))
            {
                return Colliders[i];
            }
        }
        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
