using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The settings panel's two pages ("Sound &amp; display" and "Controls") and every row past the
/// volumes: each change acts at once and is stored. A key row, once pressed, waits for the next
/// key; Escape or B (through the menu's back control) gives up the wait.
/// </summary>
public sealed class SettingsPanel : Component
{
    public SceneObject? SoundPage;
    public SceneObject? ControlsPage;
    public Button? SoundTab;
    public Button? ControlsTab;
    public Label? FullscreenValue;
    public Label? RenderScaleValue;
    public Label? OnScreenControlsValue;
    public Slider? SensitivitySlider;
    public Label? SensitivityValue;
    public Label? InvertValue;

    /// <summary>What the last key change did, or what the row waits for.</summary>
    public Label? Message;

    /// <summary>One row per action: its button and the label showing its keys.</summary>
    public List<(string Action, Button Row, Label Keys)> KeyRows = new();

    private long listenFrame;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Listening { get; private set; }

    public bool ShowingControls => ControlsPage is { ActiveSelf: true };

    protected override void OnEnabled()
    {
        SensitivitySlider?.SetValueWithoutNotify(PlayerOptions.Sensitivity(World.Settings));
        ShowPage(controls: ShowingControls);
    }

    protected override void OnDisabled()
    {
        Listening = null;
        if (Message is not null)
        {
            Message.Text = "";
        }
    }

    public void ShowSoundPage() => ShowPage(controls: false);

    public void ShowControlsPage() => ShowPage(controls: true);

    public void ToggleFullscreen()
    {
        PlayerOptions.SetFullscreen(World.Settings, !PlayerOptions.Fullscreen(World.Settings));
        Refresh();
    }

    public void NextRenderScale()
    {
        PlayerOptions.NextRenderScale(World.Settings);
        Refresh();
    }

    public void NextOnScreenControls()
    {
        PlayerOptions.NextOnScreenControls(World.Settings);
        Refresh();
    }

    public void ChangeSensitivity()
    {
        if (SensitivitySlider is not null)
        {
            PlayerOptions.SetSensitivity(World, SensitivitySlider.Value);
            Refresh();
        }
    }

    public void ToggleInvertLook()
    {
        PlayerOptions.SetInvertLook(World, !PlayerOptions.InvertLook(World.Settings));
        Refresh();
    }

    /// <summary>A key row pressed: the next key pressed goes on its action.</summary>
    public void ListenForKey(string action)
    {
        Listening = action;
        // The press that chose the row (Enter, say) is not the new key.
        listenFrame = World.Time.FrameCount;
        Say($"Press a key for {KeyBindings.Caption(action)}  ·  Esc cancels");
        Refresh();
    }

    /// <summary>Escape or B while a row waits: nothing changes.</summary>
    public void CancelListening()
    {
        Listening = null;
        Say("Nothing changed.");
        Refresh();
    }

    public void ResetKeys()
    {
        Listening = null;
        new KeyBindings(World).ResetToDefaults();
        Say("Every key is back to its default.");
        Refresh();
    }

    protected override void OnFrame()
    {
        if (Listening is not { } action || World.Time.FrameCount == listenFrame)
        {
            return;
        }
        var input = World.Input;
        foreach (var key in KeyboardKeys.All)
        {
            // Escape is the back control's: it cancels.
            if (key != "Escape" && input.WasPressed(key))
            {
                var outcome = new KeyBindings(World).Rebind(action, key);
                Say(outcome.Message);
                if (outcome.Bound)
                {
                    Listening = null;
                }
                Refresh();
                return;
            }
        }
    }

    // F11 flips fullscreen from anywhere, so that row is read each frame; the rest change only here.
    protected override void OnAfterFrame() => SetText(FullscreenValue, PlayerOptions.Fullscreen(World.Settings) ? "ON" : "OFF");

    /// <summary>Every row from what is stored and bound now.</summary>
    public void Refresh()
    {
        var settings = World.Settings;
        SetText(FullscreenValue, PlayerOptions.Fullscreen(settings) ? "ON" : "OFF");
        SetText(RenderScaleValue, PlayerOptions.RenderScaleText(PlayerOptions.RenderScale(settings)));
        SetText(InvertValue, PlayerOptions.InvertLook(settings) ? "ON" : "OFF");
        SetText(OnScreenControlsValue, PlayerOptions.OnScreenControlsText(PlayerOptions.OnScreenControls(settings)));
        SetText(SensitivityValue, PlayerOptions.Sensitivity(settings).ToString("0.00", CultureInfo.InvariantCulture) + "×");
        var bindings = new KeyBindings(World);
        foreach (var (action, _, keys) in KeyRows)
        {
            SetText(keys, action == Listening ? "…" : KeyLabel.Of(bindings.KeysOf(action)));
        }
    }

    private void ShowPage(bool controls)
    {
        Listening = null;
        SoundPage?.SetActive(!controls);
        ControlsPage?.SetActive(controls);
        if (Message is not null)
        {
            Message.Text = "";
        }
        // The open tab reads as chosen.
        Mark(SoundTab, !controls);
        Mark(ControlsTab, controls);
        Refresh();
    }

    private static void Mark(Button? tab, bool chosen)
    {
        if (tab is not null)
        {
            tab.NormalColor = chosen ? UiPalette.Accent : HudColors.Glass;
            tab.HoverColor = chosen ? UiPalette.AccentHover : HudColors.GlassHover;
            if (tab.Object.Get<Label>() is { } label)
            {
                label.Color = chosen ? HudColors.InkOnAccent : UiPalette.Ink;
            }
        }
    }

    private void Say(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
