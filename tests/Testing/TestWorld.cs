using Skyreaver.Engine;

namespace Skyreaver.Testing;

/// <summary>Headless worlds for tests, stepped at a fixed 60 frames a second.</summary>
public static class TestWorld
{
    public const double Step = 1.0 / 60.0;

    /// <summary>
    /// A world with one scene built by the test, loaded and awake. <paramref name="prepare"/> runs
    /// on the new world before the scene is built: stored settings, a sound bank, input bindings.
    /// </summary>
    public static World With(Action<Scene> build, string sceneName = "Test", Action<World>? prepare = null)
    {
        var world = new World();
        prepare?.Invoke(world);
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

    /// <summary>Steps until the condition holds after a frame; false if it never did within the time.</summary>
    public static bool RunUntil(this World world, Func<bool> condition, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Step); i++)
        {
            world.Step(Step);
            if (condition())
            {
                return true;
            }
        }
        return false;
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

    /// <summary>The key down for one frame, then up, as a quick tap.</summary>
    public static void Press(this World world, string key)
    {
        world.Input.SetKey(key, true);
        world.Step(Step);
        world.Input.SetKey(key, false);
    }
}
