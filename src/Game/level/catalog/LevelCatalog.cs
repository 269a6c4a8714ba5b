namespace Skyreaver.Game;

/// <summary>
/// Every level of both modes, as the level table in content/levels.json describes them. It is the
/// one place that knows how many levels a mode has, their goals, rewards and openings.
/// </summary>
public sealed class LevelCatalog
{
    public const string File = "levels.json";
    public static readonly IReadOnlyList<int> Modes = [1, 2];

    /// <summary>As many as the menu's two rows of level tiles hold across the window.</summary>
    public const int MaxLevelsPerMode = 12;

    private readonly IReadOnlyDictionary<(int Mode, int Index), LevelDesign> levels;

    public LevelCatalog(IReadOnlyList<LevelDesign> levels)
    {
        this.levels = levels.ToDictionary(l => (l.Mode, l.Index));
        LevelsPerMode = levels.Count / Modes.Count;
        All = levels.OrderBy(l => l.Mode).ThenBy(l => l.Index).ToList();
    }

    /// <summary>Every mode has this many levels, so the menu shows one grid for either.</summary>
    public int LevelsPerMode { get; }

    public IReadOnlyList<LevelDesign> All { get; }

    /// <summary>A level; a mode or index out of range falls back to the nearest one, as a stored value may be anything.</summary>
    public LevelDesign For(int mode, int index) =>
        levels[(Math.Clamp(mode, Modes[0], Modes[^1]), Math.Clamp(index, 0, LevelsPerMode - 1))];

    /// <summary>The coins each level of a mode pays, by level index.</summary>
    public IReadOnlyList<int> Rewards(int mode) => Enumerable.Range(0, LevelsPerMode).Select(i => For(mode, i).Reward).ToList();

    /// <summary>
    /// The level a benchmark should play: the biggest, densest district, opening in play rather
    /// than in a camera flight, with the most guns.
    /// </summary>
    public LevelDesign Densest => All.MaxBy(l => (
        l.Plan.BlocksX * l.Plan.BlocksZ * l.Plan.Density * l.Plan.TowerShare,
        l.OpensWithCutScene ? 0 : 1,
        l.Opponents.FlakGuns))!;
}
