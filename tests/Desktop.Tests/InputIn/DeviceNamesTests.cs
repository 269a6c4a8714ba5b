using Skyreaver.Desktop.InputIn;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Tests;

public class DeviceNamesTests
{
    private static HashSet<string> AllNames() =>
        DeviceNames.Keys.Select(k => k.Name)
            .Concat(DeviceNames.MouseButtons.Select(b => b.Name))
            .Concat(DeviceNames.GamepadButtons.Select(b => b.Name))
            .Concat(DeviceNames.GamepadSticks.Select(a => a.Name))
            .Concat(DeviceNames.GamepadTriggers.Select(a => a.Name))
            .ToHashSet(StringComparer.Ordinal);

    [Fact]
    public void The_keys_a_stored_binding_may_name_are_exactly_the_keyboard_keys_the_desktop_feeds()
    {
        var fed = DeviceNames.Keys.Select(k => k.Name).Order(StringComparer.Ordinal);
        Assert.Equal(fed, KeyboardKeys.All.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_control_the_default_map_and_navigation_use_is_one_the_desktop_feeds()
    {
        var map = new Input().Map;
        var used = map.ButtonNames.SelectMany(map.ButtonControls)
            .Concat(map.AxisNames.SelectMany(map.AxisSources).SelectMany(b => new[] { b.Negative, b.Positive, b.Analog }))
            .OfType<string>()
            // What navigation reads as keys.
            .Concat(new[] { "Tab", "LeftShift", "RightShift", "Up", "Down", "Left", "Right", "GamepadDPadUp", "GamepadDPadDown", "GamepadDPadLeft", "GamepadDPadRight", "GamepadA", "GamepadB", "MouseRight" })
            .ToList();
        var fed = AllNames();
        var missing = used.Where(c => !fed.Contains(c)).ToList();
        Assert.True(missing.Count == 0, "not fed by the desktop: " + string.Join(", ", missing));
    }

    [Fact]
    public void Control_names_are_unique_and_digits_read_as_digits()
    {
        var names = DeviceNames.Keys.Select(k => k.Name)
            .Concat(DeviceNames.MouseButtons.Select(b => b.Name))
            .Concat(DeviceNames.GamepadButtons.Select(b => b.Name))
            .ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("0", names);
        Assert.Contains("9", names);
        Assert.DoesNotContain("Zero", names);
    }
}
