using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Once its button can no longer be pressed, says what was done instead of repeating the offer
/// in faded text: "REWARD DOUBLED!" where "DOUBLE THE REWARD" was.
/// </summary>
public sealed class SpentButtonText : Component
{
    public Button? Button { get; set; }

    public Label? Label { get; set; }

    public string Text { get; set; } = "";

    public Rgba Color { get; set; } = UiPalette.Ink;

    protected override void OnAfterFrame()
    {
        if (Button is { Interactable: false } && Label is not null && Label.Text != Text)
        {
            Label.Text = Text;
            Label.Color = Color;
        }
    }
}
