using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The gameplay scene's controller: which mode and level this run plays, and the ways out of
/// the level (restart, next, home, menu).
/// </summary>
public sealed class GamePlayHud : Component
{
    public const float FreezeScale = 0.000001f;
    public const double RestartDelay = 4;

    public static GamePlayHud? instance;

    public SceneObject? PausePanel { get; init; }

    public SceneObject? WinPanel { get; init; }

    public SceneObject? FailPanel { get; init; }

    public SceneObject? loading { get; init; }

    public SceneObject? nextbtn { get; init; }

    public SceneObject? donotshow { get; init; }

    public int mode { get; private set; }

    public int clearedLevels { get; private set; }

    public int currentLevel { get; private set; }

    protected override void OnWake()
    {
        instance = this;
        var settings = World.Settings;
        mode = settings.GetInt(SettingKeys.Mode, 1);
        currentLevel = settings.GetInt(SettingKeys.SelectedLevel, 0);
        clearedLevels = settings.GetInt(SettingKeys.UnlockedLevels(settings.GetInt(SettingKeys.Mode, 1)), 0);
    }

    protected override void OnStart()
    {
        if (mode == 2 && currentLevel == 7)
        {
            nextbtn?.SetActive(false);
        }
        if (mode == 1 && currentLevel == 0)
        {
            donotshow?.SetActive(false);
        }
    }

    public void Restart()
    {
        Clock.Scale = 1f;
        PausePanel?.SetActive(false);
        WinPanel?.SetActive(false);
        loading?.SetActive(true);
        CallLater(SceneLoad, RestartDelay);
    }

    public void SceneLoad()
    {
        CurrentSceneChangeDetails.SceneName = SceneNames.GamePlay;
        World.Scenes.Load(SceneNames.GamePlay);
    }

    public void Home()
    {
        Clock.Scale = 1f;
        loading?.SetActive(true);
        FailPanel?.SetActive(false);
        WinPanel?.SetActive(false);
        PausePanel?.SetActive(false);
        LoadSceneAsync(SceneNames.MainMenu);
    }

    public void Next()
    {
        Clock.Scale = 1f;
        WinPanel?.SetActive(false);
        loading?.SetActive(true);
        if (currentLevel > 6)
        {
            World.Scenes.Load(SceneNames.MainMenu);
            return;
        }
        CurrentSceneChangeDetails.SceneName = SceneNames.GamePlay;
        World.Settings.SetInt(SettingKeys.SelectedLevel, currentLevel + 1);
        World.Scenes.Load(SceneNames.GamePlay);
    }

    public void LoadMenu()
    {
        CurrentSceneChangeDetails.SceneName = SceneNames.MainMenu;
        World.Scenes.Load(SceneNames.MainMenu);
    }

    public void LoadSceneAsync(string sceneName) => StartRoutine(AsyncSceneLoad.Run(World, sceneName));
}
