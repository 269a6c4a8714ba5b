using Raylib_cs;

namespace Skyreaver.Desktop.Window;

/// <summary>F11 or Alt+Enter switches between the window and borderless fullscreen, keeping the window's old size.</summary>
public sealed class FullscreenToggle
{
    private int windowedWidth = 1280;
    private int windowedHeight = 720;

    public bool Requested() =>
        Raylib.IsKeyPressed(KeyboardKey.F11) ||
        (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    public void Toggle()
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
