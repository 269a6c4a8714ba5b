using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>The on-screen controls one build made, for scenes to wire and tests to press.</summary>
public sealed record TouchControls(
    DragArea LookArea,
    VirtualJoystick Joystick,
    VirtualButton Fire,
    VirtualButton Claw,
    VirtualButton Slam,
    VirtualButton Special,
    Button FlyLandButton,
    FlyLandSwitch FlyLand,
    SceneObject FlyIcon,
    SceneObject LandIcon)
{
    public IReadOnlyList<VirtualButton> Attacks => new[] { Fire, Claw, Slam, Special };
}
