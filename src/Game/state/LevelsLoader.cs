using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Puts the stored mode's stored level into the gameplay scene.</summary>
public sealed class LevelsLoader : Component
{
    public static LevelsLoader? instance;

    public List<Template> Mode01Levels { get; init; } = new();

    public List<Template> Mode02Levels { get; init; } = new();

    public SceneObject? CurrentLevelObj { get; private set; }

    /// <summary>Whether a stored mode and level name a level the loader plays; anything else plays none.</summary>
    public static bool Plays(int mode, int index, int levelsPerMode) => mode is 1 or 2 && index >= 0 && index < levelsPerMode;

    protected override void OnWake()
    {
        var settings = World.Settings;
        var levels = settings.GetInt(SettingKeys.Mode, 1) switch
        {
            1 => Mode01Levels,
            2 => Mode02Levels,
            _ => null,
        };
        var index = settings.GetInt(SettingKeys.SelectedLevel, 0);
        if (levels is null || index < 0 || index >= levels.Count)
        {
            // A stored value outside the lists plays no level; the HUD still runs.
            Log.Warning($"No level for mode {settings.GetInt(SettingKeys.Mode, 1)} at index {index}");
            return;
        }
        CurrentLevelObj = World.Spawn(levels[index]);
    }

    protected override void OnStart() => instance = this;
}
