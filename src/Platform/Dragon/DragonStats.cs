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

    public Stat Stamina => stats[StaminaIndex];

    public Stat Rage => stats[RageIndex];

    public bool RageFull => Rage.Value >= Rage.Max;

    /// <summary>Moves a statistic by the amount (negative spends), kept between zero and its maximum.</summary>
    public static void Change(Stat stat, float amount)
    {
        if (float.IsFinite(amount))
        {
            stat.Value = Math.Clamp(stat.Value + amount, 0f, stat.Max);
        }
    }

    /// <summary>Damage from outside (projectiles, explosions); health never goes below zero.</summary>
    public void TakeDamage(float amount)
    {
        if (amount > 0 && float.IsFinite(amount))
        {
            Health.Value = Math.Max(0f, Health.Value - amount);
        }
    }
}
