using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>Marks a shot that hurts the dragon when its collider touches it; switched off once spent.</summary>
public sealed class Projectile : Component
{
    public float Damage { get; set; } = 25f;

    /// <summary>Spent shots leave the scene so one shot never hits twice.</summary>
    public bool RemoveOnHit { get; set; } = true;
}
