using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// A plain stand-in menu: choose a mode and a level, then play. A mode's levels open one by
/// one: those up to its stored cleared count are open and the rest locked. The lock lives in
/// the level buttons, when the picker is given them, which a locked level's are not
/// interactable; the operations themselves take any level, as scripts and tests choose freely.
/// </summary>
public sealed class LevelPicker : Component
{
    /// <summary>How many levels each mode has, from the level table.</summary>
    public int LevelCount { get; init; } = 1;

    public Label? SelectionLabel { get; init; }

    /// <summary>One per level, in order.</summary>
    public IReadOnlyList<Button> LevelButtons { get; init; } = Array.Empty<Button>();

    public int Mode { get; private set; } = 1;

    public int Level { get; private set; }

    /// <summary>The highest open level of a mode: its stored cleared count, within the levels there are.</summary>
    public int HighestOpen(int mode) =>
        Math.Clamp(World.Settings.GetInt(SettingKeys.UnlockedLevels(Math.Clamp(mode, 1, 2)), 0), 0, LevelCount - 1);

    public bool IsUnlocked(int level) => level >= 0 && level < LevelCount && level <= HighestOpen(Mode);

    protected override void OnWake()
    {
        Mode = Math.Clamp(World.Settings.GetInt(SettingKeys.Mode, 1), 1, 2);
        Level = Math.Clamp(World.Settings.GetInt(SettingKeys.SelectedLevel, 0), 0, LevelCount - 1);
        KeepLevelOpen();
        Show();
    }

    protected override void OnStart()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.PlayMusic(sound.MainMenuBG);
        }
    }

    public void SelectMode(int mode)
    {
        Mode = Math.Clamp(mode, 1, 2);
        KeepLevelOpen();
        Show();
    }

    public void SelectLevel(int level)
    {
        Level = Math.Clamp(level, 0, LevelCount - 1);
        Show();
    }

    public void Play()
    {
        World.Settings.SetInt(SettingKeys.Mode, Mode);
        World.Settings.SetInt(SettingKeys.SelectedLevel, Level);
        StartRoutine(AsyncSceneLoad.Run(World, SceneNames.GamePlay));
    }

    /// <summary>A choice the mode has not opened moves to its newest open level, so a player never lands on a locked one.</summary>
    private void KeepLevelOpen()
    {
        if (!IsUnlocked(Level))
        {
            Level = HighestOpen(Mode);
        }
    }

    private void Show()
    {
        if (SelectionLabel is not null)
        {
            SelectionLabel.Text = $"Mode {Mode}, level {Level + 1}";
        }
        for (var i = 0; i < LevelButtons.Count; i++)
        {
            LevelButtons[i].Interactable = IsUnlocked(i);
        }
    }
}
