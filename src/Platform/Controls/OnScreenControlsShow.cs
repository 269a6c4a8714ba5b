using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Shows the on-screen controls only when they can be used: a desktop player steers with keys,
/// mouse and pad, so the joystick and buttons stay hidden until a finger presses the screen or
/// <see cref="Mode"/> asks for them; and they always hide while there is no dragon to steer (the
/// opening and ending flights, the fall).
/// </summary>
public sealed class OnScreenControlsShow : Component
{
    /// <summary>The controls' group, shown and hidden as a whole.</summary>
    public SceneObject? Controls { get; set; }

    /// <summary>The dragon the controls steer: while it is hidden, so are they.</summary>
    public SceneObject? Subject { get; set; }

    public OnScreenControlsMode Mode { get; set; }

    public bool Showing => Controls is { ActiveSelf: true };

    /// <summary>Whether the controls should show now.</summary>
    public bool Wanted => Subject is not { ActiveInHierarchy: false } && Mode switch
    {
        OnScreenControlsMode.Always => true,
        OnScreenControlsMode.Never => false,
        _ => World.Input.Map.TouchUsed,
    };

    protected override void OnStart() => Apply();

    // After the frame, so a cut-scene that hid the dragon this frame hides the controls with it.
    protected override void OnAfterFrame() => Apply();

    private void Apply()
    {
        if (Controls is { } controls && controls.ActiveSelf != Wanted)
        {
            controls.SetActive(Wanted);
        }
    }
}
