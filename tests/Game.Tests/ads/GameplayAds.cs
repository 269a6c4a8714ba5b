using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// The whole game started in one of its scenes (the gameplay scene unless told), with the ad
/// service built by the scene on both simulated networks and a display the test closes by hand.
/// </summary>
public sealed class GameplayAds : IDisposable
{
    public GameplayAds(Action<StoredSettings>? settings = null, AdSimulation? simulation = null, string scene = SceneNames.GamePlay)
    {
        AdsWorld.ClearStatics();
        CurrentSceneChangeDetails.SceneName = SceneNames.MainMenu;
        LevelsLoader.instance = null;
        MainMenuController.instance = null;
        World = new World();
        settings?.Invoke(World.Settings);
        Display = new TestAdDisplay();
        Networks = new AdNetworks(simulation ?? AdSimulation.Immediate, World.RealClock, Display, World.App);
        GameSetup.Register(World, new BackendServices { Ads = Networks });
        Assert.True(World.Scenes.LoadNow(scene));
        AdFrames.Settle(Networks);
        Frames(1);
    }

    public void Frames(int count) => AdFrames.Frames(World, Networks, count);

    public void RunFor(double realSeconds) => AdFrames.RunFor(World, Networks, realSeconds);

    public World World { get; }

    public TestAdDisplay Display { get; }

    public AdNetworks Networks { get; }

    public AdsManager Ads => AdsManager.In(World)!;

    public RewardManager Rewards => RewardManager.In(World)!;

    public GamePlayHud Hud => GamePlayHud.instance!;

    public Button Button(string path) =>
        World.AllObjects().First(o => o.Path.EndsWith("/" + path, StringComparison.Ordinal) && o.Has<Button>()).Get<Button>()!;

    /// <summary>The secondary network says the placement was watched through; the report comes from a worker thread in the game.</summary>
    public void Complete(string placement)
    {
        ((ISecondaryShowListener)Ads).OnShowComplete(placement, SecondaryShowCompletion.Completed);
        Frames(1);
    }

    public void Dispose() => World.Dispose();
}
