using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// A gameplay scene with only what the HUD needs: a dragon with its statistics and a
/// stand-in ToggleFly, the orbit camera, and the HUD built by <see cref="GamePlayHudBuilder"/>.
/// The tutorial panel counts as seen unless the settings store "tutorials" otherwise.
/// </summary>
public sealed class HudFixture
{
    public HudFixture(Action<StoredSettings>? settings = null, int destroyGoal = 10)
    {
        GamePlayHud.instance = null;
        World = GameWorld.With(scene =>
        {
            var dragon = scene.Add("Dragon");
            Stats = dragon.Add(new DragonStats());
            Dragon = dragon.Add(new FlyToggles());
            Camera = scene.Add("Camera").Add(new CameraRotate());
            Hud = scene.Add("GamePlayHud").Add(new GamePlayHud
            {
                Player = dragon,
                PlayerStats = Stats,
                LevelRewards = new List<int> { 100, 150, 200, 250, 300, 350, 400, 500 },
            });
            View = GamePlayHudBuilder.Build(scene, Hud, camera: Camera.Object, destroyGoal: destroyGoal);
        }, "Run", s =>
        {
            s.SetInt(SettingKeys.LevelTutorials, 1);
            settings?.Invoke(s);
        });
    }

    public World World { get; }

    public GamePlayHud Hud { get; private set; } = null!;

    public GamePlayHudView View { get; private set; } = null!;

    public DragonStats Stats { get; private set; } = null!;

    public FlyToggles Dragon { get; private set; } = null!;

    public CameraRotate Camera { get; private set; } = null!;

    public void Frames(int n) => World.Frames(n);

    /// <summary>Holds keys down for one frame, as a player tapping them.</summary>
    public void Tap(string key)
    {
        World.Press(key);
        World.Frames(1);
    }
}
