/*
 * The constructor clears the static HUD instance and has GameWorld.With call Build, which creates
 * the objects and fills the fixture's properties. The dragon, panels and labels come before the
 * HUD because it takes them as references. Callers then pass time with Frames or RunFor and change
 * Health to provoke a fail.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// A small gameplay scene built by hand: the HUD with its panels, a dragon with its statistics,
/// and optionally a level handler, so each rule can be driven without the whole city.
/// </summary>
public sealed class RunFixture
{
    public World World { get; }
    public GamePlayHud Hud { get; private set; } = null!;
    public LevelHandler? Handler { get; private set; }
    public SceneObject Player { get; private set; } = null!;
    public DragonStats Stats { get; private set; } = null!;
    public SceneObject Start { get; private set; } = null!;

    public RunFixture(Action<StoredSettings>? settings = null, Action<LevelHandler>? handler = null, List<int>? rewards = null)
    {
        // The instance is static and would otherwise still point to the HUD of an earlier run.
        GamePlayHud.instance = null;
        // The list is indexed by level: level 0 pays 100 and level 7 pays 500. A test can pass a
        // shorter list to leave a level without a reward.
        World = GameWorld.With(scene => Build(scene, handler, rewards ?? new List<int> { 100, 150, 200, 250, 300, 350, 400, 500 }), "Run", settings);
    }

    public float Health
    {
        get => Stats.stats[DragonStats.HealthIndex].Value;
        // This writes the statistic only; the HUD reacts to it in the frames run afterwards.
        set => Stats.stats[DragonStats.HealthIndex].Value = value;
    }

    private void Build(Scene scene, Action<LevelHandler>? configure, List<int> rewards)
    {
        Player = scene.Add("Dragon", o => { o.Tag = Tags.Player; Stats = o.Add(new DragonStats()); });
        Start = scene.Add("Start");
        Start.Transform.Position = new System.Numerics.Vector3(10, 2, -5);
        var canvas = scene.Add("Canvas");
        // Panels start hidden, so one found active was opened by the code under test.
        SceneObject Panel(string name)
        {
            var p = canvas.AddChild(name);
            p.SetActive(false);
            return p;
        }
        var objPanel = Panel("Objective");
        var objText = objPanel.AddChild("Text").Add(new Label());
        var win = Panel("WinPanel");
        var reward = win.AddChild("Reward").Add(new Label());
        var doubleButton = win.AddChild("DoubleReward");
        doubleButton.Add(new Button());
        Hud = scene.Add("Hud").Add(new GamePlayHud
        {
            PausePanel = Panel("PausePanel"),
            WinPanel = win,
            FailPanel = Panel("FailPanel"),
            loading = Panel("Loading"),
            DoubleRewardButton = doubleButton,
            LevelRewardText = reward,
            Player = Player,
            PlayerStats = Stats,
            LevelRewards = rewards,
            objpanel = objPanel,
            objtext = objText,
            playerCam = canvas.AddChild("PlayerCam"),
            MainCam = canvas.AddChild("MainCam"),
            TouchControlsCanvas = canvas.AddChild("Touch"),
            nextbtn = canvas.AddChild("Next"),
        });
        // Without a configure callback no handler is added and Handler stays null. The callback
        // gets the handler after it has been attached and given its start position.
        if (configure is not null)
        {
            Handler = scene.Add("Level").Add(new LevelHandler { charpos = Start });
            configure(Handler);
        }
    }

    public void Frames(int n) => World.Frames(n);

    public void RunFor(double seconds) => World.RunFor(seconds);
}
