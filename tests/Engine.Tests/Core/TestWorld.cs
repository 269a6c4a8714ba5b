using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>A headless world with one scene built by the test, stepped at a fixed 60 frames a second.</summary>
public static class TestWorld
{
    public const double Step = 1.0 / 60.0;

    public static World With(Action<Scene> build, string sceneName = "Test")
    {
        var world = new World();
        world.Scenes.Register(sceneName, scene =>
        {
            build(scene);
            return Array.Empty<float>();
        });
        world.Scenes.LoadNow(sceneName);
        return world;
    }

    public static void Frames(this World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step(Step);
        }
    }

    /// <summary>Steps until the clock's real time has passed the given seconds.</summary>
    public static void RunFor(this World world, double realSeconds)
    {
        var end = world.Time.RealNow + realSeconds;
        while (world.Time.RealNow < end - 1e-9)
        {
            world.Step(Step);
        }
    }
}
