using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Shows a volume slider's value as a percentage beside it.</summary>
public sealed class VolumeReadout : Component
{
    public Slider? Slider { get; set; }

    public Label? Value { get; set; }

    protected override void OnAfterFrame()
    {
        if (Slider is not null && Value is not null)
        {
            Value.Text = Math.Round(Slider.Value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
