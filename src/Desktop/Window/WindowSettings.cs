using Skyreaver.Engine;
using Skyreaver.Game;

namespace Skyreaver.Desktop.Window;

/// <summary>
/// How the window is opened and the 3D view drawn. Multisampling is on for a real GPU and off
/// under a software renderer, where it multiplies the cost of every pixel; the stored
/// "Antialiasing" setting ("on", "off", or "auto", the default) overrides the choice. The 3D
/// view is drawn at <see cref="RenderScale"/> of the window's size and stretched to fill it (the
/// canvases stay sharp): 1 on a real GPU, less under a software renderer, where the pixels are
/// most of a frame; a stored "RenderScale" between 0.25 and 1 overrides it.
/// </summary>
public sealed record WindowSettings(bool Msaa, float RenderScale)
{
    /// <summary>Whether these settings were chosen for a renderer that draws on the CPU.</summary>
    public bool SoftwareRenderer { get; init; }

    public const string AntialiasingKey = "Antialiasing";

    /// <summary>The key the menu's "3D resolution" choice writes; 0 leaves the scale to the renderer.</summary>
    public const string RenderScaleKey = SettingKeys.RenderScale;

    public const float SoftwareRenderScale = 0.75f;

    public const float MinRenderScale = 0.25f;

    /// <summary>The renderer the last window got, so the next start opens right the first time.</summary>
    public const string RendererKey = "GpuRenderer";

    public static WindowSettings For(StoredSettings settings, bool softwareRenderer)
    {
        var msaa = settings.GetText(AntialiasingKey, "auto").Trim().ToLowerInvariant() switch
        {
            "on" => true,
            "off" => false,
            _ => !softwareRenderer,
        };
        return new WindowSettings(msaa, RenderScaleFor(settings, softwareRenderer)) { SoftwareRenderer = softwareRenderer };
    }

    /// <summary>The stored scale clamped to what still reads as the game; missing, zero or nonsense means the renderer's own.</summary>
    public static float RenderScaleFor(StoredSettings settings, bool softwareRenderer)
    {
        var stored = settings.GetFloat(RenderScaleKey, 0f);
        if (float.IsFinite(stored) && stored > 0f)
        {
            return Math.Clamp(stored, MinRenderScale, 1f);
        }
        return softwareRenderer ? SoftwareRenderScale : 1f;
    }

    /// <summary>
    /// Before this start's renderer is known: as for the one remembered, or as for a software
    /// one the first time, since opening again is quick on a real GPU and slow on the CPU.
    /// </summary>
    public static WindowSettings BeforeOpening(StoredSettings settings) =>
        For(settings, !settings.HasKey(RendererKey) || GpuRenderer.IsSoftware(settings.GetText(RendererKey)));
}
