using System.Numerics;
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

    /// <summary>
    /// Stands the dragon on the ground in front of the target's near face, the gap away, facing
    /// it, as a player who walked up to it would.
    /// </summary>
    public void StandBefore(SceneObject target, float gap)
    {
        var box = target.Get<BoxCollider>()!;
        var rotation = target.Transform.Rotation;
        var face = target.Transform.Position + Vector3.Transform(box.Center - new Vector3(0, box.Center.Y, box.Size.Z * 0.5f + gap), rotation);
        Dragon.Transform.Position = face;
        Dragon.Transform.Rotation = rotation;
    }

    /// <summary>Holds the player's button down for the frames, then lets go.</summary>
    public void Hold(string button, int frames)
    {
        World.Input.SetKey(button, true);
        World.Frames(frames);
        World.Input.SetKey(button, false);
    }

    /// <summary>Taps the player's button: down for one frame.</summary>
    public void Tap(string button) => Hold(button, 1);

    /// <summary>Objects of that name in view; parked copies of pooled effects are off and not counted.</summary>
    public int Count(string name) => World.AllObjects().Count(o => o.Name == name && o.IsAlive && o.ActiveInHierarchy);

    public void Frames(int n) => World.Frames(n);

    public void RunFor(double seconds) => World.RunFor(seconds);

    public void Dispose() => World.Dispose();
}
