/*
 * Checks which level the gameplay scene opens for the stored mode and level, and what the game
 * does when that pair names no level. Each test stores its choice before GameWorld.Start, runs
 * frames so that the scene's parts start, then reads the static LevelsLoader.instance and
 * GamePlayHud.instance. Without a level the HUD and the dragon still work, but a win is refused
 * and nothing is paid or unlocked. The last tests cover LevelOff, which hides the loader's current
 * level.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class LevelLoadingTests
{
    /// <summary>
    /// With nothing stored the choice falls back to mode 1, level 0. Levels are zero-based and end
    /// at 7 in both modes, so 8 is the first one out of range.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Mode1Level0")]
    [InlineData(2, 5, "Mode2Level5")]
    [InlineData(1, 7, "Mode1Level7")]
    [InlineData(7, 0, null)]
    [InlineData(0, 0, null)]
    [InlineData(1, 99, null)]
    [InlineData(1, 8, null)]
    [InlineData(2, 8, null)]
    [InlineData(2, -1, null)]
    public void The_loader_spawns_the_stored_level_of_the_stored_mode_and_nothing_out_of_range(int? mode, int? level, string? expected)
    {
        var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            if (mode is { } m)
            {
                s.SetInt(SettingKeys.Mode, m);
            }
            if (level is { } l)
            {
                s.SetInt(SettingKeys.SelectedLevel, l);
            }
        });
        world.Frames(1);

        var loader = LevelsLoader.instance;
        Assert.NotNull(loader);
        Assert.Equal(expected, loader!.CurrentLevelObj?.Name);
        // Counting the root objects whose names start with Mode catches a second level spawned
        // beside the one the loader reports.
        var levels = world.Scenes.Active!.RootObjects.Where(o => o.Name.StartsWith("Mode", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected is null ? 0 : 1, levels.Count);
        if (expected is not null)
        {
            Assert.Null(levels[0].Parent);
            Assert.True(levels[0].ActiveInHierarchy);
        }
        Assert.NotNull(GamePlayHud.instance); // the HUD runs with or without a level
        // Out of range is a quiet choice of no level, never an error on the way.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(expected is null ? 1 : 0, world.Log.Entries.Count(e => e.Message.StartsWith("No level for mode", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(0, 3)]
    [InlineData(1, 99)]
    [InlineData(2, -1)]
    [InlineData(1, int.MinValue)]
    public void A_stored_choice_that_plays_no_level_pays_nothing_and_writes_no_cleared_count(int mode, int level)
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
            s.SetInt(SettingKeys.Coins, 40);
        });
        world.Frames(2);
        var hud = GamePlayHud.instance!;

        // A win is tried twice with a doubling in between, so neither a repeat nor the reward path
        // can pay for a level that was not played.
        hud.LevelComplete();
        hud.DoubleRewardSuccessful();
        hud.LevelComplete();
        world.Frames(2);

        Assert.Equal(40, world.Settings.GetInt(SettingKeys.Coins));
        // HasKey is used because even a stored 0 would be a write. Modes 1 and 2 are checked as
        // well, in case a bad mode such as -1 were turned into a real one.
        Assert.False(world.Settings.HasKey(SettingKeys.UnlockedLevels(mode)));
        Assert.False(world.Settings.HasKey(SettingKeys.UnlockedLevels(1)));
        Assert.False(world.Settings.HasKey(SettingKeys.UnlockedLevels(2)));
        Assert.False(hud.WinPanel!.ActiveSelf);
        // A refused win must not freeze the game, since no win panel is open to lead the player
        // on.
        Assert.NotEqual(GamePlayHud.FreezeScale, world.Time.Scale);
        // The warning comes once for the whole run, although LevelComplete was called twice.
        Assert.Equal(1, world.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("No win for mode", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    [InlineData(-1, 1)]
    [InlineData(2, 9)]
    public void A_stored_choice_that_plays_no_level_keeps_the_dragon_in_view(int mode, int level)
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
        });
        // Waits until any opening flight would be over, so a dragon hidden for a flight that has
        // no level to end it would be caught here.
        world.RunFor(LevelTemplates.OpeningSeconds + 1);
        Assert.Null(LevelsLoader.instance!.CurrentLevelObj);
        Assert.True(GamePlayHud.instance!.Player!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 0)]
    public void A_level_that_opens_with_a_flight_shows_the_dragon_when_it_ends(int mode, int level)
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
        });
        world.Frames(1);
        // The dragon is hidden from the first frame while the opening flight plays, and must be
        // back within 0.1 second of OpeningSeconds.
        Assert.False(GamePlayHud.instance!.Player!.ActiveSelf);
        world.RunFor(LevelTemplates.OpeningSeconds + 0.1);
        Assert.True(GamePlayHud.instance.Player.ActiveSelf);
    }

    [Fact]
    public void LevelOff_hides_the_current_level_without_destroying_it()
    {
        var world = GameWorld.Start(SceneNames.GamePlay);
        world.Frames(1);
        var level = LevelsLoader.instance!.CurrentLevelObj!;
        var switcher = world.Spawn(new SceneObject("Cutscene"));
        // The object is switched off before LevelOff is added, so that the level is still active
        // at the first assert and only the later activation hides it.
        switcher.SetActive(false);
        switcher.Add(new LevelOff());
        Assert.True(level.ActiveSelf);

        switcher.SetActive(true);
        world.Frames(1);
        Assert.False(level.ActiveSelf);
        // Hidden and destroyed are different states: the level object must stay alive after it is
        // switched off.
        Assert.True(level.IsAlive);
    }

    [Fact]
    public void LevelOff_without_a_loader_does_nothing()
    {
        var world = GameWorld.Start(SceneNames.MainMenu);
        world.Spawn(new SceneObject("Cutscene")).Add(new LevelOff());
        world.Frames(1);
        // Confirms that the menu scene has no loader, so LevelOff really ran with a null instance.
        Assert.Null(LevelsLoader.instance);
    }
}
