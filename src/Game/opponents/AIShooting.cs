using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// An armoured shooter: while its target is in range it fires its projectile from the muzzle
/// every <see cref="bulletspowntime"/> seconds. Hit points matter only when a volley opens.
/// A shooter told to lead aims each shot where the target is going, with some scatter, so a
/// target that changes course after the shot can get away.
/// </summary>
public sealed class AIShooting : Component
{
    /// <summary>A target moving faster than this between two frames was moved, not flown: not led.</summary>
    public const float MaxTrackedSpeed = 80f;

    /// <summary>Seconds over which the target's velocity is averaged for the lead.</summary>
    public const float VelocitySmoothing = 0.25f;

    public float distance;
    public ObjectHealth? tankHealth;
    public SceneObject? Target;
    public float maximumdistancetoshoot;
    public Template? bullet;
    public SceneObject? bulletpoint;
    public float bulletspeed;
    public float bulletspowntime = 5f;
    public bool is_shoot;

    /// <summary>Aim each shot where the target will be when it arrives; otherwise shots fly along the muzzle.</summary>
    public bool leadTarget;

    /// <summary>Half-angle in degrees of the cone led shots stray in.</summary>
    public float spreadDegrees;

    /// <summary>Spawned at the muzzle with every shot: its flash and smoke.</summary>
    public Template? muzzleFlash;

    private SeededRandom? scatter;
    private Vector3 lastTargetPosition;
    private bool tracking;

    /// <summary>Shots fired since the shooter was made.</summary>
    public int Fired { get; private set; }

    /// <summary>How the target has been moving lately, in metres a second.</summary>
    public Vector3 TargetVelocity { get; private set; }

    protected override void OnEnabled()
    {
        is_shoot = true;
        tankHealth = Object.Get<ObjectHealth>();
        tracking = false;
    }

    protected override void OnFrame()
    {
        // A target hidden for a cut-scene is not shot at, and cannot keep a volley going.
        if (Target is not { IsAlive: true, ActiveInHierarchy: true } target)
        {
            is_shoot = true;
            tracking = false;
            return;
        }
        Track(target.Transform.Position);
        distance = Vector3.Distance(Transform.Position, target.Transform.Position);
        if (distance < maximumdistancetoshoot)
        {
            startshooting();
        }
        else
        {
            is_shoot = true;
        }
    }

    public void startshooting()
    {
        if (is_shoot && tankHealth is { Health: >= 1 })
        {
            StartRoutine(FiringChain());
            is_shoot = false;
        }
    }

    private void Track(Vector3 position)
    {
        var dt = Clock.Delta;
        if (tracking && dt > 0f)
        {
            var seen = (position - lastTargetPosition) / dt;
            if (seen.LengthSquared() <= MaxTrackedSpeed * MaxTrackedSpeed)
            {
                TargetVelocity = Vector3.Lerp(TargetVelocity, seen, 1f - MathF.Exp(-dt / VelocitySmoothing));
            }
        }
        else if (!tracking)
        {
            TargetVelocity = Vector3.Zero;
        }
        lastTargetPosition = position;
        tracking = true;
    }

    // Each link waits, fires, and goes on only while the target never left range.
    private IEnumerator<Wait> FiringChain()
    {
        do
        {
            yield return Wait.Seconds(bulletspowntime);
            Fire();
        }
        while (!is_shoot);
    }

    private void Fire()
    {
        if (bullet is null || bulletpoint is not { IsAlive: true } muzzle)
        {
            return;
        }
        Fired++;
        var from = muzzle.Transform.Position;
        var direction = muzzle.Transform.Forward;
        var rotation = muzzle.Transform.Rotation;
        var arrives = -1f;
        if (leadTarget && Target is { IsAlive: true } target)
        {
            (direction, arrives) = ShotAim.Lead(from, target.Transform.Position, TargetVelocity, bulletspeed);
            direction = ShotAim.Scatter(direction, spreadDegrees, scatter ??= new SeededRandom((int)(from.X * 31f) ^ (int)(from.Z * 17f), 613));
            rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
        var shot = World.Spawn(bullet, from, rotation);
        if (shot.Get<Rigidbody>() is { } body)
        {
            body.Velocity = direction * bulletspeed;
        }
        if (arrives > 0f && shot.Get<Shell>() is { } shell)
        {
            shell.FuseAt(arrives);
        }
        if (muzzleFlash is not null)
        {
            World.Spawn(muzzleFlash, from, rotation);
        }
    }
}
