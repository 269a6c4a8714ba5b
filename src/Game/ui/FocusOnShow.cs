using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Gives a panel's main button the keyboard and gamepad focus whenever the panel is shown.</summary>
public sealed class FocusOnShow : Component
{
    public Component? Target { get; set; }

    private bool pending;

    // The panel's own widgets are switched on after the panel itself, so the focus waits a frame.
    protected override void OnEnabled() => pending = true;

    protected override void OnFrame()
    {
        if (!pending)
        {
            return;
        }
        pending = false;
        if (Target is { } target)
        {
            // Asked from the player's side, not the pointer's, so the focus ring shows.
            Navigation.Acting(World)?.Focus(target);
        }
    }
}
