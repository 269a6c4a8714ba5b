/*
 * Exercises KeyBindings against a real World: Rebind, ResetToDefaults and LoadStored change the
 * keys, and the tests read the outcome from the input map, the settings and the log.
 * DragonControls.Bind must run first, because it puts the default controls in the map that the
 * bindings then alter.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>Changing the dragon's keys: what is refused, what the map and the store then hold, and stored keys read back at start.</summary>
public class KeyBindingsTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees keys or settings left by
    /// another.
    /// </summary>
    private readonly World world = new();

    public KeyBindingsTests() => DragonControls.Bind(world.Input.Map);

    /// <summary>
    /// A new KeyBindings at each use, so a change is visible to the next call because it lives in
    /// the world's map and settings, not in this object.
    /// </summary>
    private KeyBindings Bindings => new(world);

    private string[] Warnings => world.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    [Fact]
    public void The_defaults_are_what_the_dragon_binds_and_each_action_keeps_its_mouse_and_pad_controls_when_its_key_changes()
    {
        Assert.Equal(["Q"], Bindings.KeysOf(DragonControls.Fire));
        Assert.Equal(["LeftShift", "LeftControl"], Bindings.KeysOf(DragonControls.Descend));

        Assert.True(Bindings.Rebind(DragonControls.Fire, "T").Bound);
        // Rebinding replaces the keyboard part, Q by T, and leaves the mouse button and pad
        // trigger in place behind it.
        Assert.Equal(["T", InputMap.MouseLeft, "GamepadRightTrigger"], world.Input.Map.ButtonControls(DragonControls.Fire));
        Assert.Equal("T", world.Settings.GetText(SettingKeys.KeyBinding(DragonControls.Fire)));

        // The old key no longer fires; the new one does, through the map as the devices feed it.
        var map = world.Input.Map;
        // Set records the state of a control and Resolve turns the recorded states into held
        // actions, so IsHeld is read after Resolve. Q is released before T is pressed, which
        // leaves T as the sole cause of the second result.
        map.Set("Q", true);
        map.Resolve();
        Assert.False(world.Input.IsHeld(DragonControls.Fire));
        map.Set("Q", false);
        map.Set("T", true);
        map.Resolve();
        Assert.True(world.Input.IsHeld(DragonControls.Fire));
    }

    /// <summary>
    /// An action may be given the key it already has, as Fire with Q shows. Messages use display
    /// names, so Descend reads as Dive and Kp5 as Num 5.
    /// </summary>
    [Theory]
    [InlineData("Fire", "F", false, "F is already Claw strike: change that first.")]
    [InlineData("Fire", "LeftShift", false, "Left Shift is already Dive: change that first.")]
    [InlineData("Claw", "W", false, "W is kept for steering: choose another key.")]
    [InlineData("Claw", "Escape", false, "Escape is kept for pause and back: choose another key.")]
    [InlineData("Claw", "Enter", false, "Enter is kept for menu buttons: choose another key.")]
    [InlineData("Claw", "GamepadX", false, "GamepadX is not a keyboard key.")]
    [InlineData("Fire", "Q", true, "Fire breath: Q")]
    [InlineData("Slam", "Kp5", true, "Ground slam: Num 5")]
    // The defaults share Left Shift between running and diving, so either may have it back.
    [InlineData("Run", "LeftShift", true, "Run: Left Shift")]
    [InlineData("Descend", "LeftShift", true, "Dive: Left Shift")]
    public void A_key_another_action_or_the_game_uses_is_refused_and_changes_nothing(string action, string key, bool bound, string message)
    {
        // Copies the keys before the attempt, so a refused change can be compared action by action
        // with what was there.
        var before = KeyBindings.Actions.ToDictionary(a => a, a => Bindings.KeysOf(a).ToArray());
        var outcome = Bindings.Rebind(action, key);
        Assert.Equal((bound, message), (outcome.Bound, outcome.Message));
        if (!bound)
        {
            Assert.All(KeyBindings.Actions, a => Assert.Equal(before[a], Bindings.KeysOf(a)));
            Assert.False(world.Settings.HasKey(SettingKeys.KeyBinding(action)));
        }
    }

    [Fact]
    public void A_key_set_free_by_a_change_can_be_taken_and_reset_puts_every_default_back()
    {
        // Refused while Fire still holds Q; the same request succeeds two lines down, once Fire
        // has moved to T.
        Assert.False(Bindings.Rebind(DragonControls.Claw, "Q").Bound);
        Assert.True(Bindings.Rebind(DragonControls.Fire, "T").Bound);
        Assert.True(Bindings.Rebind(DragonControls.Claw, "Q").Bound);
        Assert.True(Bindings.Rebind(DragonControls.Run, "LeftAlt").Bound);
        // Left Shift is Dive's alone now; running may share it again, as the defaults do.
        Assert.True(Bindings.Rebind(DragonControls.Run, "LeftShift").Bound);

        Bindings.ResetToDefaults();
        Assert.All(KeyBindings.Actions, a => Assert.Equal(KeyBindings.DefaultKeys(a), Bindings.KeysOf(a)));
        Assert.Equal("", world.Settings.GetText(SettingKeys.KeyBinding(DragonControls.Fire), "unset"));
        Assert.Contains(InputMap.MouseLeft, world.Input.Map.ButtonControls(DragonControls.Fire));
    }

    [Fact]
    public void Stored_keys_load_at_start_even_when_they_swap_two_defaults()
    {
        // F is Claw's default and Q is Fire's. Checking the stored keys one at a time against the
        // defaults would refuse the first as taken, so loading has to judge them as a set.
        world.Settings.SetText(SettingKeys.KeyBinding(DragonControls.Fire), "F");
        world.Settings.SetText(SettingKeys.KeyBinding(DragonControls.Claw), "Q");
        world.Settings.SetText(SettingKeys.KeyBinding(DragonControls.Slam), "");
        Bindings.LoadStored(world.Log);
        Assert.Equal(["F"], Bindings.KeysOf(DragonControls.Fire));
        Assert.Equal(["Q"], Bindings.KeysOf(DragonControls.Claw));
        Assert.Equal(["G"], Bindings.KeysOf(DragonControls.Slam));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Key names are case-sensitive, as the row with q shows, and one bad name in a list rejects
    /// the whole entry: T is not kept from 'T,MouseLeft'. The last row clashes with a default, F,
    /// that Claw holds without anything being stored for it.
    /// </summary>
    [Theory]
    [InlineData("Fire", "Banana", "Settings: KeyFire is 'Banana', and Banana is not a key; Fire keeps Q")]
    [InlineData("Fire", "q", "Settings: KeyFire is 'q', and q is not a key; Fire keeps Q")]
    [InlineData("Claw", "T,MouseLeft", "Settings: KeyClaw is 'T,MouseLeft', and MouseLeft is not a key; Claw keeps F")]
    [InlineData("Slam", "Escape", "Settings: KeySlam is 'Escape', and Escape is kept for pause and back; Slam keeps G")]
    [InlineData("Special", "F", "Settings: KeySpecial 'F' is also Claw's; Special keeps R")]
    public void A_stored_key_that_cannot_be_used_is_ignored_with_a_log_line_and_the_default_kept(string action, string stored, string warning)
    {
        world.Settings.SetText(SettingKeys.KeyBinding(action), stored);
        // A second, valid entry beside the bad one, to show that a rejected key does not stop the
        // loading.
        world.Settings.SetText(SettingKeys.KeyBinding(DragonControls.Ascend), "X");
        Bindings.LoadStored(world.Log);
        Assert.Equal([warning], Warnings);
        Assert.Equal(KeyBindings.DefaultKeys(action), Bindings.KeysOf(action));
        // The rest of what was stored still loads.
        Assert.Equal(["X"], Bindings.KeysOf(DragonControls.Ascend));
    }
}
