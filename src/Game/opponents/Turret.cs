using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Looks twice a second for the nearest object with its enemy tag in range, turns its base
/// toward it and points its gun at it; in laser mode it draws a beam to it with an impact
/// effect and a light. The beam is only a look: what hurts comes from a shooter's projectiles.
/// </summary>
public sealed class Turret : Component
{
    public const double SearchInterval = 0.5;

    public SceneObject? target;
    public float range = 15f;
    public float fireRate = 1f;
    private float fireCountdown;
    public bool useLaser;
    public LineRenderer? lineRenderer;
    public ParticleSystem? impactEffect;
    public Light? impactLight;
    public string enemyTag = "Animal";
    public SceneObject? partToRotate;
    public SceneObject? partToRotateUpDown;
    public float turnSpeed = 10f;
    public SceneObject? firePoint;

    private readonly TaggedObjects search = new();
    private readonly List<SceneObject> candidates = new(16);

    /// <summary>Fire steps taken in gun mode.</summary>
    public int Shots { get; private set; }

    public float FireCountdown => fireCountdown;

    protected override void OnStart()
    {
        UpdateTarget();
        CallEvery(UpdateTarget, SearchInterval, SearchInterval);
    }

    /// <summary>The nearest tagged object within range, the first found on a tie; nothing otherwise.</summary>
    public void UpdateTarget()
    {
        var here = Transform.Position;
        SceneObject? nearest = null;
        var shortest = float.PositiveInfinity;
        search.Collect(World, enemyTag, candidates);
        foreach (var candidate in candidates)
        {
            var d = Vector3.Distance(here, candidate.Transform.Position);
            if (d < shortest)
            {
                shortest = d;
                nearest = candidate;
            }
        }
        target = nearest is not null && shortest <= range ? nearest : null;
        candidates.Clear();
    }

    protected override void OnFrame()
    {
        if (target is not { IsAlive: true } aimed)
        {
            if (useLaser && lineRenderer is { Enabled: true })
            {
                lineRenderer.Enabled = false;
                impactEffect?.Stop();
                if (impactLight is not null)
                {
                    impactLight.Enabled = false;
                }
            }
            return;
        }
        Aim(aimed.Transform.Position);
        if (useLaser)
        {
            Laser(aimed.Transform.Position);
            return;
        }
        if (fireCountdown <= 0f)
        {
            Shoot();
            fireCountdown = 1f / fireRate;
        }
        fireCountdown -= Clock.Delta;
    }

    /// <summary>The gun's fire step; what is fired comes from a shooter beside it.</summary>
    public void Shoot() => Shots++;

    private void Aim(Vector3 at)
    {
        var toward = at - Transform.Position;
        if (partToRotate is { } turning && toward.LengthSquared() > 1e-12f)
        {
            var look = Transform.LookRotation(toward, Vector3.UnitY);
            var r = Quaternion.Slerp(turning.Transform.Rotation, look, Math.Clamp(Clock.Delta * turnSpeed, 0f, 1f));
            var yaw = Transform.ToEulerDegrees(r).Y;
            turning.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0, yaw, 0));
        }
        partToRotateUpDown?.Transform.LookAt(at);
    }

    private void Laser(Vector3 at)
    {
        if (lineRenderer is null)
        {
            return;
        }
        if (!lineRenderer.Enabled)
        {
            lineRenderer.Enabled = true;
            impactEffect?.Play();
            if (impactLight is not null)
            {
                impactLight.Enabled = true;
            }
        }
        var from = firePoint?.Transform.Position ?? Transform.Position;
        lineRenderer.SetPoints([from, at]);
        var d = from - at;
        var length = d.Length();
        var n = length > 0.00001f ? d / length : Vector3.Zero;
        if (impactEffect is not null)
        {
            impactEffect.Transform.Position = at + n;
            if (length > 0.00001f)
            {
                impactEffect.Transform.Rotation = Transform.LookRotation(d, Vector3.UnitY);
            }
        }
    }
}
