using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// An armoured shooter: while its target is in range it fires its projectile from the muzzle
/// every <see cref="bulletspowntime"/> seconds. Hit points matter only when a volley opens.
/// </summary>
public sealed class AIShooting : Component
{
    public float distance;
    public ObjectHealth? tankHealth;
    public SceneObject? Target;
    public float maximumdistancetoshoot;
    public Template? bullet;
    public SceneObject? bulletpoint;
    public float bulletspeed;
    public float bulletspowntime = 5f;
    public bool is_shoot;

    /// <summary>Shots fired since the shooter was made.</summary>
    public int Fired { get; private set; }

    protected override void OnEnabled()
    {
        is_shoot = true;
        tankHealth = Object.Get<ObjectHealth>();
    }

    protected override void OnFrame()
    {
        // A target hidden for a cut-scene is not shot at, and cannot keep a volley going.
        if (Target is not { IsAlive: true, ActiveInHierarchy: true } target)
        {
            is_shoot = true;
            return;
        }
        distance = System.Numerics.Vector3.Distance(Transform.Position, target.Transform.Position);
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
        var shot = World.Spawn(bullet, muzzle.Transform.Position, muzzle.Transform.Rotation);
        if (shot.Get<Rigidbody>() is { } body)
        {
            body.Velocity = muzzle.Transform.Forward * bulletspeed;
        }
    }
}
