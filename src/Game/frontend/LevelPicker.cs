using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A plain stand-in menu: choose a mode and a level, then play.</summary>
public sealed class LevelPicker : Component
{
    public Label? SelectionLabel { get; init; }

    public int Mode { get; private set; } = 1;

    public int Level { get; private set; }

    protected override void OnWake()
    {
        Mode = Math.Clamp(World.Settings.GetInt(SettingKeys.Mode, 1), 1, 2);
        Level = Math.Clamp(World.Settings.GetInt(SettingKeys.SelectedLevel, 0), 0, 7);
        Show();
    }

    public void SelectMode(int mode)
    {
        Mode = Math.Clamp(mode, 1, 2);
        Show();
    }

    public void SelectLevel(int level)
    {
        Level = Math.Clamp(level, 0, 7);
        Show();
    }

    public void Play()
    {
        World.Settings.SetInt(SettingKeys.Mode, Mode);
        World.Settings.SetInt(SettingKeys.SelectedLevel, Level);
        StartRoutine(AsyncSceneLoad.Run(World, SceneNames.GamePlay));
    }

    private void Show()
    {
        if (SelectionLabel is not null)
        {
            SelectionLabel.Text = $"Mode {Mode}, level {Level + 1}";
        }
    }
}
