using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>A headless world with the game's scenes, stepped at a fixed 60 frames a second.</summary>
public static class GameWorld
{
    public const double Step = 1.0 / 60.0;

    public static World Start(string scene, Action<StoredSettings>? settings = null)
    {
        CurrentSceneChangeDetails.SceneName = SceneNames.MainMenu;
        LevelsLoader.instance = null;
        GamePlayHud.instance = null;
        var world = new World();
        settings?.Invoke(world.Settings);
        GameSetup.Register(world);
        Assert.True(world.Scenes.LoadNow(scene));
        return world;
    }

    public static void Frames(this World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step(Step);
        }
    }

    public static void RunFor(this World world, double realSeconds)
    {
        var end = world.Time.RealNow + realSeconds;
        while (world.Time.RealNow < end - 1e-9)
        {
            world.Step(Step);
        }
    }

    /// <summary>Real seconds until the named scene is active, or null if it never came within the limit.</summary>
    public static double? SecondsUntil(this World world, string scene, double limit = 60)
    {
        var start = world.Time.RealNow;
        while (world.Time.RealNow - start < limit)
        {
            world.Step(Step);
            if (world.Scenes.ActiveName == scene)
            {
                return world.Time.RealNow - start;
            }
        }
        return null;
    }
}
