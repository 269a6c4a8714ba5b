using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Placed on the level panel: the first time it opens in a menu visit, shows or hides its hint
/// and logs the entry. Its <see cref="comtut"/> finishes the menu hints for good.
/// </summary>
public sealed class levelselection : Component
{
    /// <summary>The panel's hint overlay.</summary>
    public SceneObject? uitutorial;

    private bool entered;

    // On the panel's first showing itself, not a frame later, so even a panel left at once has logged its entry.
    protected override void OnEnabled()
    {
        if (entered)
        {
            return;
        }
        entered = true;
        MenuHint.Apply(World, uitutorial);
        events_manager.In(World)?.level_selection_enter();
    }

    /// <summary>No panel shows its hint from the next menu visit on; this panel's closes now.</summary>
    public void comtut()
    {
        World.Settings.SetInt(SettingKeys.MenuGuide, 1);
        uitutorial?.SetActive(false);
    }
}
