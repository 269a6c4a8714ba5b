using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Builds the gameplay scene once on a worker thread, in a world of its own that is never shown,
/// stepped or woken, so the first level a player opens does not wait on the runtime compiling
/// the code of its build and loading its types (about as long again as the build itself). A
/// window starts it once its first frame is up, and may ready what the built scene will draw
/// (its texts' font atlases) while the menu shows; the player's world is not touched.
/// </summary>
public static class GamePlayRehearsal
{
    /// <summary>Rehearses the build of the level stored in the player's world: the scene built (never loaded), or null.</summary>
    public static Task<Scene?> Start(World player)
    {
        var mode = player.Settings.GetInt(SettingKeys.Mode, 1);
        var level = player.Settings.GetInt(SettingKeys.SelectedLevel, 0);
        var content = player.Content.Root;
        return Task.Run(() => Run(content, mode, level));
    }

    private static Scene? Run(string contentRoot, int mode, int level)
    {
        try
        {
            using var world = new World(new WorldOptions { ContentRoot = contentRoot });
            world.Settings.SetInt(SettingKeys.Mode, mode);
            world.Settings.SetInt(SettingKeys.SelectedLevel, level);
            GameSetup.Register(world);
            return world.Scenes.Rehearse(SceneNames.GamePlay);
        }
        catch (Exception e) when (e is DataError or IOException)
        {
            // The player's world reads the same files and reports them; a rehearsal only saves time.
            return null;
        }
    }
}
