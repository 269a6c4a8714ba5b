/*
 * Checks the HUD's rules for prompts, the paged panel and the flight layout on TutorialFixture,
 * whose prompts and layout objects all start shown. Theory rows supply the mode and level, or the
 * names of a dismissal method and the fields it hides. The tests run frames for the rules applied
 * during play and call the HUD's methods directly for the rest. Results are read from the active
 * flags and the stored settings.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class TutorialTests
{
    /// <summary>
    /// Levels count from 0, and the rows sit on both sides of each limit: 1 and 2 for the prompts
    /// in mode 1, 4 and 5 for the layout in mode 2. Level 7 of mode 1 shows that the forced layout
    /// depends on the mode as well.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Levels => new()
    {
        // mode, level, prompts keep what the scene gives them, full layout forced
        { 1, 0, true, false },
        { 1, 1, true, false },
        { 1, 2, false, false },
        { 1, 7, false, false },
        { 2, 0, false, false },
        { 2, 4, false, false },
        { 2, 5, false, true },
        { 2, 6, false, true },
        { 2, 7, false, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Prompts_belong_to_the_first_two_levels_and_the_last_three_of_mode_two_show_the_full_layout(int mode, int level, bool promptsKept, bool layoutForced)
    {
        var f = new TutorialFixture(mode, level);
        f.Frames(30);
        Assert.All(f.Prompts, p => Assert.Equal(promptsKept, p.ActiveSelf));

        // Whatever shows them again mid-run, the rules hold at the next frame.
        foreach (var p in f.Prompts)
        {
            p.SetActive(true);
        }
        // Both are switched off by hand, so they are on after the next frame only where the layout
        // is forced: back on for mode 2, level 5, still off for mode 1, level 0.
        f.Hud.donotshow!.SetActive(false);
        f.Hud.flyimg!.SetActive(false);
        f.Frames(1);
        Assert.All(f.Prompts, p => Assert.Equal(promptsKept, p.ActiveSelf));
        Assert.Equal(layoutForced, f.Hud.donotshow.ActiveSelf);
        Assert.Equal(layoutForced, f.Hud.flyimg.ActiveSelf);
    }

    [Fact]
    public void The_first_level_starts_without_the_object_it_does_not_show()
    {
        var first = new TutorialFixture(1, 0);
        var second = new TutorialFixture(1, 1);
        // A fresh, shown object is put in before any frame runs, so the first frame acts on it.
        // Level 0 switches it off and level 1 leaves it on.
        first.Hud.donotshow = first.Run.World.Spawn(new SceneObject("DoNotShowAtStart"));
        second.Hud.donotshow = second.Run.World.Spawn(new SceneObject("DoNotShowAtStart"));
        first.Frames(1);
        second.Frames(1);
        Assert.False(first.Hud.donotshow.ActiveSelf);
        Assert.True(second.Hud.donotshow.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the method to call, the prompt fields it hides and the setting it stores.
    /// Some names differ only in case: flytutorial is the method and FlyTutorial the field. That
    /// call is the one that hides two prompts.
    /// </summary>
    public static TheoryData<string, string[], string> Dismissals => new()
    {
        { nameof(GamePlayHud.flytutorial), new[] { nameof(GamePlayHud.FlyTutorial), nameof(GamePlayHud.LandTutorial) }, SettingKeys.FlyPrompt },
        { nameof(GamePlayHud.joysticktutorial), new[] { nameof(GamePlayHud.joystick) }, SettingKeys.JoystickPrompt },
        { nameof(GamePlayHud.AttackBallTutorial), new[] { nameof(GamePlayHud.balltutorial) }, SettingKeys.AttackPrompt },
        { nameof(GamePlayHud.AttckFireTutorial), new[] { nameof(GamePlayHud.Firetutorial) }, SettingKeys.FirePrompt },
        { nameof(GamePlayHud.clic), new[] { nameof(GamePlayHud.firstleveltutorial) }, SettingKeys.ClickPrompt },
    };

    [Theory]
    [MemberData(nameof(Dismissals))]
    public void In_the_second_level_a_prompt_stays_until_its_dismissal_hides_it_alone_and_stores_its_flag(string hook, string[] hidden, string key)
    {
        var f = new TutorialFixture(1, 1);
        // After 120 frames the prompts are still there and the flag is still 0, so it is the
        // dismissal, not passing time, that changes them.
        f.Frames(120);
        Assert.All(f.Prompts, p => Assert.True(p.ActiveSelf));
        Assert.Equal(0, f.Settings.GetInt(key, 0));

        // Reflection finds these by exact name among the public members, so the methods must stay
        // public and without parameters, and the prompts must stay public fields.
        typeof(GamePlayHud).GetMethod(hook)!.Invoke(f.Hud, null);
        f.Frames(5);

        var gone = hidden.Select(name => (SceneObject)typeof(GamePlayHud).GetField(name)!.GetValue(f.Hud)!).ToList();
        Assert.All(gone, p => Assert.False(p.ActiveSelf));
        Assert.All(f.Prompts.Except(gone), p => Assert.True(p.ActiveSelf));
        Assert.Equal(1, f.Settings.GetInt(key, 0));
    }

    [Fact]
    public void Three_pages_show_one_by_one_then_the_panel_closes_for_good()
    {
        var f = new TutorialFixture(1, 0);
        f.Frames(1);
        f.Hud.CheckForTut();
        Assert.True(f.Hud.TutorialPanel!.ActiveSelf);
        Assert.Equal(0, f.ShownPage());

        f.Hud.NextTutorial();
        Assert.Equal(1, f.ShownPage());
        f.Hud.NextTutorial();
        Assert.Equal(2, f.ShownPage());
        Assert.True(f.Hud.TutorialPanel.ActiveSelf);
        // Reaching the last page is not enough to store the flag. The next call steps past index
        // 2, closes the panel and stores 1.
        Assert.Equal(0, f.Settings.GetInt(SettingKeys.LevelTutorials, 0));

        f.Hud.NextTutorial();
        Assert.False(f.Hud.TutorialPanel.ActiveSelf);
        Assert.Equal(1, f.Settings.GetInt(SettingKeys.LevelTutorials, 0));

        // The next run starts its page count afresh but never opens the panel again.
        var next = new TutorialFixture(1, 0, settings: s => s.SetInt(SettingKeys.LevelTutorials, 1));
        next.Frames(1);
        next.Hud.CheckForTut();
        Assert.Equal(0, next.Hud.currenttutorialIndex);
        Assert.False(next.Hud.TutorialPanel!.ActiveSelf);
        // -1 means that no page is active, so the pages stay hidden along with their panel.
        Assert.Equal(-1, next.ShownPage());
    }

    [Fact]
    public void A_panel_without_pages_opens_and_closes_at_once_and_is_done()
    {
        var f = new TutorialFixture(1, 0, pages: 0);
        f.Frames(1);
        // No frame runs between this call and the checks, so opening, finding no page and closing
        // all happen inside it.
        f.Hud.CheckForTut();
        Assert.False(f.Hud.TutorialPanel!.ActiveSelf);
        Assert.Equal(1, f.Settings.GetInt(SettingKeys.LevelTutorials, 0));
    }

    [Fact]
    public void Closing_midway_stores_the_flag_and_a_stored_flag_other_than_one_still_opens_it()
    {
        // Only a stored 1 counts as done. A 2 still opens the panel, and closing it on the first
        // of three pages overwrites the 2 with 1.
        var f = new TutorialFixture(1, 0, settings: s => s.SetInt(SettingKeys.LevelTutorials, 2));
        f.Frames(1);
        f.Hud.CheckForTut();
        Assert.Equal(0, f.ShownPage());
        f.Hud.CloseTutorial();
        Assert.False(f.Hud.TutorialPanel!.ActiveSelf);
        Assert.Equal(1, f.Settings.GetInt(SettingKeys.LevelTutorials, 0));
    }

    [Fact]
    public void The_layout_for_the_ground_follows_the_layout_for_flight_and_keeps_the_fly_image()
    {
        // This level neither shows the prompts nor forces the layout, and no frame runs after the
        // calls below, so the states read are the method's own work.
        var f = new TutorialFixture(1, 3);
        f.Frames(1);
        f.Hud.flyimg!.SetActive(false);
        f.Hud.updown_Enable_Disable(true);
        Assert.Equal((true, false, true, true), (f.Hud.Landimg!.ActiveSelf, f.Hud.flyBtn1!.ActiveSelf, f.Hud.flyBtn2!.ActiveSelf, f.Hud.flyimg.ActiveSelf));

        // The fly image is switched off again because both directions must turn it on; left on,
        // the second check would prove nothing.
        f.Hud.flyimg.SetActive(false);
        f.Hud.updown_Enable_Disable(false);
        Assert.Equal((false, true, false, true), (f.Hud.Landimg.ActiveSelf, f.Hud.flyBtn1.ActiveSelf, f.Hud.flyBtn2.ActiveSelf, f.Hud.flyimg.ActiveSelf));
    }
}
