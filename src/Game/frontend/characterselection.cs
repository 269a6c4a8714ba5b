using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Placed on the dragon panel: the first time it opens in a menu visit, shows or hides its hint and logs the entry.</summary>
public sealed class characterselection : Component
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
        events_manager.In(World)?.Character_selection_enter();
    }
}
