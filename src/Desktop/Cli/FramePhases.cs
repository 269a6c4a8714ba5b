/*
 * Adds up five timings per frame and gives them back as totals or per-frame means. WindowBench's
 * frame player calls Add once for each frame it plays through Frame; a new measurement starts with
 * a new object, as nothing here resets the sums. OpenPhases and the bench report then read the
 * results.
 */
using System.Globalization;

namespace Skyreaver.Desktop.Cli;

/// <summary>Milliseconds a window frame spent stepping the world, on sound, drawing the 3D view, the canvases, and presenting.</summary>
internal sealed class FramePhases
{
    private double step, sound, view, ui, present;
    private int frames;

    public int Frames => frames;

    /// <summary>Milliseconds of all the frames together.</summary>
    public double TotalMs => step + sound + view + ui + present;

    public double StepMs => step;

    /// <summary>
    /// Sound is left out, so StepMs and DrawMs together fall short of TotalMs by the sound time.
    /// </summary>
    public double DrawMs => view + ui + present;

    public void Add(double stepMs, double soundMs, double viewMs, double uiMs, double presentMs)
    {
        step += stepMs;
        sound += soundMs;
        view += viewMs;
        ui += uiMs;
        present += presentMs;
        frames++;
    }

    public Dictionary<string, double> Means()
    {
        // With no frames the divisor is 1, so the means come out as 0 and not NaN, which the JSON
        // serializer refuses by default. Two frames of 3 and 4 ms give 3.5.
        var n = Math.Max(1, frames);
        return new Dictionary<string, double>
        {
            ["step"] = Math.Round(step / n, 2),
            ["sound"] = Math.Round(sound / n, 2),
            ["view"] = Math.Round(view / n, 2),
            ["ui"] = Math.Round(ui / n, 2),
            ["present"] = Math.Round(present / n, 2),
        };
    }

    public override string ToString()
    {
        var n = Math.Max(1, frames);
        return string.Format(CultureInfo.InvariantCulture, "ms a frame: step {0:F1}, sound {1:F1}, view {2:F1}, ui {3:F1}, present {4:F1}",
            step / n, sound / n, view / n, ui / n, present / n);
    }
}
