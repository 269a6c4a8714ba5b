/*
 * Starts the main menu with chosen values in the store and checks what reaches the input map, what
 * PlayerOptions reports and which warnings are logged. Valid values must arrive without a warning;
 * unusable ones must give exactly one line and leave the defaults in force. The last test needs no
 * world: it steps the render scale on a settings object held in memory.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The stored options the game reads at start: applied to the input, or ignored with a line in the log.</summary>
[Collection(StaticsCollection.Name)]
public class PlayerOptionsTests
{
    /// <summary>
    /// The prefix keeps other warnings logged during the start out of the comparison.
    /// </summary>
    private static string[] Warnings(World world) =>
        world.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Settings:", StringComparison.Ordinal)).Select(e => e.Message).ToArray();

    [Fact]
    public void Stored_sensitivity_and_inverted_look_reach_the_input_map_at_start()
    {
        var world = GameWorld.Start(SceneNames.MainMenu, s =>
        {
            s.SetFloat(SettingKeys.MouseSensitivity, 2.5f);
            s.SetInt(SettingKeys.InvertLook, 1);
        });
        // The stored sensitivity is a factor on a base value: 2.5 gives 0.25 in the map, so the
        // base is 0.1.
        Assert.Equal(0.25f, world.Input.Map.MouseSensitivity, 5);
        Assert.True(world.Input.Map.InvertLookY);
        Assert.Empty(Warnings(world));
    }

    /// <summary>
    /// A row holds a label for the failure message, the action that stores the bad value, and the
    /// exact warning expected. NaN has a row of its own because both a below-minimum and an
    /// above-maximum comparison are false for it. Values stored as text appear in quotes in the
    /// warning, numbers do not.
    /// </summary>
    public static TheoryData<string, Action<StoredSettings>, string> Unusable => new()
    {
        { "sensitivity too high", s => s.SetFloat(SettingKeys.MouseSensitivity, 40f), "Settings: MouseSensitivity 40 is not between 0.25 and 3; the default 1 is used" },
        { "sensitivity zero", s => s.SetFloat(SettingKeys.MouseSensitivity, 0f), "Settings: MouseSensitivity 0 is not between 0.25 and 3; the default 1 is used" },
        { "sensitivity not a number", s => s.SetFloat(SettingKeys.MouseSensitivity, float.NaN), "Settings: MouseSensitivity NaN is not between 0.25 and 3; the default 1 is used" },
        { "sensitivity as text", s => s.SetText(SettingKeys.MouseSensitivity, "fast"), "Settings: MouseSensitivity 'fast' is not between 0.25 and 3; the default 1 is used" },
        { "scale above 1", s => s.SetFloat(SettingKeys.RenderScale, 3f), "Settings: RenderScale 3 is not between 0.25 and 1; the renderer's own scale is used" },
        { "scale below the floor", s => s.SetFloat(SettingKeys.RenderScale, 0.1f), "Settings: RenderScale 0.1 is not between 0.25 and 1; the renderer's own scale is used" },
        { "negative scale", s => s.SetFloat(SettingKeys.RenderScale, -0.5f), "Settings: RenderScale -0.5 is not between 0.25 and 1; the renderer's own scale is used" },
        { "invert neither on nor off", s => s.SetInt(SettingKeys.InvertLook, 7), "Settings: InvertY 7 is neither 0 nor 1; it reads as off" },
        { "fullscreen as text", s => s.SetText(SettingKeys.Fullscreen, "yes"), "Settings: Fullscreen 'yes' is neither 0 nor 1; it reads as off" },
        { "on-screen controls out of range", s => s.SetInt(SettingKeys.OnScreenControls, 3), "Settings: OnScreenControls 3 is not 0, 1 or 2; the controls show on touch" },
        { "on-screen controls as text", s => s.SetText(SettingKeys.OnScreenControls, "always"), "Settings: OnScreenControls 'always' is not 0, 1 or 2; the controls show on touch" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_stored_option_is_ignored_with_one_log_line_and_the_default_kept(string what, Action<StoredSettings> store, string warning)
    {
        var world = GameWorld.Start(SceneNames.MainMenu, store);
        // Comparing whole sequences also fails on a second warning, and the text then lists what
        // was logged.
        Assert.True(Warnings(world).SequenceEqual([warning]), what + ": " + string.Join(" | ", Warnings(world)));
        var map = world.Input.Map;
        // These checks run for every row, though a row spoils one option; the others were not
        // stored and must read as their defaults too.
        Assert.Equal((PlayerOptions.BaseMouseSensitivity, false), (map.MouseSensitivity, map.InvertLookY));
        Assert.False(PlayerOptions.Fullscreen(world.Settings));
        Assert.Equal(OnScreenControlsMode.WhenTouched, PlayerOptions.OnScreenControls(world.Settings));
        // The window reads the scale as well: what it finds is the renderer's own choice.
        Assert.Equal(0f, world.Settings.GetFloat(SettingKeys.RenderScale, 0f));
    }

    [Fact]
    public void The_resolution_choice_steps_through_automatic_and_the_three_scales_and_round_again()
    {
        var settings = StoredSettings.InMemory();
        var shown = new List<string>();
        // With nothing stored the choice is automatic, so four steps go round once and the fifth
        // must repeat the first.
        for (var i = 0; i < 5; i++)
        {
            // NextRenderScale also stores what it returns; otherwise repeated calls on the same
            // settings would give the same answer.
            shown.Add(PlayerOptions.RenderScaleText(PlayerOptions.NextRenderScale(settings)));
        }
        Assert.Equal(["50%", "75%", "100%", "AUTO", "50%"], shown);
        // A scale stored by hand between the choices steps on to the next one above it.
        settings.SetFloat(SettingKeys.RenderScale, 0.6f);
        Assert.Equal(0.75f, PlayerOptions.NextRenderScale(settings));
    }
}
