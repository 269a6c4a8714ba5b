using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// A fired shell's end: it bursts on the first solid thing it flies into, at its fuse (a led
/// shell is timed to burst just past where the gun expected the target), or when its flight
/// time runs out. Hitting the dragon is the dragon's own business (its damage receiver), which
/// spends the shell's projectile. A pooled shell switches itself off for the next shot instead
/// of leaving the scene.
/// </summary>
public sealed class Shell : Component, IRearmable
{
    /// <summary>Seconds a timed shell flies on past the point it was aimed at before it bursts.</summary>
    public const float FuseSlack = 0.35f;

    /// <summary>Seconds of game time before it is gone unspent.</summary>
    public float Lifetime = 4f;

    /// <summary>Seconds after leaving the muzzle before walls count, so it clears its own gun.</summary>
    public float ArmAfter = 0.15f;

    /// <summary>Spawned where the shell bursts, on a wall or at its fuse.</summary>
    public Template? Burst;

    /// <summary>Switch off when spent instead of leaving the scene: the copy goes back to its pool.</summary>
    public bool Park;

    private float age;
    private float fuse = float.PositiveInfinity;
    private Projectile? projectile;

    /// <summary>Seconds since it left the muzzle.</summary>
    public float Age => age;

    /// <summary>Times the burst for this many seconds after firing, plus the slack.</summary>
    public void FuseAt(float seconds) => fuse = seconds + FuseSlack;

    public void Rearm()
    {
        age = 0f;
        fuse = float.PositiveInfinity;
    }

    protected override void OnWake() => projectile = Object.Get<Projectile>();

    protected override void OnFrame()
    {
        if (projectile is { Enabled: false })
        {
            End(burst: false); // spent on the dragon
            return;
        }
        age += Clock.Delta;
        if (age >= fuse)
        {
            End(burst: true);
        }
        else if (age >= Lifetime)
        {
            End(burst: false);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (age >= ArmAfter && !other.IsTrigger && other.Object.Tag != Tags.Player && Object.ActiveInHierarchy)
        {
            End(burst: true);
        }
    }

    private void End(bool burst)
    {
        if (!Object.IsAlive || !Object.ActiveSelf)
        {
            return;
        }
        if (burst && Burst is not null)
        {
            World.Spawn(Burst, Transform.Position, Transform.Rotation);
        }
        if (Park)
        {
            Object.SetActive(false);
        }
        else
        {
            World.Remove(Object);
        }
    }
}
