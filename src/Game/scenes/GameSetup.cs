using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Puts the game's scenes into a world.</summary>
public static class GameSetup
{
    public const string FirstScene = SceneNames.Initialization;

    public static void Register(World world)
    {
        Skyreaver.Platform.DragonControls.Bind(world.Input.Map);
        world.Scenes.Register(SceneNames.Initialization, InitializationScene.Build);
        world.Scenes.Register(SceneNames.Loading, LoadingScene.Build);
        world.Scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        world.Scenes.Register(SceneNames.GamePlay, GamePlayScene.Build);
        // For development and the windowed smoke test; no game flow leads here.
        world.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
    }
}
