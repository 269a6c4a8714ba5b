using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Throws the rigidbodies under its object outwards and upwards from its position as it starts,
/// tumbling. Their colliders wake a moment later, once the building they came out of is gone.
/// </summary>
public sealed class DebrisBurst : Component
{
    /// <summary>Metres per second each piece leaves at (give or take a fifth).</summary>
    public float Speed = 11f;

    /// <summary>How far below the centre the push seems to come from, so pieces fly up as well as out.</summary>
    public float Upwards = 3f;

    /// <summary>Radians per second of tumble, at most, about each axis.</summary>
    public float Spin = 4f;

    public float ColliderDelay = 0.3f;

    public int Seed = 1;

    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();

    protected override void OnStart()
    {
        var rng = new SeededRandom(Seed, 91);
        var centre = Transform.Position;
        bodies.Clear();
        Object.CollectInChildren(bodies, includeInactive: true);
        foreach (var body in bodies)
        {
            if (body.Object == Object)
            {
                continue;
            }
            body.AddExplosionForce(Speed * rng.Range(0.8f, 1.2f), centre, 0f, Upwards, ForceMode.VelocityChange);
            body.AngularVelocity = new Vector3(rng.Range(-Spin, Spin), rng.Range(-Spin, Spin), rng.Range(-Spin, Spin));
        }
        CallLater(WakeColliders, ColliderDelay);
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
