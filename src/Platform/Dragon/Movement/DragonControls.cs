using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>The dragon's button names and their default keys, bound in one place.</summary>
public static class DragonControls
{
    public const string Run = "Run";
    public const string Fly = "Fly";
    public const string Ascend = "Ascend";
    public const string Descend = "Descend";
    public const string Fire = "Fire";
    public const string Claw = "Claw";
    public const string Slam = "Slam";
    public const string Special = "Special";

    /// <summary>Steering uses the map's own "Horizontal" and "Vertical" axes (WASD, arrows, left stick).</summary>
    public static void Bind(InputMap map)
    {
        map.BindButton(Run, "LeftShift", "GamepadLeftStick", "GamepadLeftBumper");
        map.BindButton(Fly, "E", "GamepadRightBumper");
        map.BindButton(Ascend, "Space", "GamepadA");
        map.BindButton(Descend, "LeftShift", "LeftControl", "GamepadB");
        // The left button fires only where it presses no on-screen control; Q always does.
        map.BindButton(Fire, "Q", InputMap.MouseLeft, "GamepadRightTrigger");
        map.BindButton(Claw, "F", "GamepadX");
        map.BindButton(Slam, "G", "GamepadY");
        map.BindButton(Special, "R", "GamepadLeftTrigger");
    }
}
