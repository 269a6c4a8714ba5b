/*
 * Plays the tutorial panel and prompts in the gameplay scene, with FirstLevel seeding the stored
 * settings for mode 1, level 0. The LevelTutorials flag decides whether the panel opens, so the
 * tests about prompts store it beforehand to keep the panel out of their way. Input arrives as a
 * button click or as key presses, and the results are read from the current HUD instance after a
 * few frames.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The tutorials as a player meets them in the real gameplay scene, first level of the first mode.</summary>
[Collection(StaticsCollection.Name)]
public class TutorialSceneTests
{
    /// <summary>
    /// Storing 1 for LevelTutorials is what closing the panel does, so tutorialsSeen stands for a
    /// player who has been here before. Left out, the settings are those of a fresh install.
    /// </summary>
    private static World FirstLevel(bool tutorialsSeen = false, bool onScreenControls = false) => GameWorld.Start(SceneNames.GamePlay, s =>
    {
        if (onScreenControls)
        {
            s.SetInt(SettingKeys.OnScreenControls, (int)OnScreenControlsMode.Always);
        }
        s.SetInt(SettingKeys.Mode, 1);
        s.SetInt(SettingKeys.SelectedLevel, 0);
        if (tutorialsSeen)
        {
            s.SetInt(SettingKeys.LevelTutorials, 1);
        }
    });

    [Fact]
    public void A_fresh_install_meets_the_panel_and_after_close_the_next_run_does_not()
    {
        using var world = FirstLevel();
        world.Frames(3);
        var hud = GamePlayHud.instance!;
        Assert.True(hud.TutorialPanel!.ActiveInHierarchy);
        Assert.True(hud.Tutorials[0].ActiveInHierarchy);
        Assert.False(hud.FlyTutorial!.ActiveInHierarchy); // waits behind the panel

        var close = world.Find("Canvas/TutorialPanel/Card/Close")!.Get<Button>()!;
        Assert.True(close.Click());
        world.Frames(2);
        Assert.False(hud.TutorialPanel.ActiveInHierarchy);
        Assert.True(hud.FlyTutorial.ActiveInHierarchy);
        Assert.Equal(1, world.Settings.GetInt(SettingKeys.LevelTutorials));

        // Loading the scene again creates a new HUD, so the instance must be fetched anew; the old
        // reference still points to the previous one. The flag stored by the close button is what
        // keeps the panel shut this time.
        hud.SceneLoad();
        world.Frames(3);
        var again = GamePlayHud.instance!;
        Assert.NotSame(hud, again);
        Assert.False(again.TutorialPanel!.ActiveInHierarchy);
        Assert.Equal(0, again.currenttutorialIndex);
        Assert.True(again.FlyTutorial!.ActiveInHierarchy); // the prompts are the scene's again
    }

    [Fact]
    public void Taking_off_with_the_fly_button_switches_the_layout_and_dismisses_the_fly_prompt_and_landing_switches_back()
    {
        using var world = FirstLevel(tutorialsSeen: true, onScreenControls: true);
        world.Frames(3);
        var hud = GamePlayHud.instance!;
        var dragon = hud.Player!.Get<DragonRig>()!.Controller;
        var flySwitch = world.Find<FlyLandSwitch>()!;
        // On the ground only the first fly button shows; in the air the landing image and the
        // second fly button take its place.
        Assert.Equal((true, false, false), (hud.flyBtn1!.ActiveInHierarchy, hud.Landimg!.ActiveInHierarchy, hud.flyBtn2!.ActiveInHierarchy));

        world.Press(DragonControls.Fly);
        world.Frames(1);
        Assert.True(dragon.IsFlying);
        Assert.Equal((false, true, true), (hud.flyBtn1.ActiveInHierarchy, hud.Landimg.ActiveInHierarchy, hud.flyBtn2.ActiveInHierarchy));
        Assert.True(hud.flyimg!.ActiveInHierarchy);
        Assert.True(flySwitch.Flying);
        Assert.False(hud.FlyTutorial!.ActiveSelf);
        // Taking off dismisses the landing prompt together with the fly prompt, under the one
        // FlyPrompt flag.
        Assert.False(hud.LandTutorial!.ActiveSelf);
        Assert.Equal(1, world.Settings.GetInt(SettingKeys.FlyPrompt));
        Assert.True(hud.joystick!.ActiveSelf); // the other prompts stay

        world.Frames(90);
        world.Press(DragonControls.Fly);
        // Landing takes a varying number of frames, so the test waits for it up to a limit. The
        // extra frame afterwards lets the layout follow.
        Assert.True(world.RunUntil(() => !dragon.IsFlying, 20), "the dragon never landed");
        world.Frames(1);
        Assert.Equal((true, false, false), (hud.flyBtn1.ActiveInHierarchy, hud.Landimg.ActiveInHierarchy, hud.flyBtn2.ActiveInHierarchy));
        Assert.False(flySwitch.Flying);
    }

    /// <summary>
    /// Pairs each button with the name of the HUD field that holds its prompt. Names are used
    /// because no HUD exists yet when xUnit collects the rows.
    /// </summary>
    public static TheoryData<string, string> Actions => new()
    {
        { DragonControls.Claw, nameof(GamePlayHud.balltutorial) },
        { DragonControls.Fire, nameof(GamePlayHud.Firetutorial) },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Doing_what_a_prompt_teaches_dismisses_it(string button, string prompt)
    {
        using var world = FirstLevel(tutorialsSeen: true);
        world.Frames(3);
        var hud = GamePlayHud.instance!;
        var shown = (SceneObject)typeof(GamePlayHud).GetField(prompt)!.GetValue(hud)!;
        Assert.True(shown.ActiveInHierarchy);

        world.Input.SetKey(button, true);
        // The button is held for 20 frames, not tapped, to give the attack time to happen.
        world.Frames(20);
        world.Input.SetKey(button, false);
        world.Frames(1);
        Assert.False(shown.ActiveSelf);
        // The fly prompt must survive, which shows that an attack dismisses its own prompt and not
        // the whole set.
        Assert.True(hud.FlyTutorial!.ActiveSelf);
    }
}
