using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// The real gameplay scene at a chosen level, played one fixed frame at a time, with what a
/// player sees and touches in reach: the HUD, the dragon and its rig, the level's handler.
/// </summary>
public sealed class PlayRun : IDisposable
{
    public PlayRun(int mode = 1, int level = 0, Action<StoredSettings>? settings = null)
    {
        World = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
            settings?.Invoke(s);
        });
        World.Frames(1);
        Hud = GamePlayHud.instance!;
    }

    public World World { get; }

    public GamePlayHud Hud { get; }

    public SceneObject Dragon => Hud.Player!;

    public DragonRig Rig => Dragon.Get<DragonRig>()!;

    public LevelHandler? Handler => World.Find<LevelHandler>(includeInactive: true);

    public float Health
    {
        get => Hud.Health;
        set => Hud.PlayerStats!.stats[DragonStats.HealthIndex].Value = value;
    }

    /// <summary>A button of the HUD by the end of its path, as "PausePanel/Card/Restart" or "PauseButton".</summary>
    public Button Button(string path) =>
        World.AllObjects().First(o => o.Path.EndsWith("/" + path, StringComparison.Ordinal) && o.Has<Button>()).Get<Button>()!;

    public void Frames(int n) => World.Frames(n);

    public void RunFor(double seconds) => World.RunFor(seconds);

    public void Dispose() => World.Dispose();
}
