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

    // Seeded from where the first led shot leaves the muzzle; made ahead so that shot builds nothing.
    private readonly SeededRandom scatter = new(0);
    private bool scatterSeeded;

    // Volleys kept for reuse; a new one can open while the last is still waiting out its shot.
    private readonly List<Volley> volleys = new(2);
    private Vector3 lastTargetPosition;
    private bool tracking;

    /// <summary>Shots fired since the shooter was made.</summary>
    public int Fired { get; private set; }

    /// <summary>How the target has been moving lately, in metres a second.</summary>
    public Vector3 TargetVelocity { get; private set; }

    protected override void OnWake()
    {
        while (volleys.Count < 2)
        {
            volleys.Add(new Volley(this));
        }
    }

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
            StartRoutine(FreeVolley());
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

    private Volley FreeVolley()
    {
        for (var i = 0; i < volleys.Count; i++)
        {
            if (!volleys[i].IsRunning)
            {
                return volleys[i];
            }
        }
        var more = new Volley(this);
        volleys.Add(more);
        return more;
    }

    /// <summary>
    /// One volley as kept steps: each link waits <see cref="bulletspowntime"/>, fires, and goes on
    /// only while the target never left range.
    /// </summary>
    private sealed class Volley(AIShooting shooter) : RoutineSteps(shooter)
    {
        private bool waited;

        protected override void Restart() => waited = false;

        public override bool MoveNext()
        {
            if (waited)
            {
                shooter.Fire();
                if (shooter.is_shoot)
                {
                    return false;
                }
            }
            waited = true;
            Current = Wait.Seconds(shooter.bulletspowntime);
            return true;
        }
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
            if (!scatterSeeded)
            {
                scatter.Reseed((int)(from.X * 31f) ^ (int)(from.Z * 17f), 613);
                scatterSeeded = true;
            }
            direction = ShotAim.Scatter(direction, spreadDegrees, scatter);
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
