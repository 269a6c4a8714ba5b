/*
 * Copies the handler's progress each frame into whichever of the image and label are set, keeping
 * no state of its own.
 */
using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The loading screen's bar and percentage, following the loading handler's wait.</summary>
public sealed class LoadingBar : Component
{
    public LoadingHandler? Handler { get; set; }

    public Image? Fill { get; set; }

    public Label? Percent { get; set; }

    protected override void OnFrame()
    {
        // Without a handler the bar stays empty at 0%.
        var progress = Handler?.Progress ?? 0f;
        if (Fill is { } fill)
        {
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = progress;
        }
        if (Percent is { } label)
        {
            // Rounded down, so 0.999 still reads 99%.
            label.Text = ((int)MathF.Floor(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
