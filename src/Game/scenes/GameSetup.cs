using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Puts the game's scenes into a world.</summary>
public static class GameSetup
{
    public const string FirstScene = "Initialization";

    public static void Register(World world)
    {
        world.Scenes.Register("Initialization", scene => Empty());
        world.Scenes.Register("Loading", scene => Empty());
        world.Scenes.Register("MainMenu", scene => Empty());
        world.Scenes.Register("GamePlay", scene => Empty());
    }

    private static IEnumerable<float> Empty()
    {
        yield break;
    }
}
