using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Sits on one of the dragon's trigger volumes. The attack switches the trigger on and off;
/// while it is on, whatever it touches counts as struck, and struck targets feed the rage.
/// The game adds its own impact components to the same object.
/// </summary>
public sealed class AttackVolume : Component
{
    private Collider? shape;
    private SceneObject? dragon;
    private DragonStats? stats;

    public float RagePerHit { get; set; } = 4f;

    public bool IsActive => shape is { Enabled: true };

    /// <summary>Everything struck since the dragon was made, the dragon's own parts aside.</summary>
    public int HitCount { get; private set; }

    public SceneEvent<SceneObject> onHit { get; } = new();

    public void Activate()
    {
        if (shape is not null)
        {
            shape.Enabled = true;
        }
    }

    public void Deactivate()
    {
        if (shape is not null)
        {
            shape.Enabled = false;
        }
    }

    protected override void OnWake()
    {
        shape = Object.Get<Collider>();
        dragon = DragonTargets.RootOf(Object);
        stats = dragon.Get<DragonStats>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsActive || DragonTargets.RootOf(other.Object) == dragon)
        {
            return;
        }
        HitCount++;
        if (stats is not null && DragonTargets.IsTarget(other.Object, dragon!))
        {
            DragonStats.Change(stats.Rage, RagePerHit);
        }
        onHit.Invoke(other.Object);
    }
}
