using Skyreaver.Engine;

namespace Skyreaver.Desktop.Window;

/// <summary>
/// How the window is opened. Multisampling is on for a real GPU and off under a software
/// renderer, where it multiplies the cost of every pixel; the stored "Antialiasing" setting
/// ("on", "off", or "auto", the default) overrides the choice.
/// </summary>
public sealed record WindowSettings(bool Msaa)
{
    public const string AntialiasingKey = "Antialiasing";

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
        return new WindowSettings(msaa);
    }

    /// <summary>
    /// Before this start's renderer is known: as for the one remembered, or as for a software
    /// one the first time, since opening again is quick on a real GPU and slow on the CPU.
    /// </summary>
    public static WindowSettings BeforeOpening(StoredSettings settings) =>
        For(settings, !settings.HasKey(RendererKey) || GpuRenderer.IsSoftware(settings.GetText(RendererKey)));
}
