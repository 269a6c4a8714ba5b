/*
 * Names scenes once, as constants; LoadLevel opens Initialization, and CurrentSceneChangeDetails
 * starts at MainMenu.
 */
namespace Skyreaver.Game;

public static class SceneNames
{
    public const string Initialization = "Initialization";
    public const string Loading = "Loading";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
}
