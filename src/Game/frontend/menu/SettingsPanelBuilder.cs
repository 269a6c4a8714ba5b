/*
 * Lays out the settings screen and wires it to two owners. Build puts a SettingsPanel component on
 * the screen's panel, then fills that component's fields with the tabs, pages, value labels and
 * key rows as they are made. The volume sliders are the exception: they go to the menu controller
 * and call it on the target object, while the other rows call SettingsPanel methods on the panel.
 * Value labels start empty, and SettingsPanel.Refresh or a VolumeReadout writes their text.
 * Positions are worked out from the card's size and a shared side inset.
 */
using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;
using static Skyreaver.Game.MenuKit;

namespace Skyreaver.Game;

/// <summary>
/// The settings panel: two tabs over one card, "Sound &amp; display" (the volumes, fullscreen, the
/// 3D view's resolution, when the on-screen controls show) and "Controls" (mouse sensitivity, inverted look, a row per dragon
/// action to change its key, and a reset).
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>
    /// Rows take their width from CardWidth less an inset on each side, 800 - 88 = 712, so sliders
    /// and key rows follow a change here. The vertical positions are plain numbers and do not
    /// follow CardHeight.
    /// </summary>
    private const float CardWidth = 800, CardHeight = 540;
    private const float Inset = 44;

    public static void Build(SceneObject canvas, MainMenuController menu, SceneObject target)
    {
        var (panel, entrance) = Screen(canvas, "Settings");
        menu.SettingsPanel = panel;
        Heading(panel, "SETTINGS");
        Back(panel, target, "SettingsBack");
        var card = Card(panel, "Card", Centered(0, 36, CardWidth, CardHeight));
        // The component goes on the panel because the click handlers below look for SettingsPanel
        // there. Its fields are still null at this point, which its methods allow for by skipping
        // whatever is not set.
        var view = panel.Add(new SettingsPanel());

        // Each tab is 252 wide and centred 132 from the middle, so the pair spans 516 of the 520
        // here with a gap of 12 between them.
        var tabs = Node(card, "Tabs", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(520, 50), new Vector2(0.5f, 0)));
        view.SoundTab = Tab(tabs, "SoundTab", -132, "SOUND & DISPLAY", panel, nameof(SettingsPanel.ShowSoundPage));
        view.ControlsTab = Tab(tabs, "ControlsTab", 132, "CONTROLS", panel, nameof(SettingsPanel.ShowControlsPage));
        entrance.FirstControl = view.SoundTab;

        view.SoundPage = Node(card, "SoundPage", UiRect.Fill());
        BuildSoundPage(view.SoundPage, menu, target, view, panel);
        view.ControlsPage = Node(card, "ControlsPage", UiRect.Fill());
        BuildControlsPage(view.ControlsPage, view, panel);
        // SettingsPanel picks its page on being enabled by asking whether this one is active, so
        // hiding it makes the first opening show the sound page. Later openings return to the page
        // last shown.
        view.ControlsPage.SetActive(false);
    }

    /// <summary>
    /// Takes both owners: target receives the volume changes, panel receives the choices.
    /// </summary>
    private static void BuildSoundPage(SceneObject page, MainMenuController menu, SceneObject target, SettingsPanel view, SceneObject panel)
    {
        menu.SoundSlider = VolumeRow(page, "SoundSlider", "SOUND", 96, target, nameof(MainMenuController.ChangeSoundValues));
        menu.MusicSlider = VolumeRow(page, "MusicSlider", "MUSIC", 196, target, nameof(MainMenuController.ChangeMusicValues));
        // Choice rows step by 72 (288, 360, 432). The last button ends at 432 + 2 + 48 = 482,
        // inside the 540 card and above the note.
        view.FullscreenValue = ChoiceRow(page, "Fullscreen", "FULLSCREEN", "F11 or Alt+Enter also switch it", 288, panel, nameof(SettingsPanel.ToggleFullscreen));
        view.RenderScaleValue = ChoiceRow(page, "RenderScale", "3D RESOLUTION", "Lower draws the city faster; menus stay sharp", 360, panel, nameof(SettingsPanel.NextRenderScale));
        view.OnScreenControlsValue = ChoiceRow(page, "OnScreenControls", "ON-SCREEN CONTROLS", null, 432, panel, nameof(SettingsPanel.NextOnScreenControls));
        Text(page, "Note", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(700, 26), new Vector2(0.5f, 1)),
            "Changes are heard and seen at once, and kept.", 17, UiPalette.InkMuted);
    }

    private static void BuildControlsPage(SceneObject page, SettingsPanel view, SceneObject panel)
    {
        var caption = new Vector2(Inset, 84);
        Text(page, "SensitivityCaption", UiRect.At(Vector2.Zero, caption, new Vector2(300, 30)), "MOUSE SENSITIVITY", 20, UiPalette.InkMuted, bold: true, align: TextAlign.Left);
        view.SensitivityValue = Text(page, "SensitivityValue", UiRect.At(new Vector2(1, 0), new Vector2(-Inset, 84), new Vector2(120, 30), new Vector2(1, 0)), "", 20, UiPalette.Ink, bold: true, align: TextAlign.Right);
        // Only the range is set here; the stored sensitivity is put in when SettingsPanel is
        // enabled, without raising the change event, so opening the panel does not store it again.
        view.SensitivitySlider = Slider(page, "SensitivitySlider", UiRect.At(Vector2.Zero, new Vector2(Inset, 116), new Vector2(CardWidth - 2 * Inset, 28)),
            PlayerOptions.MinSensitivity, PlayerOptions.MaxSensitivity);
        view.SensitivitySlider.onValueChanged.Add<SettingsPanel>(panel, nameof(SettingsPanel.ChangeSensitivity));
        view.InvertValue = ChoiceRow(page, "InvertLook", "INVERT LOOK UP / DOWN", null, 156, panel, nameof(SettingsPanel.ToggleInvertLook));

        Text(page, "KeysCaption", UiRect.At(Vector2.Zero, new Vector2(Inset, 216), new Vector2(400, 26)), "DRAGON KEYS  ·  press a row, then a key", 18, UiPalette.InkMuted, bold: true, align: TextAlign.Left);
        var actions = KeyBindings.Actions;
        // Two columns share the 712 between the insets with a gap of 16, so each row is (712 - 16)
        // / 2 = 348 wide.
        var width = (CardWidth - 2 * Inset - 16) / 2;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var position = new Vector2(Inset + i % 2 * (width + 16), 246 + i / 2 * 52);
            var row = Styled(page, "Key" + action, UiRect.At(Vector2.Zero, position, new Vector2(width, 46)), null, 0,
                UiPalette.SurfaceRaised, UiPalette.SurfaceHover, UiPalette.SurfacePressed, UiPalette.Ink);
            row.CornerRadius = 12f;
            // The action's name travels with the click, so all rows share one handler and
            // ListenForKey knows which action is to be rebound.
            row.onClick.Add<SettingsPanel>(panel, nameof(SettingsPanel.ListenForKey), action);
            Text(row.Object, "Action", UiRect.At(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(width * 0.55f, 30), new Vector2(0, 0.5f)),
                KeyBindings.Caption(action), 19, UiPalette.Ink, bold: true, align: TextAlign.Left);
            var keys = Text(row.Object, "Keys", UiRect.At(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(width * 0.45f, 30), new Vector2(1, 0.5f)),
                "", 19, UiPalette.Accent, bold: true, align: TextAlign.Right);
            // Refresh walks this list to write each row's keys, or "…" for the row that is
            // waiting; a row left out would stay blank.
            view.KeyRows.Add((action, row, keys));
        }

        // The message runs from 44 to 524 and the reset button starts at 800 - 44 - 220 = 536, so
        // a long message has to wrap rather than widen.
        view.Message = Text(page, "Message", UiRect.At(new Vector2(0, 1), new Vector2(Inset, -28), new Vector2(480, 40), new Vector2(0, 1)), "", 18, UiPalette.Ink, bold: true, align: TextAlign.Left);
        view.Message.Wrap = true;
        var reset = Secondary(page, "ResetKeys", UiRect.At(new Vector2(1, 1), new Vector2(-Inset, -24), new Vector2(220, 48), new Vector2(1, 1)), "RESET TO DEFAULTS", 17);
        reset.CornerRadius = 24f;
        reset.onClick.Add<SettingsPanel>(panel, nameof(SettingsPanel.ResetKeys));
    }

    /// <summary>
    /// The operation is the name of a SettingsPanel method. The colours given here are only a
    /// start: ShowPage recolours both tabs whenever a page is chosen.
    /// </summary>
    private static Button Tab(SceneObject tabs, string name, float x, string text, SceneObject panel, string operation)
    {
        var tab = Styled(tabs, name, UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(252, 48)), text, 19,
            HudColors.Glass, HudColors.GlassHover, HudColors.GlassPressed, UiPalette.Ink);
        tab.CornerRadius = 24f;
        tab.onClick.Add<SettingsPanel>(panel, operation);
        return tab;
    }

    /// <summary>
    /// The slider runs from 0 to 1 and is returned so the controller can hold it; no value is set
    /// here.
    /// </summary>
    private static Slider VolumeRow(SceneObject page, string name, string caption, float y, SceneObject target, string operation)
    {
        Text(page, name + "Caption", UiRect.At(Vector2.Zero, new Vector2(Inset, y), new Vector2(200, 30)), caption, 22, UiPalette.InkMuted, bold: true, align: TextAlign.Left);
        var slider = Slider(page, name, UiRect.At(Vector2.Zero, new Vector2(Inset, y + 40), new Vector2(CardWidth - 2 * Inset, 30)), 0f, 1f);
        slider.onValueChanged.Add<MainMenuController>(target, operation);
        var readout = Text(page, name + "Value", UiRect.At(new Vector2(1, 0), new Vector2(-Inset, y), new Vector2(120, 30), new Vector2(1, 0)), "", 22, UiPalette.Ink, bold: true, align: TextAlign.Right);
        // The readout reads the slider after each frame instead of listening for changes, so a
        // value set from code shows as well: 0.5 becomes "50%".
        readout.Object.Add(new VolumeReadout { Slider = slider, Value = readout });
        return slider;
    }

    /// <summary>A caption (and a note under it) on the left, and a button on the right whose label shows the value; returns that label.</summary>
    private static Label ChoiceRow(SceneObject page, string name, string caption, string? note, float y, SceneObject panel, string operation)
    {
        // Without a note the caption drops by 10, which puts its middle at y + 25, close to the
        // button's at y + 26. With one, the caption keeps the top 30 and the note starts right
        // below it.
        Text(page, name + "Caption", UiRect.At(Vector2.Zero, new Vector2(Inset, y + (note is null ? 10 : 0)), new Vector2(440, 30)), caption, 22, UiPalette.InkMuted, bold: true, align: TextAlign.Left);
        if (note is not null)
        {
            Text(page, name + "Note", UiRect.At(Vector2.Zero, new Vector2(Inset, y + 30), new Vector2(500, 24)), note, 16, UiPalette.InkMuted, align: TextAlign.Left);
        }
        var button = Styled(page, name + "Button", UiRect.At(new Vector2(1, 0), new Vector2(-Inset, y + 2), new Vector2(160, 48), new Vector2(1, 0)), "", 22,
            UiPalette.SurfaceRaised, UiPalette.SurfaceHover, UiPalette.SurfacePressed, UiPalette.Accent);
        button.CornerRadius = 24f;
        button.onClick.Add<SettingsPanel>(panel, operation);
        // The caller keeps this label to write the value into, so Styled must have put one on the
        // button's own object, even for empty text.
        return button.Object.Get<Label>()!;
    }

    /// <summary>
    /// Adds the rect and the slider together as the child is created. Callers attach their own
    /// change handlers to the slider returned.
    /// </summary>
    private static Slider Slider(SceneObject parent, string name, UiRect rect, float min, float max)
    {
        var slider = new Slider { MinValue = min, MaxValue = max };
        parent.AddChild(name, o =>
        {
            o.Add(rect);
            o.Add(slider);
        });
        return slider;
    }
}
