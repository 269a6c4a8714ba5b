/*
 * Checks when the touch controls are visible in the real gameplay scene, which depends on the
 * stored choice, on whether a finger has touched the screen and on whether the dragon is in play.
 * Level starts the scene with or without a stored choice, and Fire finds the fire button, whose
 * visibility stands for the rest. Pointer input goes through a PointerRouter, with a frame after
 * each update so that the HUD can react.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The joystick and buttons in the real gameplay scene: hidden on a desktop until touched or asked for, and never over a flight.</summary>
[Collection(StaticsCollection.Name)]
public class OnScreenControlsTests
{
    private static World Level(int mode, int level, OnScreenControlsMode? choice = null) => GameWorld.Start(SceneNames.GamePlay, s =>
    {
        s.SetInt(SettingKeys.Mode, mode);
        s.SetInt(SettingKeys.SelectedLevel, level);
        s.SetInt(SettingKeys.LevelTutorials, 1);
        // With no choice given the setting is left unwritten, so the game's own default decides.
        if (choice is { } c)
        {
            s.SetInt(SettingKeys.OnScreenControls, (int)c);
        }
    });

    /// <summary>
    /// Hidden buttons are included, since the tests need the button before it is shown.
    /// </summary>
    private static VirtualButton Fire(World world) => world.FindAll<VirtualButton>(includeInactive: true).First(b => b.Key == DragonControls.Fire);

    [Fact]
    public void A_desktop_player_sees_no_controls_until_a_finger_presses_the_screen()
    {
        using var world = Level(1, 0);
        world.Frames(3);
        var fire = Fire(world);
        Assert.False(fire.Object.ActiveInHierarchy);
        Assert.True(GamePlayHud.instance!.FlyTutorial!.ActiveInHierarchy); // the key prompts stay

        // A mouse click on the view is not a finger.
        var router = new PointerRouter();
        var middle = new Vector2(640, 360);
        router.Update(world, 1280, 720, [new PointerSample(0, middle, true)]);
        world.Frames(1);
        // The mouse button is let go first, so the touch that follows arrives as a new press of
        // the same pointer.
        router.Update(world, 1280, 720, [new PointerSample(0, middle, false)]);
        world.Frames(1);
        Assert.False(fire.Object.ActiveInHierarchy);

        router.Update(world, 1280, 720, [new PointerSample(0, middle, true, Touch: true)]);
        world.Frames(1);
        Assert.True(fire.Object.ActiveInHierarchy);
        Assert.True(world.FindAll<VirtualJoystick>(includeInactive: true).First().Object.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(OnScreenControlsMode.Always, true)]
    [InlineData(OnScreenControlsMode.Never, false)]
    public void The_stored_choice_overrides_touch(OnScreenControlsMode choice, bool shown)
    {
        using var world = Level(1, 0, choice);
        // Touch is reported in both cases. For Never it is the pressure the choice must withstand,
        // as touch would otherwise bring the controls up.
        world.Input.Map.TouchUsed = true;
        world.Frames(3);
        Assert.Equal(shown, Fire(world).Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_controls_hide_over_the_opening_flight_and_come_back_with_the_dragon()
    {
        // Always rules out the desktop default as the reason for hiding, which leaves only the
        // opening flight.
        using var world = Level(1, 4, OnScreenControlsMode.Always);
        world.Frames(3);
        var fire = Fire(world);
        Assert.False(GamePlayHud.instance!.Player!.ActiveSelf);
        Assert.False(fire.Object.ActiveInHierarchy);
        Assert.True(world.RunUntil(() => GamePlayHud.instance!.Player!.ActiveSelf, LevelTemplates.OpeningSeconds + 2), "the dragon never came");
        // The controls get one frame to follow the dragon's return.
        world.Frames(1);
        Assert.True(fire.Object.ActiveInHierarchy);
    }
}
