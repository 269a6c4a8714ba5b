using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The gameplay build rehearsed on a worker thread for the player's world.</summary>
[Collection(StaticsCollection.Name)]
public class GamePlayRehearsalTests
{
    [Fact]
    public async Task The_stored_level_is_built_on_a_worker_and_the_players_world_and_the_game_statics_are_left_alone()
    {
        using var player = GameWorld.Start(SceneNames.MainMenu, s =>
        {
            s.SetInt(SettingKeys.Mode, 2);
            s.SetInt(SettingKeys.SelectedLevel, 6);
        });
        player.Frames(2);
        var objects = player.AllObjects().Count();

        var built = await GamePlayRehearsal.Start(player);

        Assert.NotNull(built);
        Assert.False(built.IsLoaded);
        Assert.Contains(built.RootObjects, o => o.Name == "GamePlayHud");
        // Nothing of a gameplay scene woke anywhere: no HUD or loader registered itself.
        Assert.Null(GamePlayHud.instance);
        Assert.Null(LevelsLoader.instance);
        Assert.Equal(SceneNames.MainMenu, player.Scenes.ActiveName);
        Assert.Equal(objects, player.AllObjects().Count());
        Assert.Equal(6, player.Settings.GetInt(SettingKeys.SelectedLevel, 0));
    }
}
