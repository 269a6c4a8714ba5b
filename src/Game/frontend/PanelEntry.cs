using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// What every menu panel does the first time it opens in a menu visit: shows or hides its hint
/// and logs the entry. Each panel's own type names the event it logs.
/// </summary>
public abstract class PanelEntry : Component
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
        if (events_manager.In(World) is { } events)
        {
            LogEntry(events);
        }
    }

    protected abstract void LogEntry(events_manager events);
}
