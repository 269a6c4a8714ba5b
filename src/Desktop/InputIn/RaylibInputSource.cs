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
        foreach (var (key, name) in DeviceNames.Keys)
        {
            map.Set(name, Raylib.IsKeyDown(key) || tapped.Contains(key));
        }
        foreach (var (button, name) in DeviceNames.MouseButtons)
        {
            map.Set(name, (bool)Raylib.IsMouseButtonDown(button));
        }
        var delta = Raylib.GetMouseDelta();
        map.AddMouseDelta(delta.X, delta.Y);
        map.Set("MouseWheel", Raylib.GetMouseWheelMove());
        var connected = Raylib.IsGamepadAvailable(Pad);
        if (connected || padWasConnected)
        {
            // A pad pulled out mid-press must not leave its controls held.
            foreach (var (button, name) in DeviceNames.GamepadButtons)
            {
                map.Set(name, connected && Raylib.IsGamepadButtonDown(Pad, button));
            }
            foreach (var (axis, name) in DeviceNames.GamepadSticks)
            {
                map.Set(name, connected ? Raylib.GetGamepadAxisMovement(Pad, axis) : 0f);
            }
            foreach (var (axis, name) in DeviceNames.GamepadTriggers)
            {
                map.Set(name, connected ? (Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) / 2f : 0f);
            }
        }
        padWasConnected = connected;
        map.Resolve();
    }
}
