/*
 * Checks the key names shown in the level's prompts against the input map. The first test reads
 * KeyCaps straight from a map before and after rebinding; the second stores a binding, builds a
 * level and reads its labels.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The keys the level's prompts teach follow the keys the player chose.</summary>
[Collection(StaticsCollection.Name)]
public class KeyCapsTests
{
    [Fact]
    public void The_default_keys_print_as_the_prompts_always_did_and_a_changed_key_prints_in_its_place()
    {
        var map = new Input().Map;
        DragonControls.Bind(map);
        Assert.Equal(new KeyCaps("Q", "F", "G", "R", "E", "SPACE", "CTRL", "SHIFT"), KeyCaps.From(map));

        var settings = StoredSettings.InMemory();
        var bindings = new KeyBindings(map, settings);
        // Each rebind shows a naming case: a plain letter, a right-hand modifier that must differ
        // from plain "CTRL", and a keypad digit. The other five caps must stay as they were.
        Assert.True(bindings.Rebind(DragonControls.Fire, "T").Bound);
        Assert.True(bindings.Rebind(DragonControls.Descend, "RightControl").Bound);
        Assert.True(bindings.Rebind(DragonControls.Ascend, "Kp8").Bound);
        Assert.Equal(new KeyCaps("T", "F", "G", "R", "E", "NUM 8", "RIGHT CTRL", "SHIFT"), KeyCaps.From(map));
    }

    [Fact]
    public void A_level_built_after_fire_moved_to_T_teaches_T()
    {
        // The binding is stored before the level is built, because the prompts take their key
        // names while it is being built.
        using var run = new PlayRun(1, 0, s => s.SetText(SettingKeys.KeyBinding(DragonControls.Fire), "T"));
        var texts = run.World.AllObjects().Select(o => o.Get<Label>()?.Text).OfType<string>().Where(t => t.Contains("breathe fire", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so this makes sure a prompt was found at all.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.Contains(" T", t, StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.Contains(" Q", StringComparison.Ordinal));
    }
}
