using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The dragon's statistics list. The order is fixed because the game reads health by position:
/// 0 stamina, 1 health, 2 rage.
/// </summary>
public sealed class DragonStats : Component
{
    public const int StaminaIndex = 0;
    public const int HealthIndex = 1;
    public const int RageIndex = 2;
    public const float FullHealth = 1000f;

    public List<Stat> stats { get; } = new()
    {
        new Stat("Stamina", 100f, 100f),
        new Stat("Health", FullHealth, FullHealth),
        new Stat("Rage", 0f, 100f),
    };

    public Stat Health => stats[HealthIndex];

    /// <summary>Damage from outside (projectiles, explosions); health never goes below zero.</summary>
    public void TakeDamage(float amount)
    {
        if (amount > 0 && float.IsFinite(amount))
        {
            Health.Value = Math.Max(0f, Health.Value - amount);
        }
    }
}
