using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Keeps the menu picker's looks in step with its choice: the chosen mode and level in the
/// accent colour, a star under cleared levels and "LOCKED" under closed ones, and the coin
/// balance. It restyles only when something changed.
/// </summary>
public sealed class MenuPickerView : Component
{
    private (int Mode, int Level, int Open, int Coins)? shown;

    public LevelPicker? Picker { get; set; }

    public IReadOnlyList<Button> ModeButtons { get; set; } = Array.Empty<Button>();

    public IReadOnlyList<Button> LevelButtons { get; set; } = Array.Empty<Button>();

    /// <summary>The small line under each level's number.</summary>
    public IReadOnlyList<Label> LevelCaptions { get; set; } = Array.Empty<Label>();

    public Label? Coins { get; set; }

    public Navigation? Navigation { get; set; }

    /// <summary>Holds the keyboard focus when the menu opens, so Enter plays at once.</summary>
    public Button? PlayButton { get; set; }

    protected override void OnStart()
    {
        if (PlayButton is not null)
        {
            Navigation?.Focus(PlayButton, fromPointer: true);
        }
    }

    protected override void OnAfterFrame()
    {
        if (Picker is not { } picker)
        {
            return;
        }
        (int Mode, int Level, int Open, int Coins) now = (picker.Mode, picker.Level, picker.HighestOpen(picker.Mode), World.Settings.GetInt(SettingKeys.Coins, 0));
        if (shown == now)
        {
            return;
        }
        shown = now;
        for (var i = 0; i < ModeButtons.Count; i++)
        {
            Highlight(ModeButtons[i], i + 1 == now.Mode);
        }
        for (var i = 0; i < LevelButtons.Count; i++)
        {
            Highlight(LevelButtons[i], i == now.Level);
            if (i < LevelCaptions.Count)
            {
                var caption = LevelCaptions[i];
                var locked = i > now.Open;
                caption.Text = locked ? "LOCKED" : i < now.Open ? "★ CLEARED" : "NEW";
                caption.Color = locked ? UiPalette.InkMuted.WithAlpha(0.7f)
                    : i == now.Level ? HudColors.InkOnAccent
                    : i < now.Open ? HudColors.Gold : UiPalette.Accent;
            }
        }
        if (Coins is not null)
        {
            Coins.Text = now.Coins.ToString("N0", CultureInfo.InvariantCulture);
        }
    }

    private static void Highlight(Button button, bool chosen)
    {
        button.NormalColor = chosen ? UiPalette.Accent : UiPalette.SurfaceRaised;
        button.HoverColor = chosen ? UiPalette.AccentHover : UiPalette.SurfaceHover;
        button.PressedColor = chosen ? UiPalette.AccentPressed : UiPalette.SurfacePressed;
        if (button.Object.Get<Label>() is { } label)
        {
            label.Color = chosen ? HudColors.InkOnAccent : UiPalette.Ink;
        }
    }
}
