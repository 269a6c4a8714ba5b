namespace Skyreaver.Platform;

/// <summary>A banner's size in points. <see cref="FullWidth"/> as the width means "as wide as the window".</summary>
public sealed record AdSize(AdSizeKind Kind, int Width, int Height)
{
    public const int FullWidth = -1;

    public static AdSize Banner { get; } = new(AdSizeKind.Banner, 320, 50);

    public static AdSize MediumRectangle { get; } = new(AdSizeKind.MediumRectangle, 300, 250);

    public static AdSize SmartBanner { get; } = new(AdSizeKind.SmartBanner, FullWidth, 50);

    /// <summary>A banner across the given width, its height growing with it from 50 to 90 points.</summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        var w = Math.Max(width, 1);
        return new AdSize(AdSizeKind.AnchoredAdaptive, w, Math.Clamp((int)Math.Round(w * 50.0 / 320.0), 50, 90));
    }
}
