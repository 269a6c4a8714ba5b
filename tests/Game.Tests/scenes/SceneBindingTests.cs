/*
 * Starts the game's scenes and lets SceneBindings confirm that the event calls stored in them by
 * operation name can be resolved. Two further tests guard the check itself: one compares the
 * loader's level lists with the game data, the other plants a broken call and expects it to be
 * reported.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// Starting a scene sets statics such as GamePlayHud.instance; xUnit does not run tests of one
/// collection in parallel, so they cannot disturb one another's.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class SceneBindingTests
{
    public static TheoryData<string, int> Scenes => new()
    {
        { SceneNames.Initialization, 0 },
        { SceneNames.Loading, 0 },
        { SceneNames.MainMenu, 1 },
        { SceneNames.GamePlay, 1 },
        { SceneNames.GamePlay, 2 },
        { ShowcaseScene.Name, 1 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_event_call_in_a_scene_resolves_to_an_operation(string scene, int mode)
    {
        // Rows with mode 0 store mode 1.
        using var world = GameWorld.Start(scene, s => s.SetInt(SettingKeys.Mode, Math.Max(1, mode)));
        var bindings = new SceneBindings();

        // The gameplay scene holds every level of the mode as a template; the walk builds each one.
        bindings.Check(world.AllObjects(includeInactive: true).ToList());

        Assert.Empty(bindings.Errors);
        if (scene is SceneNames.GamePlay or SceneNames.MainMenu)
        {
            // An empty error list would also come from a walk that found nothing, so a minimum
            // number of calls is required.
            Assert.True(bindings.CallsChecked >= 10, $"only {bindings.CallsChecked} calls found: the walk is missing the scene's bindings");
        }
    }

    [Fact]
    public void Every_level_of_both_modes_is_walked_in_the_gameplay_scene()
    {
        using var world = GameWorld.Start(SceneNames.GamePlay);
        var loader = world.Find<LevelsLoader>()!;
        var data = GameData.Load(world.Content);

        Assert.Equal(data.Levels.LevelsPerMode, loader.Mode01Levels.Count);
        Assert.Equal(data.Levels.LevelsPerMode, loader.Mode02Levels.Count);
    }

    [Fact]
    public void A_binding_to_a_missing_operation_is_reported_with_where_it_sits()
    {
        SceneObject holder = null!;
        using var world = GameWorld.With(scene =>
            holder = scene.Add("Holder", o => o.Add(new Button()).onClick.Add<GamePlayHud>(o, "NoSuchOperation")), "Broken");
        var bindings = new SceneBindings();

        bindings.Check([holder]);

        var error = Assert.Single(bindings.Errors);
        Assert.Contains("Holder/Button", error);
        Assert.Contains("NoSuchOperation", error);
    }
}
