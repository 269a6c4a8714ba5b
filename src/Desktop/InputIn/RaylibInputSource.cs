using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.InputIn;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad once a frame and feeds them to the
/// input map by name, then resolves the map into the world's input.
/// </summary>
public sealed class RaylibInputSource
{
    private const int Pad = 0;

    private readonly HashSet<KeyboardKey> tapped = new();
    private bool padWasConnected;

    public void Update(InputMap map)
    {
        // A key pressed and let go between two frames never reads as down; raylib's queue still
        // has it, so it counts as down for this one frame.
        tapped.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            tapped.Add((KeyboardKey)key);
        }
        // Indexed loops: foreach over a read-only list would box its enumerator every frame.
        for (var i = 0; i < DeviceNames.Keys.Count; i++)
        {
            var (key, name) = DeviceNames.Keys[i];
            map.Set(name, Raylib.IsKeyDown(key) || tapped.Contains(key));
        }
        for (var i = 0; i < DeviceNames.MouseButtons.Count; i++)
        {
            var (button, name) = DeviceNames.MouseButtons[i];
            map.Set(name, (bool)Raylib.IsMouseButtonDown(button));
        }
        var delta = Raylib.GetMouseDelta();
        map.AddMouseDelta(delta.X, delta.Y);
        map.Set("MouseWheel", Raylib.GetMouseWheelMove());
        var connected = Raylib.IsGamepadAvailable(Pad);
        if (connected || padWasConnected)
        {
            // A pad pulled out mid-press must not leave its controls held.
            for (var i = 0; i < DeviceNames.GamepadButtons.Count; i++)
            {
                var (button, name) = DeviceNames.GamepadButtons[i];
                map.Set(name, connected && Raylib.IsGamepadButtonDown(Pad, button));
            }
            for (var i = 0; i < DeviceNames.GamepadSticks.Count; i++)
            {
                var (axis, name) = DeviceNames.GamepadSticks[i];
                map.Set(name, connected ? Raylib.GetGamepadAxisMovement(Pad, axis) : 0f);
            }
            for (var i = 0; i < DeviceNames.GamepadTriggers.Count; i++)
            {
                var (axis, name) = DeviceNames.GamepadTriggers[i];
                map.Set(name, connected ? (Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) / 2f : 0f);
            }
        }
        padWasConnected = connected;
        map.Resolve();
    }
}
