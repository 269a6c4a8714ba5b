using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Takes hits on the dragon's own collider: a touching object that carries a <see cref="Projectile"/>
/// costs its damage in health, and the scales flash with light for a moment.
/// </summary>
public sealed class DragonDamageReceiver : Component
{
    /// <summary>How far back along a shot's flight <see cref="LastHitFrom"/> lies.</summary>
    private const float ShotTrailBack = 30f;

    private DragonStats? stats;
    private DragonRig? rig;
    private Material? flashing;
    private Rgba restEmission;
    private float flashLeft;

    public float FlashDuration { get; set; } = 0.2f;

    public Rgba FlashColor { get; set; } = new(1f, 0.3f, 0.18f);

    /// <summary>The damage of each hit taken.</summary>
    public SceneEvent<float> onDamaged { get; } = new();

    public bool IsFlashing => flashLeft > 0f;

    /// <summary>Hits taken since the dragon was made.</summary>
    public int HitsTaken { get; private set; }

    /// <summary>A point on the line the last shot came in along, back towards whoever fired it; none before the first shot.</summary>
    public Vector3? LastHitFrom { get; private set; }

    /// <summary>Applies damage from any source, flashing as a projectile hit does.</summary>
    public void Receive(float damage)
    {
        if (!(damage > 0f) || !float.IsFinite(damage))
        {
            return;
        }
        stats?.TakeDamage(damage);
        HitsTaken++;
        Flash();
        onDamaged.Invoke(damage);
    }

    protected override void OnWake()
    {
        stats = Object.Get<DragonStats>();
        rig = Object.Get<DragonRig>();
    }

    protected override void OnTriggerEntered(Collider other) => Hit(other.Object);

    protected override void OnCollided(Collision collision) => Hit(collision.OtherObject);

    protected override void OnFrame()
    {
        if (flashing is null)
        {
            return;
        }
        flashLeft -= Clock.Delta;
        if (flashLeft <= 0f)
        {
            EndFlash();
            return;
        }
        flashing.Emission = Rgba.Lerp(restEmission, FlashColor, flashLeft / FlashDuration);
    }

    protected override void OnDisabled() => EndFlash();

    private void Hit(SceneObject other)
    {
        // A spent shot is switched off, so a trigger entry and a contact in one step count once.
        if (other.Get<Projectile>() is not { Enabled: true } projectile || !other.IsAlive)
        {
            return;
        }
        projectile.Enabled = false;
        var from = other.Transform.Position;
        if (other.Get<Rigidbody>() is { } flight && flight.Velocity.LengthSquared() > 1e-4f)
        {
            from -= Vector3.Normalize(flight.Velocity) * ShotTrailBack;
        }
        LastHitFrom = from;
        Receive(projectile.Damage);
        if (projectile.RemoveOnHit)
        {
            World.Remove(other);
        }
    }

    private void Flash()
    {
        var body = rig?.Body.MaterialFor(DragonLook.BodySlot);
        if (body is null)
        {
            return;
        }
        if (flashing != body)
        {
            EndFlash();
            flashing = body;
            restEmission = body.Emission;
        }
        flashLeft = FlashDuration;
        body.Emission = FlashColor;
    }

    private void EndFlash()
    {
        if (flashing is not null)
        {
            flashing.Emission = restEmission;
            flashing = null;
        }
        flashLeft = 0f;
    }
}
