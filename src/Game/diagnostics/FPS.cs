using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Shows how many frames the last interval of game time had, coloured by how good that is.</summary>
public sealed class FPS : Component
{
    public float UpdateInterval { get; set; } = 1.0f;

    public Label? text { get; set; }

    public int frames { get; private set; }

    protected override void OnStart()
    {
        Clock.TargetFrameRate = 60;
        text = Object.Get<Label>();
        if (UpdateInterval > 0)
        {
            CallEvery(UpdateFPS, UpdateInterval, UpdateInterval);
        }
    }

    protected override void OnFrame() => frames++;

    public void UpdateFPS()
    {
        if (text is not null)
        {
            text.Color = frames < 30 ? Rgba.Red : frames <= 50 ? Rgba.Yellow : Rgba.Green;
            text.Text = "FPS: " + frames.ToString(CultureInfo.InvariantCulture);
        }
        frames = 0;
    }
}
