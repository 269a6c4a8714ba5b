using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// Headless worlds for the game's tests, on the shared <see cref="TestWorld"/> helper: each one
/// hears the game's shared sound bank, as every world the game sets up does.
/// </summary>
public static class GameWorld
{
    /// <summary>The whole game registered, its static instances cleared, started in the named scene.</summary>
    public static World Start(string scene, Action<StoredSettings>? settings = null, Skyreaver.Platform.BackendServices? backend = null, WorldOptions? options = null)
    {
        CurrentSceneChangeDetails.SceneName = SceneNames.MainMenu;
        LevelsLoader.instance = null;
        GamePlayHud.instance = null;
        var world = new World(options);
        settings?.Invoke(world.Settings);
        GameSetup.Register(world, backend);
        Assert.True(world.Scenes.LoadNow(scene));
        return world;
    }

    /// <summary>One scene built by the test, with the game's sounds and any stored settings it needs first.</summary>
    public static World With(Action<Scene> build, string sceneName = "Test", Action<StoredSettings>? settings = null) =>
        TestWorld.With(build, sceneName, world =>
        {
            world.Audio.Sounds = GameSoundBank.Shared;
            settings?.Invoke(world.Settings);
        });
}
