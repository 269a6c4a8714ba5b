/*
 * Checks when the second mode's teaching card appears in the real gameplay scene, and that it
 * stays away once dismissed. Level starts the scene at a chosen mode and level, and Card finds the
 * card even while it is hidden. The first test waits out the opening flight, reads the card and
 * closes it, and the second makes sure that other levels do not show it.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The second mode's own teaching card, in the real gameplay scene.</summary>
[Collection(StaticsCollection.Name)]
public class ModeBriefingTests
{
    private static World Level(int mode, int level) => GameWorld.Start(SceneNames.GamePlay, s =>
    {
        s.SetInt(SettingKeys.Mode, mode);
        s.SetInt(SettingKeys.SelectedLevel, level);
        s.SetInt(SettingKeys.LevelTutorials, 1);
    });

    /// <summary>
    /// Single demands exactly one ModeBriefing in the scene, even on levels where its card stays
    /// hidden.
    /// </summary>
    private static SceneObject Card(World world) => world.FindAll<ModeBriefing>(includeInactive: true).Single().Card!;

    [Fact]
    public void The_second_mode_opens_with_its_own_card_after_the_flight_and_GOT_IT_puts_it_away()
    {
        using var world = Level(2, 0);
        var hud = GamePlayHud.instance!;
        world.Frames(3);
        var card = Card(world);
        Assert.False(card.ActiveInHierarchy); // over the opening flight
        Assert.True(world.RunUntil(() => hud.Player!.ActiveSelf, LevelTemplates.OpeningSeconds + 2));
        world.RunFor(8);
        Assert.True(card.ActiveInHierarchy);
        var text = card.FindChild("Text")!.Get<Label>()!.Text;
        Assert.Contains("rage", text);

        // None of it is the first mode's: those prompts stay hidden here.
        var firstModeTexts = new[] { hud.FlyTutorial!, hud.joystick!, hud.Firetutorial!, hud.balltutorial!, hud.firstleveltutorial! }
            .SelectMany(p => p.GetAllInChildren<Label>(includeInactive: true)).Select(l => l.Text).Where(t => t.Length > 12).ToList();
        // Without this check, an empty list would let the comparison below pass while proving
        // nothing.
        Assert.NotEmpty(firstModeTexts);
        Assert.DoesNotContain(text, firstModeTexts);
        Assert.False(hud.FlyTutorial!.ActiveInHierarchy);

        Assert.True(card.FindChild("GotIt")!.Get<Button>()!.Click());
        world.Frames(1);
        Assert.False(card.ActiveInHierarchy);
        // Two more seconds show that the card does not come back by itself.
        world.RunFor(2);
        Assert.False(card.ActiveInHierarchy);
    }

    /// <summary>
    /// Covers both conditions: the right level in the wrong mode, then the right mode at later
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    public void Other_levels_never_show_it(int mode, int level)
    {
        using var world = Level(mode, level);
        world.RunFor(LevelTemplates.OpeningSeconds + 2);
        Assert.False(Card(world).ActiveInHierarchy);
    }
}
