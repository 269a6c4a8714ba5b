using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Shows the mean frame rate in real frames per second over about half a second.</summary>
public sealed class FPSCS : Component
{
    public Label? FPSText { get; set; }

    public float updateInterval { get; set; } = 0.5f;

    public float accum { get; private set; }

    public int frames { get; private set; }

    public float timeleft { get; private set; }

    protected override void OnWake() => Clock.TargetFrameRate = 300;

    protected override void OnStart()
    {
        if (FPSText is null)
        {
            Log.Info("FramesPerSecond needs a GUIText component!");
            Enabled = false;
            return;
        }
        timeleft = updateInterval;
    }

    protected override void OnFrame()
    {
        var d = Clock.Delta;
        if (d <= 0f)
        {
            // A frame with no game time has no rate; counting it would show infinity.
            return;
        }
        timeleft -= d;
        accum += Clock.Scale / d;
        frames++;
        if (timeleft <= 0f)
        {
            FPSText!.Text = ":FPS = " + (accum / frames).ToString("F2", CultureInfo.InvariantCulture);
            accum = 0f;
            frames = 0;
            timeleft = updateInterval;
        }
    }
}
