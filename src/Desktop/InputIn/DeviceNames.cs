using Raylib_cs;

namespace Skyreaver.Desktop.InputIn;

/// <summary>The names the input map knows raylib's keys, mouse buttons and gamepad controls by.</summary>
public static class DeviceNames
{
    // Android-only keys never arrive on the desktop.
    private static readonly HashSet<KeyboardKey> Skipped = new() { KeyboardKey.Null, KeyboardKey.Back, KeyboardKey.Menu, KeyboardKey.VolumeUp, KeyboardKey.VolumeDown };

    /// <summary>Raylib's own key names ("W", "Space", "LeftShift", "Enter", "Up"), with digits as "0" to "9".</summary>
    public static readonly IReadOnlyList<(KeyboardKey Key, string Name)> Keys = Enum.GetValues<KeyboardKey>()
        .Where(k => !Skipped.Contains(k))
        .Select(k => (k, k is >= KeyboardKey.Zero and <= KeyboardKey.Nine ? ((int)k - (int)KeyboardKey.Zero).ToString(System.Globalization.CultureInfo.InvariantCulture) : k.ToString()))
        .ToArray();

    public static readonly IReadOnlyList<(MouseButton Button, string Name)> MouseButtons = new[]
    {
        (MouseButton.Left, "MouseLeft"), (MouseButton.Right, "MouseRight"), (MouseButton.Middle, "MouseMiddle"),
    };

    /// <summary>Face buttons by their position on an Xbox-style pad: A is the bottom one.</summary>
    public static readonly IReadOnlyList<(GamepadButton Button, string Name)> GamepadButtons = new[]
    {
        (GamepadButton.RightFaceDown, "GamepadA"), (GamepadButton.RightFaceRight, "GamepadB"),
        (GamepadButton.RightFaceLeft, "GamepadX"), (GamepadButton.RightFaceUp, "GamepadY"),
        (GamepadButton.LeftFaceUp, "GamepadDPadUp"), (GamepadButton.LeftFaceDown, "GamepadDPadDown"),
        (GamepadButton.LeftFaceLeft, "GamepadDPadLeft"), (GamepadButton.LeftFaceRight, "GamepadDPadRight"),
        (GamepadButton.LeftTrigger1, "GamepadLeftBumper"), (GamepadButton.RightTrigger1, "GamepadRightBumper"),
        (GamepadButton.MiddleLeft, "GamepadBack"), (GamepadButton.MiddleRight, "GamepadStart"),
        (GamepadButton.LeftThumb, "GamepadLeftStick"), (GamepadButton.RightThumb, "GamepadRightStick"),
    };

    public static readonly IReadOnlyList<(GamepadAxis Axis, string Name)> GamepadSticks = new[]
    {
        (GamepadAxis.LeftX, "GamepadLeftX"), (GamepadAxis.LeftY, "GamepadLeftY"),
        (GamepadAxis.RightX, "GamepadRightX"), (GamepadAxis.RightY, "GamepadRightY"),
    };

    /// <summary>Raylib reports triggers from -1 at rest to 1 pulled; the map wants 0 to 1.</summary>
    public static readonly IReadOnlyList<(GamepadAxis Axis, string Name)> GamepadTriggers = new[]
    {
        (GamepadAxis.LeftTrigger, "GamepadLeftTrigger"), (GamepadAxis.RightTrigger, "GamepadRightTrigger"),
    };

    /// <summary>Every name above, for telling a real control from a typo.</summary>
    public static IEnumerable<string> All =>
        Keys.Select(k => k.Name).Concat(MouseButtons.Select(b => b.Name)).Concat(GamepadButtons.Select(b => b.Name))
            .Concat(GamepadSticks.Select(s => s.Name)).Concat(GamepadTriggers.Select(t => t.Name));
}
