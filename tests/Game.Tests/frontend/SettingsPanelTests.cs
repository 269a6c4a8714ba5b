/*
 * Drives the main menu's settings panel by button name and checks each change in up to three
 * places: the stored setting, the text on the row and the live input map. OpenSettings starts the
 * menu and opens the panel, Click presses a button and runs one frame, and Shown reads a label.
 * Rows of the controls page need a click on ControlsTab first, because Click fails on a hidden
 * button. The last test leaves the menu and checks a stored key in the gameplay scene.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The real menu's settings panel, built headless: every row acts at once, is stored, and reaches what it sets.</summary>
[Collection(StaticsCollection.Name)]
public class SettingsPanelTests
{
    /// <summary>
    /// Settings handed in here are seeded as the world starts, so the panel opens on them.
    /// </summary>
    private static (World World, SettingsPanel Panel) OpenSettings(Action<StoredSettings>? settings = null)
    {
        // The field is static and outlives a world, so a controller left by an earlier test is
        // dropped before this menu starts.
        MainMenuController.instance = null;
        var world = GameWorld.Start(SceneNames.MainMenu, settings);
        world.Frames(1);
        Click(world, "SettingsButton");
        return (world, world.Find<SettingsPanel>()!);
    }

    /// <summary>
    /// Goes through the same conditions a player meets: the button must exist, be visible and be
    /// enabled, or the test fails with its name. The frame afterwards lets the rows catch up before
    /// they are read.
    /// </summary>
    private static void Click(World world, string name)
    {
        var button = world.Find(name)?.Get<Button>() ?? throw new InvalidOperationException($"no button named {name}");
        Assert.True(button.Object.ActiveInHierarchy, $"{name} is hidden");
        Assert.True(button.Click(), $"{name} is disabled");
        world.Frames(1);
    }

    /// <summary>A label's text by its object's name, or a name and a child's: "KeyFire/Keys".</summary>
    private static string Shown(World world, string path)
    {
        // The first name is looked up in the world and each further one among the children of the
        // last. "KeyFire/Keys" finds KeyFire, then its child Keys, which keeps the many rows'
        // equally named children apart.
        var names = path.Split('/');
        var obj = world.Find(names[0]) ?? throw new InvalidOperationException($"nothing named {names[0]}");
        foreach (var child in names.Skip(1))
        {
            obj = obj.FindChild(child) ?? throw new InvalidOperationException($"{obj.Name} has no {child}");
        }
        return obj.Get<Label>()!.Text;
    }

    [Fact]
    public void Fullscreen_resolution_sensitivity_and_invert_act_at_once_are_stored_and_shown()
    {
        var (world, panel) = OpenSettings();
        Assert.True(panel.SoundPage!.ActiveSelf);
        Assert.False(panel.ControlsPage!.ActiveSelf);

        Assert.Equal("OFF", Shown(world, "FullscreenButton"));
        Click(world, "FullscreenButton");
        Assert.Equal(1, world.Settings.GetInt(SettingKeys.Fullscreen));
        Assert.Equal("ON", Shown(world, "FullscreenButton"));
        // F11 in the window flips the same key; the row follows it.
        PlayerOptions.SetFullscreen(world.Settings, false);
        // The value was changed behind the panel's back, so the row needs a frame to pick it up.
        world.Frames(1);
        Assert.Equal("OFF", Shown(world, "FullscreenButton"));

        Assert.Equal("AUTO", Shown(world, "RenderScaleButton"));
        Click(world, "RenderScaleButton");
        // One click moves on from AUTO to the first fixed scale, stored as the fraction 0.5 and
        // shown as a percentage.
        Assert.Equal((0.5f, "50%"), (world.Settings.GetFloat(SettingKeys.RenderScale), Shown(world, "RenderScaleButton")));

        Click(world, "ControlsTab");
        Assert.False(panel.SoundPage.ActiveSelf);
        panel.SensitivitySlider!.Value = 2f;
        world.Frames(1);
        Assert.Equal(2f, world.Settings.GetFloat(SettingKeys.MouseSensitivity));
        // The stored value and the one the map uses differ in scale: a slider at 2 gives 0.2 in
        // the map. It is compared to five decimals because it is a computed float.
        Assert.Equal(0.2f, world.Input.Map.MouseSensitivity, 5);
        Assert.Equal("2.00×", Shown(world, "SensitivityValue"));

        Assert.False(world.Input.Map.InvertLookY);
        Click(world, "InvertLookButton");
        Assert.True(world.Input.Map.InvertLookY);
        Assert.Equal((1, "ON"), (world.Settings.GetInt(SettingKeys.InvertLook), Shown(world, "InvertLookButton")));
    }

    [Fact]
    public void The_on_screen_controls_row_steps_through_on_touch_always_and_never_and_the_next_level_follows_it()
    {
        var (world, _) = OpenSettings();
        var shown = new List<(string, int)>();
        for (var i = 0; i < 3; i++)
        {
            // Read before the click, so the first entry is the untouched default and the third
            // click's result is left for the check after the loop.
            shown.Add((Shown(world, "OnScreenControlsButton"), world.Settings.GetInt(SettingKeys.OnScreenControls, 0)));
            Click(world, "OnScreenControlsButton");
        }
        Assert.Equal([("ON TOUCH", 0), ("ALWAYS", 1), ("NEVER", 2)], shown);
        // The third click wraps round from 2 to 0.
        Assert.Equal(("ON TOUCH", 0), (Shown(world, "OnScreenControlsButton"), world.Settings.GetInt(SettingKeys.OnScreenControls)));

        // One more click gives ALWAYS, so the controls must show in the level although the test
        // never touches a screen.
        Click(world, "OnScreenControlsButton");
        world.Settings.SetInt(SettingKeys.LevelTutorials, 1);
        Assert.True(world.Scenes.LoadNow(SceneNames.GamePlay));
        world.Frames(2);
        Assert.True(world.Find<OnScreenControlsShow>()!.Showing);
    }

    [Fact]
    public void The_panel_opens_on_what_is_stored()
    {
        // Only Descend gets a stored key, so Run below shows that an unset action keeps its
        // default.
        var (world, panel) = OpenSettings(s =>
        {
            s.SetInt(SettingKeys.Fullscreen, 1);
            s.SetFloat(SettingKeys.RenderScale, 0.75f);
            s.SetFloat(SettingKeys.MouseSensitivity, 0.5f);
            s.SetText(SettingKeys.KeyBinding(DragonControls.Descend), "C");
        });
        Assert.Equal(("ON", "75%"), (Shown(world, "FullscreenButton"), Shown(world, "RenderScaleButton")));
        Click(world, "ControlsTab");
        Assert.Equal(0.5f, panel.SensitivitySlider!.Value);
        Assert.Equal("C", Shown(world, "KeyDescend/Keys"));
        Assert.Equal("Left Shift", Shown(world, "KeyRun/Keys"));
    }

    [Fact]
    public void A_key_row_takes_the_next_key_refuses_a_taken_one_with_a_message_and_escape_cancels_without_leaving_the_panel()
    {
        var (world, panel) = OpenSettings();
        Click(world, "ControlsTab");
        Assert.Equal("Q", Shown(world, "KeyFire/Keys"));

        Click(world, "KeyFire");
        // Listening names the action whose row is waiting for a key, and is null when no row is.
        Assert.Equal(DragonControls.Fire, panel.Listening);
        Assert.Equal("…", Shown(world, "KeyFire/Keys"));
        world.Press("F");
        world.Frames(1);
        Assert.Equal("F is already Claw strike: change that first.", panel.Message!.Text);
        Assert.Equal(DragonControls.Fire, panel.Listening); // still waiting for a usable key

        world.Press("Escape");
        world.Frames(1);
        Assert.Null(panel.Listening);
        Assert.True(panel.Object.ActiveSelf, "Escape gave up the wait, not the panel");
        Assert.Equal("Q", Shown(world, "KeyFire/Keys"));
        // Cancelling must leave no entry at all, so the action stays on its default instead of
        // being pinned to it.
        Assert.False(world.Settings.HasKey(SettingKeys.KeyBinding(DragonControls.Fire)));

        Click(world, "KeyFire");
        world.Press("T");
        world.Frames(1);
        Assert.Null(panel.Listening);
        Assert.Equal(("T", "Fire breath: T"), (Shown(world, "KeyFire/Keys"), panel.Message!.Text));
        Assert.Equal("T", world.Settings.GetText(SettingKeys.KeyBinding(DragonControls.Fire)));
        // The new key works without a restart: the live map holds it as well as the settings.
        Assert.Contains("T", world.Input.Map.ButtonControls(DragonControls.Fire));

        // The next Escape is the back control again.
        world.Press("Escape");
        world.Frames(1);
        Assert.False(panel.Object.ActiveSelf);
    }

    [Fact]
    public void Enter_that_chose_a_row_is_not_taken_as_its_key_and_reset_brings_the_defaults_back()
    {
        // A key other than the default is stored first, so the reset has something to undo.
        var (world, panel) = OpenSettings(s => s.SetText(SettingKeys.KeyBinding(DragonControls.Claw), "V"));
        Click(world, "ControlsTab");
        Assert.Equal("V", Shown(world, "KeyClaw/Keys"));

        // Enter presses the focused row; in that same frame the row must not read Enter as the key.
        var navigation = world.Find("Canvas")!.Get<Navigation>()!;
        navigation.Focus(world.Find("KeySlam")!.Get<Button>());
        world.Press("Enter");
        // Had the row read the Enter that chose it, the wait would be over already and Listening
        // would be null.
        Assert.Equal(DragonControls.Slam, panel.Listening);
        Assert.StartsWith("Press a key for Ground slam", panel.Message!.Text);

        // Pressed while Slam is still waiting: the reset has to end that wait too, as well as take
        // Claw from V back to F.
        Click(world, "ResetKeys");
        Assert.Null(panel.Listening);
        Assert.Equal(("F", "G"), (Shown(world, "KeyClaw/Keys"), Shown(world, "KeySlam/Keys")));
        Assert.Equal("", world.Settings.GetText(SettingKeys.KeyBinding(DragonControls.Claw)));
    }

    [Fact]
    public void A_key_stored_in_the_menu_breathes_fire_in_the_gameplay_scene_and_the_old_one_does_not()
    {
        using var run = new PlayRun(1, 2, s => s.SetText(SettingKeys.KeyBinding(DragonControls.Fire), "T"));
        var map = run.World.Input.Map;
        // Holds a key down for some frames. The map is resolved before each frame so the game sees
        // the key's current state, and the release gets a resolve and a frame of its own, so the
        // next hold begins with nothing pressed.
        void Hold(string key, int frames)
        {
            map.Set(key, true);
            for (var i = 0; i < frames; i++)
            {
                map.Resolve();
                run.World.Frames(1);
            }
            map.Set(key, false);
            map.Resolve();
            run.World.Frames(1);
        }

        // The old key has to go first: the breath count only proves Q dead while it is still zero.
        Hold("Q", 30);
        Assert.Equal(0, run.Rig.FireBreath.BreathCount);
        Hold("T", 30);
        Assert.True(run.Rig.FireBreath.BreathCount > 0);
    }
}
