/*
 * Follows the tutorials a new player meets: the paged panel of the first level and the separate
 * prompts that wait behind it. FreshInstall builds a HudFixture with the panel marked unseen, and
 * the tests then leave it by Enter, Escape or the Close button, or dismiss prompts by button or by
 * steering. A dismissal has to do two things, hide its object and write a 1 to its settings key,
 * so several tests check both.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class TutorialPanelTests
{
    /// <summary>
    /// LevelTutorials at 0 means the panel was not yet seen. It opens in level 0 only, so tests
    /// that need the prompts at once pass level 1.
    /// </summary>
    private static HudFixture FreshInstall(int level = 0) => new(s =>
    {
        s.SetInt(SettingKeys.LevelTutorials, 0);
        s.SetInt(SettingKeys.SelectedLevel, level);
    });

    [Fact]
    public void The_first_level_opens_the_panel_with_its_first_page_focused_and_the_prompts_wait_behind_it()
    {
        var f = FreshInstall();
        f.Frames(2);
        Assert.True(f.Hud.TutorialPanel!.ActiveSelf);
        Assert.Equal(new[] { true, false, false, false }, f.Hud.Tutorials.Select(p => p.ActiveSelf));
        Assert.Same(f.View.Tutorials.PageNext[0], f.View.Navigation.Focused);
        Assert.False(f.View.PlayControls.ActiveSelf);
        // ActiveInHierarchy also takes in the parents' state, so it tells whether the prompts can
        // really be seen, not just their own switch.
        Assert.False(f.View.Tutorials.Prompts.ActiveInHierarchy);

        // Nothing that only a newcomer needs opens in the second level.
        var second = FreshInstall(level: 1);
        second.Frames(2);
        Assert.False(second.Hud.TutorialPanel!.ActiveSelf);
        Assert.True(second.View.Tutorials.Prompts.ActiveInHierarchy);
    }

    [Fact]
    public void Enter_pages_through_and_the_last_page_closes_the_panel_for_good()
    {
        var f = FreshInstall();
        f.Frames(2);
        // Page 0 is already open, so the loop starts at 1: each Enter presses the focused button
        // of one page and must hand the focus to the next page's button.
        for (var page = 1; page < f.Hud.Tutorials.Count; page++)
        {
            f.Tap("Enter");
            f.Frames(1);
            Assert.True(f.Hud.Tutorials[page].ActiveSelf, $"page {page}");
            Assert.Same(f.View.Tutorials.PageNext[page], f.View.Navigation.Focused);
        }
        f.Tap("Enter");
        f.Frames(1);
        Assert.False(f.Hud.TutorialPanel!.ActiveSelf);
        Assert.Equal(1, f.World.Settings.GetInt(SettingKeys.LevelTutorials));
        Assert.True(f.View.PlayControls.ActiveSelf);
        Assert.True(f.View.Tutorials.Prompts.ActiveInHierarchy);
        // With the panel gone nothing may keep the focus, or a later Enter would still press a
        // hidden button.
        Assert.Null(f.View.Navigation.Focused);
    }

    [Fact]
    public void Escape_closes_the_panel_instead_of_pausing_and_the_next_escape_pauses()
    {
        var f = FreshInstall();
        f.Frames(2);
        f.Tap("Escape");
        Assert.False(f.Hud.TutorialPanel!.ActiveSelf);
        Assert.False(f.Hud.PausePanel!.ActiveSelf);
        // A time scale of 1 shows that the first Escape was used up by the panel and did not also
        // pause the game.
        Assert.Equal(1f, f.World.Time.Scale);
        Assert.Equal(1, f.World.Settings.GetInt(SettingKeys.LevelTutorials));

        f.Tap("Escape");
        Assert.True(f.Hud.PausePanel.ActiveSelf);
    }

    [Fact]
    public void Close_and_each_got_it_button_dismiss_what_they_belong_to()
    {
        var f = FreshInstall();
        f.Frames(2);
        Assert.True(f.View.Tutorials.Close.Click());
        f.Frames(1);
        Assert.False(f.Hud.TutorialPanel!.ActiveSelf);

        // Pairs each button's name with the prompt it hides and the setting it writes, so a button
        // wired to the wrong prompt or key fails under its own name.
        var prompts = new Dictionary<string, (SceneObject Prompt, string Key)>
        {
            ["FirstLevelHint"] = (f.Hud.firstleveltutorial!, SettingKeys.ClickPrompt),
            ["MovePrompt"] = (f.Hud.joystick!, SettingKeys.JoystickPrompt),
            ["FirePrompt"] = (f.Hud.Firetutorial!, SettingKeys.FirePrompt),
            ["FlyPrompt"] = (f.Hud.FlyTutorial!, SettingKeys.FlyPrompt),
            ["ClawPrompt"] = (f.Hud.balltutorial!, SettingKeys.AttackPrompt),
        };
        // Both key lists are sorted because dictionary order means nothing; a prompt added to the
        // view without a row here fails at this line.
        Assert.Equal(prompts.Keys.Order(), f.View.Tutorials.GotIt.Keys.Order());
        foreach (var (name, (prompt, key)) in prompts)
        {
            Assert.True(prompt.ActiveInHierarchy, name);
            Assert.True(f.View.Tutorials.GotIt[name].Click(), name);
            f.Frames(1);
            Assert.False(prompt.ActiveSelf, name);
            Assert.Equal(1, f.World.Settings.GetInt(key));
        }
        // The landing prompt has no button in the table and must not have opened while the others
        // were dismissed.
        Assert.False(f.Hud.LandTutorial!.ActiveSelf);
    }

    [Fact]
    public void Steering_for_a_moment_dismisses_the_move_prompt_but_a_nudge_does_not()
    {
        var f = FreshInstall(level: 1);
        f.Frames(2);
        f.World.Input.SetAxis("Vertical", 1f);
        f.Frames(10);
        f.World.Input.SetAxis("Vertical", 0f);
        // The 30 idle frames would expose a prompt that closes late, or one that counts time since
        // the nudge and not time spent steering.
        f.Frames(30);
        Assert.True(f.Hud.joystick!.ActiveSelf);

        // The other axis, a negative value and less than full tilt: held for 40 frames this must
        // count as steering just as well.
        f.World.Input.SetAxis("Horizontal", -0.8f);
        f.Frames(40);
        Assert.False(f.Hud.joystick.ActiveSelf);
        Assert.Equal(1, f.World.Settings.GetInt(SettingKeys.JoystickPrompt));
    }
}
