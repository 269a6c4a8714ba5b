/*
 * Checks what GamePlayHudBuilder builds: the objects it puts in the HUD's fields, the panels they
 * sit in, and the events that join buttons to actions. Each test makes its own HudFixture, which
 * builds a small scene with the HUD, an orbit camera and a FlyToggles component that counts calls
 * to ToggleFly. The first three tests inspect the built objects without running a frame, and the
 * last one works the controls and watches the camera, the dragon and the icons. Building the
 * fixture resets the static GamePlayHud.instance, so these tests must not run beside others that
 * use it.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class GamePlayHudBuilderTests
{
    /// <summary>
    /// Pairs a field name with the object's own active flag, not its visibility. The next button is
    /// listed as true although it sits in the win panel, which starts as false.
    /// </summary>
    public static TheoryData<string, bool> StartingFlags => new()
    {
        { nameof(GamePlayHud.PausePanel), false },
        { nameof(GamePlayHud.WinPanel), false },
        { nameof(GamePlayHud.FailPanel), false },
        { nameof(GamePlayHud.loading), false },
        { nameof(GamePlayHud.objpanel), false },
        { nameof(GamePlayHud.obj2panel), false },
        { nameof(GamePlayHud.TouchControlsCanvas), true },
        { nameof(GamePlayHud.Firebtn), true },
        { nameof(GamePlayHud.flyimg), true },
        { nameof(GamePlayHud.Landimg), false },
        { nameof(GamePlayHud.flyBtn1), true },
        { nameof(GamePlayHud.flyBtn2), false },
        { nameof(GamePlayHud.TutorialPanel), false },
        { nameof(GamePlayHud.FlyTutorial), true },
        { nameof(GamePlayHud.LandTutorial), true },
        { nameof(GamePlayHud.joystick), true },
        { nameof(GamePlayHud.balltutorial), true },
        { nameof(GamePlayHud.Firetutorial), true },
        { nameof(GamePlayHud.firstleveltutorial), true },
        { nameof(GamePlayHud.nextbtn), true },
        { nameof(GamePlayHud.DoubleRewardButton), true },
    };

    [Theory]
    [MemberData(nameof(StartingFlags))]
    public void It_fills_the_hud_field_with_an_object_of_its_canvas_active_or_not(string field, bool active)
    {
        var f = new HudFixture();
        // GetField finds public fields only, so turning one of these into a property makes the
        // lookup return null and the test fail here.
        var value = typeof(GamePlayHud).GetField(field)!.GetValue(f.Hud);
        var obj = Assert.IsType<SceneObject>(value);
        Assert.Equal(active, obj.ActiveSelf);
        // An object left outside the canvas would pass the active check, so membership is checked
        // as well.
        Assert.Contains(obj, f.View.Canvas.SelfAndDescendants());
    }

    [Fact]
    public void The_canvas_is_a_tagged_root_and_the_texts_sit_in_their_panels()
    {
        var f = new HudFixture();
        var canvas = f.View.Canvas;
        Assert.Equal(("Canvas", Tags.HudCanvas, null), (canvas.Name, canvas.Tag, canvas.Parent));
        Assert.True(canvas.Has<Canvas>());
        Assert.Same(canvas, f.World.FindWithTag(Tags.HudCanvas));
        Assert.Contains(f.Hud.objtext!.Object, f.Hud.objpanel!.SelfAndDescendants());
        Assert.Contains(f.Hud.objtext2!.Object, f.Hud.obj2panel!.SelfAndDescendants());
        Assert.Contains(f.Hud.LevelRewardText!.Object, f.Hud.WinPanel!.SelfAndDescendants());
        Assert.Contains(f.Hud.DoubleRewardButton!, f.Hud.WinPanel.SelfAndDescendants());
        Assert.Contains(f.Hud.nextbtn!, f.Hud.WinPanel.SelfAndDescendants());
        Assert.True(f.Hud.DoubleRewardButton!.Has<Button>() && f.Hud.nextbtn!.Has<Button>());
    }

    [Fact]
    public void Every_button_and_event_of_the_hud_is_wired_and_resolves()
    {
        var f = new HudFixture();
        // Inactive objects are included because the pause, win and fail panels start hidden and
        // their buttons would otherwise be skipped. Events that belong to no Button are added by
        // hand, each with a name for the failure message.
        var events = f.View.Canvas.GetAllInChildren<Button>(includeInactive: true)
            .Select(b => (b.Object.Path, (SceneEvent)b.onClick))
            .Append(("LookArea begin", f.View.Touch.LookArea.onBeginDrag))
            .Append(("LookArea end", f.View.Touch.LookArea.onEndDrag))
            .Append(("FlyLand", f.View.Touch.FlyLand.onToggle))
            .Append(("Back", f.View.Navigation.BackPressed))
            .Append(("First level", f.View.Tutorials.FirstLevelStart.onFirstLevelStart))
            .Concat(f.View.Canvas.GetAllInChildren<RewaredAdsEvents>(includeInactive: true).Select(r => (r.Object.Path + " reward", r.onRewardedAdsDisplayed)))
            .ToList();
        foreach (var (name, e) in events)
        {
            // An event without calls has nothing to validate and would pass the next check, so it
            // is caught here first.
            Assert.True(e.Calls.Count > 0, $"{name} does nothing");
            Assert.Empty(e.Validate());
        }
        var operations = events.SelectMany(e => e.Item2.Calls).Select(c => c.Operation).ToHashSet();
        // Most entries carry a type name, but ToggleFly stands alone because the fly/land switch
        // calls it by name on whatever component has it.
        var wanted = new[]
        {
            "GamePlayHud.Pause", "GamePlayHud.Resume", "GamePlayHud.Restart", "GamePlayHud.Home", "GamePlayHud.Next",
            "GamePlayHud.DoubleRewardSuccessful", "GamePlayHud.WatchVideoToGet500CoinsSuccessful", "RewaredAdsEvents.ShowRewaredAd",
            "FlyLandSwitch.Toggle", "ToggleFly",
            "CameraRotate.OnBeginDrag", "CameraRotate.OnEndrag", "HudKeys.TogglePause",
            "GamePlayHud.NextTutorial", "GamePlayHud.CloseTutorial", "GamePlayHud.flytutorial", "GamePlayHud.joysticktutorial",
            "GamePlayHud.AttackBallTutorial", "GamePlayHud.AttckFireTutorial", "GamePlayHud.clic",
        };
        // Except works one way: a missing operation fails and is listed, while extra operations
        // are allowed.
        Assert.Empty(wanted.Except(operations));
    }

    [Fact]
    public void The_look_area_drags_the_orbit_camera_and_the_switch_the_dragon()
    {
        var f = new HudFixture();
        // The desktop leaves the left mouse button to the fire breath; a touch screen would turn the area on.
        Assert.False(f.View.Touch.LookArea.Enabled);
        // Switched on by hand, as the drag calls below need the area working.
        f.View.Touch.LookArea.Enabled = true;
        f.View.Touch.LookArea.BeginDrag();
        Assert.True(f.Camera.isDragging);
        f.View.Touch.LookArea.EndDrag();
        Assert.False(f.Camera.isDragging);

        f.View.Touch.FlyLandButton.Click();
        // One click must reach the dragon exactly once. It also hides flyBtn1 and shows Landimg,
        // the reverse of how both start, while flyimg stays on.
        Assert.Equal(1, f.Dragon.Count);
        Assert.False(f.Hud.flyBtn1!.ActiveSelf);
        Assert.True(f.Hud.Landimg!.ActiveSelf);
        Assert.True(f.Hud.flyimg!.ActiveSelf);
    }
}
