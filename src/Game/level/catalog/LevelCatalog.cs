using System.Globalization;

namespace Skyreaver.Game;

/// <summary>
/// The sixteen levels. The first mode teaches and escalates over the downtown grid; the second
/// moves to the harbour and the suburbs with more guns on the ground.
/// </summary>
public static class LevelCatalog
{
    public const int LevelsPerMode = 8;

    /// <summary>Coins paid for each level index; the same list serves both modes.</summary>
    public static readonly IReadOnlyList<int> Rewards = [100, 150, 200, 250, 300, 350, 400, 500];

    private static readonly string[] Objectives =
    [
        "Smash {0} targets. Claw them with F, breathe fire with the left mouse button.",
        "Take off with E and burn {0} targets from the air.",
        "The army is here. Destroy {0} targets and dodge the flak.",
        "Wreck {0} targets before the city recovers.",
        "Raze {0} targets. Every one counts.",
        "Downtown is fighting back. Destroy {0} targets.",
        "Tear through {0} targets in the old quarter.",
        "Leave nothing standing: {0} targets.",
    ];

    public static LevelDesign For(int mode, int index)
    {
        mode = Math.Clamp(mode, 1, 2);
        index = Math.Clamp(index, 0, LevelsPerMode - 1);
        var basePlan = mode == 1 ? (index < 4 ? CityPlan.Suburb : CityPlan.Downtown) : (index % 2 == 0 ? CityPlan.Harbour : CityPlan.Downtown);
        var plan = basePlan with { Seed = mode * 100 + index + 1, Name = $"Mode{mode}Level{index}" };
        var goal = 3 + index * (mode == 1 ? 1 : 2);
        var guns = mode == 1 ? Math.Max(0, index - 1) : 2 + index;
        var damage = mode == 1 ? 40f : 55f;
        var objective = string.Format(CultureInfo.InvariantCulture, Objectives[index], goal);
        return new LevelDesign(mode, index, plan, objective, goal, guns, damage);
    }

    /// <summary>The level a benchmark should play: the one with the most to draw and simulate.</summary>
    public static LevelDesign Densest => For(1, 7);
}
