/*
 * Starts a first-mode level in the real scene and requires both objective panels to have a
 * background alpha of at least 0.9, so at most a tenth of the view shows through. The second panel
 * need not be open to be checked.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class ObjectivePanelTests
{
    [Fact]
    public void The_objective_panels_are_near_solid_so_nothing_flying_behind_shows_through_their_text()
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, 1);
            s.SetInt(SettingKeys.SelectedLevel, 1);
        });
        world.Frames(2);
        var hud = GamePlayHud.instance!;
        Assert.True(hud.objpanel!.ActiveInHierarchy);
        foreach (var panel in new[] { hud.objpanel, hud.obj2panel! })
        {
            var glass = panel.Get<Panel>()!.Color;
            Assert.True(glass.A >= 0.9f, $"{panel.Name} lets {1 - glass.A:P0} of the view through");
        }
    }
}
