using Raylib_cs;
using Skyreaver.Engine;
using Skyreaver.Game;

namespace Skyreaver.Desktop.Window;

/// <summary>
/// Keeps the window as the stored "Fullscreen" setting says (the menu's switch writes it), and
/// F11 or Alt+Enter flips that setting. Fullscreen is borderless; going back restores the window's old size.
/// </summary>
public sealed class FullscreenToggle
{
    private int windowedWidth = 1280;
    private int windowedHeight = 720;

    // What was last asked of the window (it opens windowed), so a window manager that ignores
    // the request is not asked again every frame.
    private bool applied;

    public static bool Requested() =>
        Raylib.IsKeyPressed(KeyboardKey.F11) ||
        (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    /// <summary>Once a frame: the key flips the setting, and the window follows the setting.</summary>
    public void Follow(StoredSettings settings)
    {
        if (Requested())
        {
            PlayerOptions.SetFullscreen(settings, !PlayerOptions.Fullscreen(settings));
        }
        var wanted = PlayerOptions.Fullscreen(settings);
        if (wanted != applied)
        {
            applied = wanted;
            if (wanted != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Toggle();
            }
        }
    }

    private void Toggle()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }
}
