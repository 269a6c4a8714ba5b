using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Throws the rigidbodies under its object outwards and upwards from its position as it starts,
/// tumbling. Their colliders wake a moment later, once the building they came out of is gone.
/// </summary>
public sealed class DebrisBurst : Component, IRearmable
{
    /// <summary>Metres per second each piece leaves at (give or take a fifth).</summary>
    public float Speed = 11f;

    /// <summary>How far below the centre the push seems to come from, so pieces fly up as well as out.</summary>
    public float Upwards = 3f;

    /// <summary>Radians per second of tumble, at most, about each axis.</summary>
    public float Spin = 4f;

    public float ColliderDelay = 0.3f;

    public int Seed = 1;

    /// <summary>How many pieces it throws: its lists are made at that size as it is built, not on its first burst.</summary>
    public int Pieces
    {
        get => bodies.Capacity;
        init
        {
            bodies.Capacity = Math.Max(0, value);
            colliders.Capacity = Math.Max(0, value);
        }
    }

    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly SeededRandom rng = new(1);

    private bool rearmed;

    // Game time the colliders wake at; a frame check, not a delayed call, so a burst allocates nothing.
    private double wakeAt = double.NaN;

    private bool started;

    protected override void OnStart()
    {
        started = true;
        Burst();
    }

    // A reused copy has started long ago: it bursts again as it is woken.
    // One built ahead and never started plays from OnStart, as a fresh copy does.
    public void Rearm() => rearmed = started;

    protected override void OnEnabled()
    {
        if (rearmed)
        {
            rearmed = false;
            Burst();
        }
    }

    private void Burst()
    {
        rng.Reseed(Seed, 91);
        var centre = Transform.Position;
        bodies.Clear();
        Object.CollectInChildren(bodies, includeInactive: true);
        foreach (var body in bodies)
        {
            if (body.Object == Object)
            {
                continue;
            }
            // From the piece's transform, not its physics body: a reused piece's body may still
            // stand where it came to rest last time.
            var offset = body.Transform.Position - (centre - Vector3.UnitY * Upwards);
            var distance = offset.Length();
            var direction = distance > 1e-6f ? offset / distance : Vector3.UnitY;
            body.AddForce(direction * (Speed * rng.Range(0.8f, 1.2f)), ForceMode.VelocityChange);
            body.AngularVelocity = new Vector3(rng.Range(-Spin, Spin), rng.Range(-Spin, Spin), rng.Range(-Spin, Spin));
        }
        wakeAt = World.Time.NowPrecise + Math.Max(0f, ColliderDelay);
    }

    protected override void OnFrame()
    {
        if (World.Time.NowPrecise >= wakeAt)
        {
            wakeAt = double.NaN;
            WakeColliders();
        }
    }

    private void WakeColliders()
    {
        colliders.Clear();
        Object.CollectInChildren(colliders, includeInactive: true);
        foreach (var collider in colliders)
        {
            collider.Enabled = true;
        }
        colliders.Clear();
    }
}
