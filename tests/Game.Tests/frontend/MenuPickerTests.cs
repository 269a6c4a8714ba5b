/*
 * Builds the picker menu in a small scene of its own and checks which levels can be chosen, how
 * keyboard focus moves and what the view shows. Open writes the settings before the menu is built,
 * because the picker takes its starting mode and level from them. In these tests a cleared count
 * of n opens levels 0 to n, and a choice beyond that falls back to level n.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel, so they cannot disturb one
/// another through static state.
/// </summary>
[Collection(StaticsCollection.Name)]
public class MenuPickerTests
{
    private static (World World, MenuPicker Menu) Open(Action<StoredSettings>? settings = null)
    {
        var world = new World();
        settings?.Invoke(world.Settings);
        var levels = GameSetup.Register(world).Levels;
        MenuPicker menu = null!;
        // The menu is assigned when the scene is built, so the variable is null until LoadNow has
        // run.
        world.Scenes.Register("Menu", scene =>
        {
            menu = MenuPickerBuilder.Build(scene, levels);
            return Array.Empty<float>();
        });
        world.Scenes.LoadNow("Menu");
        world.Frames(1);
        return (world, menu);
    }

    private static bool[] Interactable(MenuPicker menu) => menu.LevelButtons.Select(b => b.Interactable).ToArray();

    [Fact]
    public void Levels_past_the_mode_s_cleared_count_are_locked_and_cannot_be_clicked()
    {
        var (_, menu) = Open(s => s.SetInt(SettingKeys.UnlockedLevels(1), 2));
        // A count of 2 opens three buttons: the two cleared levels and the next one, at index 2.
        Assert.Equal(new[] { true, true, true, false, false, false, false, false }, Interactable(menu));

        Assert.True(menu.LevelButtons[2].Click());
        Assert.Equal(2, menu.Picker.Level);
        Assert.False(menu.LevelButtons[3].Click());
        Assert.False(menu.LevelButtons[7].Click());
        Assert.Equal(2, menu.Picker.Level);
    }

    [Fact]
    public void Each_mode_opens_by_its_own_count_and_a_closed_choice_falls_back_to_its_newest_level()
    {
        var (_, menu) = Open(s =>
        {
            s.SetInt(SettingKeys.UnlockedLevels(1), 5);
            s.SetInt(SettingKeys.UnlockedLevels(2), 1);
            s.SetInt(SettingKeys.SelectedLevel, 4);
        });
        Assert.Equal(4, menu.Picker.Level);

        menu.ModeButtons[1].Click();
        // Level 4 is open in mode 1 with a count of 5, but not in mode 2 with a count of 1, so the
        // choice drops to level 1.
        Assert.Equal((2, 1), (menu.Picker.Mode, menu.Picker.Level));
        Assert.Equal(2, Interactable(menu).Count(open => open));

        menu.ModeButtons[0].Click();
        Assert.Equal(6, Interactable(menu).Count(open => open));
    }

    [Fact]
    public void A_stored_choice_that_is_locked_opens_on_the_newest_open_level()
    {
        var (_, menu) = Open(s => s.SetInt(SettingKeys.SelectedLevel, 6));
        // No cleared count is stored, so only level 0 is open and the stored 6 cannot stand. The
        // text counts from 1, so index 0 reads as level 1.
        Assert.Equal(0, menu.Picker.Level);
        Assert.Equal("Mode 1, level 1", menu.Selection.Text);
    }

    [Fact]
    public void Play_stores_the_choice_and_starts_loading_gameplay()
    {
        var (world, menu) = Open(s => s.SetInt(SettingKeys.UnlockedLevels(2), 3));
        // The mode has to be chosen first: level 3 is open in mode 2 but locked in mode 1, where
        // nothing is cleared.
        menu.ModeButtons[1].Click();
        menu.LevelButtons[3].Click();
        Assert.True(menu.PlayButton.Click());
        Assert.Equal(2, world.Settings.GetInt(SettingKeys.Mode));
        Assert.Equal(3, world.Settings.GetInt(SettingKeys.SelectedLevel));
        Assert.NotNull(world.SecondsUntil(SceneNames.GamePlay, limit: 5));
    }

    [Fact]
    public void The_keyboard_starts_on_play_and_tab_walks_only_the_open_buttons()
    {
        var (world, menu) = Open(s => s.SetInt(SettingKeys.UnlockedLevels(1), 1));
        Assert.Same(menu.PlayButton, menu.Navigation.Focused);
        Assert.False(menu.Navigation.ShowsFocus);

        var visited = new List<string>();
        // Five controls are open, so the sixth press shows the wrap back to Level0. The key is
        // released for a frame each time so that the next Tab counts as a new press.
        for (var i = 0; i < 6; i++)
        {
            world.Input.SetKey("Tab", true);
            world.Frames(1);
            world.Input.SetKey("Tab", false);
            world.Frames(1);
            visited.Add(menu.Navigation.Focused!.Object.Name);
        }
        Assert.Equal(new[] { "Level0", "Level1", "Mode1", "Mode2", "PlayButton", "Level0" }, visited);
    }

    [Fact]
    public void The_view_marks_the_choice_cleared_and_locked_levels_and_shows_the_coins()
    {
        var (world, menu) = Open(s =>
        {
            s.SetInt(SettingKeys.UnlockedLevels(1), 2);
            s.SetInt(SettingKeys.Coins, 1250);
        });
        menu.LevelButtons[1].Click();
        world.Frames(1);
        var captions = menu.LevelButtons.Select(b => b.Object.FindChild("Caption")!.Get<Label>()!.Text).ToArray();
        Assert.Equal(new[] { "★ CLEARED", "★ CLEARED", "NEW", "LOCKED", "LOCKED", "LOCKED", "LOCKED", "LOCKED" }, captions);
        // The accent colour marks the chosen level, while the caption tells its progress, so level
        // 1 is both accented and cleared.
        Assert.Equal(UiPalette.Accent, menu.LevelButtons[1].NormalColor);
        Assert.NotEqual(UiPalette.Accent, menu.LevelButtons[0].NormalColor);
        Assert.Equal(UiPalette.Accent, menu.ModeButtons[0].NormalColor);
        Assert.Equal("1,250", menu.Coins.Text);

        world.Settings.SetInt(SettingKeys.Coins, 1400);
        world.Frames(1);
        Assert.Equal("1,400", menu.Coins.Text);
    }
}
