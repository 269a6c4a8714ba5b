using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Puts the game's scenes into a world.</summary>
public static class GameSetup
{
    public const string FirstScene = SceneNames.Initialization;

    /// <summary>Loads the game's data and registers its scenes; throws a <see cref="DataError"/> when the data is unusable.</summary>
    public static GameData Register(World world, Skyreaver.Platform.BackendServices? backend = null)
    {
        backend ??= Skyreaver.Platform.BackendServices.None;
        if (backend.Device is null)
        {
            // Tests and tools without a host still get a device, one that only logs.
            backend = backend.WithDevice(new Skyreaver.Platform.LoggingDevice(world));
        }
        // First, so the sounds are being made while the data is read and the window opens.
        world.Audio.Sounds = GameSoundBank.Shared;
        var data = GameData.Load(world.Content);
        Skyreaver.Platform.DragonControls.Bind(world.Input.Map);
        PlayerOptions.LoadStored(world);
        SaveProblemNoticeBuilder.Add(world);
        world.Scenes.Register(SceneNames.Initialization, scene => InitializationScene.Build(scene, backend));
        world.Scenes.Register(SceneNames.Loading, scene => LoadingScene.Build(scene, backend, data.Links));
        world.Scenes.Register(SceneNames.MainMenu, scene => MainMenuScene.Build(scene, data, backend));
        world.Scenes.Register(SceneNames.GamePlay, scene => GamePlayScene.Build(scene, data, backend));
        // For development and the windowed smoke test; no game flow leads here.
        world.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        return data;
    }
}
