using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>When the player has the dragon in the real gameplay scene: what a benchmark waits for before it flies.</summary>
[Collection(StaticsCollection.Name)]
public class PlayerControlTests
{
    [Theory]
    [InlineData(1, 0, false)] // placed at its start
    [InlineData(1, 4, true)] // the first mode's camera flight
    [InlineData(2, 3, true)]
    [InlineData(2, 2, false)]
    public void Control_comes_after_the_first_frame_and_after_an_opening_flight_only_once_it_ends(int mode, int level, bool flies)
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
            s.SetInt(SettingKeys.LevelTutorials, 1);
        });
        // Woken but not yet started: nothing is where it will be.
        Assert.False(GamePlayScene.PlayerHasControl(world));
        world.Frames(1);
        Assert.Equal(!flies, GamePlayScene.PlayerHasControl(world));

        var seconds = 0.0;
        while (!GamePlayScene.PlayerHasControl(world) && seconds < LevelTemplates.OpeningSeconds + 2)
        {
            world.Frames(1);
            seconds += 1.0 / 60;
        }
        Assert.True(GamePlayScene.PlayerHasControl(world));
        // A flight is handed over at its end, not before.
        Assert.InRange(seconds, flies ? LevelTemplates.OpeningSeconds - 0.1 : 0, flies ? LevelTemplates.OpeningSeconds + 0.5 : 0);
        Assert.True(GamePlayHud.instance!.Player!.ActiveInHierarchy);
    }

    [Fact]
    public void There_is_no_control_outside_the_gameplay_scene()
    {
        using var world = GameWorld.Start(SceneNames.MainMenu);
        world.Frames(2);
        Assert.False(GamePlayScene.PlayerHasControl(world));
    }
}
