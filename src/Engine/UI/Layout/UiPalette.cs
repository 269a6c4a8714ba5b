/*
 * Holds the shared starting colours that Button copies into its own settable properties, so
 * recolouring one button leaves the others alone.
 */
namespace Skyreaver.Engine;

/// <summary>The house colours that widgets start with, so screens look alike unless told otherwise.</summary>
public static class UiPalette
{
    public static readonly Rgba Surface = Rgba.FromBytes(18, 22, 34, 242);
    public static readonly Rgba SurfaceRaised = Rgba.FromBytes(38, 46, 66);
    public static readonly Rgba SurfaceHover = Rgba.FromBytes(52, 62, 88);
    public static readonly Rgba SurfacePressed = Rgba.FromBytes(28, 34, 50);
    /// <summary>
    /// SurfaceRaised's RGB at alpha 80 of 255, so a disabled button looks like a faded normal one.
    /// </summary>
    public static readonly Rgba SurfaceDisabled = Rgba.FromBytes(38, 46, 66, 80);
    public static readonly Rgba Field = Rgba.FromBytes(10, 13, 21, 235);
    public static readonly Rgba Track = Rgba.FromBytes(60, 68, 90);
    public static readonly Rgba Ink = Rgba.FromBytes(242, 238, 230);
    public static readonly Rgba InkMuted = Rgba.FromBytes(148, 156, 176);
    public static readonly Rgba Accent = Rgba.FromBytes(244, 140, 46);
    public static readonly Rgba AccentHover = Rgba.FromBytes(255, 168, 84);
    public static readonly Rgba AccentPressed = Rgba.FromBytes(196, 104, 24);
    /// <summary>
    /// Accent's RGB at alpha 96; change the two together to keep the hues matched.
    /// </summary>
    public static readonly Rgba Selection = Rgba.FromBytes(244, 140, 46, 96);
    public static readonly Rgba Focus = Rgba.FromBytes(255, 198, 120);
}
