namespace Skyreaver.Game;

/// <summary>The scene the loading scene opens when it is done. Lives for the whole process.</summary>
public static class CurrentSceneChangeDetails
{
    public static string SceneName = SceneNames.MainMenu;
}
