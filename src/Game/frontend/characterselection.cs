using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Placed on the dragon panel: the first time it opens in a menu visit, shows or hides its hint and logs the entry.</summary>
public sealed class characterselection : Component
{
    /// <summary>The panel's hint overlay.</summary>
    public SceneObject? uitutorial;

    protected override void OnStart()
    {
        MenuHint.Apply(World, uitutorial);
        events_manager.In(World)?.Character_selection_enter();
    }
}
