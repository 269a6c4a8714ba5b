using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The one rule every menu panel's hint follows: shown while the hints are pending (0), hidden once finished (1), left alone otherwise.</summary>
public static class MenuHint
{
    public static void Apply(World world, SceneObject? hint)
    {
        if (hint is null)
        {
            return;
        }
        switch (world.Settings.GetInt(SettingKeys.MenuGuide, 0))
        {
            case 0:
                hint.SetActive(true);
                break;
            case 1:
                hint.SetActive(false);
                break;
        }
    }
}
