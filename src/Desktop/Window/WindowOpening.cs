using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Window;

/// <summary>
/// Opens the game's window with the settings that fit its renderer: with the remembered
/// choice first, then, once the renderer is known, again only if the choice was wrong.
/// </summary>
public static class WindowOpening
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>The settings the window was opened with, or null when it could not be opened.</summary>
    public static WindowSettings? Open(StoredSettings settings, Log log, string title = "Skyreaver")
    {
        var chosen = WindowSettings.BeforeOpening(settings);
        if (!Init(chosen, title))
        {
            return null;
        }
        var renderer = GpuRenderer.Name();
        var software = GpuRenderer.IsSoftware(renderer);
        if (renderer is not null && settings.GetText(WindowSettings.RendererKey) != renderer)
        {
            settings.SetText(WindowSettings.RendererKey, renderer);
        }
        var fitting = WindowSettings.For(settings, software);
        if (chosen.Msaa && !fitting.Msaa)
        {
            // Raylib keeps the flags of the last window, so a new one would be multisampled too.
            GpuRenderer.DisableMultisampling();
        }
        else if (fitting.Msaa != chosen.Msaa)
        {
            Raylib.CloseWindow();
            if (!Init(fitting, title))
            {
                return null;
            }
        }
        // The render scale needs no new window: it is how big the 3D view is drawn inside it.
        chosen = fitting;
        log.Info($"Renderer {renderer ?? "unknown"}{(software ? " (software)" : "")}; multisampling {(chosen.Msaa ? "on" : "off")}; 3D view at {chosen.RenderScale:0.##} of the window");
        return chosen;
    }

    private static bool Init(WindowSettings window, string title)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (window.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, title);
        return Raylib.IsWindowReady();
    }
}
