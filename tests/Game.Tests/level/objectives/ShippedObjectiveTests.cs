using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>Every shipped level's objective can be met as its text says: enough of what it asks for stands in its district.</summary>
[Collection(StaticsCollection.Name)]
public class ShippedObjectiveTests
{
    private const int MaxObjectiveLength = 90;

    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in ShippedData.Data.Levels.All)
        {
            data.Add(level.Mode, level.Index);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_objective_has_what_it_counts_in_the_level(int mode, int index)
    {
        var design = ShippedData.Data.Levels.For(mode, index);
        using var run = new PlayRun(mode, index);
        run.Frames(2);
        var objective = run.World.Find<LevelObjective>()!;

        // The HUD finds it through the kinds' own lists, not a walk of the city.
        Assert.Same(objective, LevelObjective.Running(run.World));
        Assert.Equal(design.Kind, objective.Kind);
        Assert.Equal(design.Goal, objective.Goal);
        Assert.Contains(design.Goal.ToString(System.Globalization.CultureInfo.InvariantCulture), design.Objective);
        // Two lines of the objective panel; a third would spill out of it.
        Assert.True(design.Objective.Length <= MaxObjectiveLength, $"{design.Objective.Length} characters: {design.Objective}");
        switch (design.Kind)
        {
            case ObjectiveKind.Towers:
            case ObjectiveKind.Street:
                Assert.Equal(design.Goal, objective.Targets.Count);
                Assert.Equal(objective.Targets.Count, objective.Targets.Distinct().Count());
                break;
            case ObjectiveKind.Helicopters:
                Assert.True(objective.Targets.Count >= design.Goal, $"{objective.Targets.Count} helicopters for a goal of {design.Goal}");
                break;
            case ObjectiveKind.Wreck:
                Assert.True(objective.Targets.Count >= design.Goal * 3, "too few houses and towers to choose from");
                break;
        }
        Assert.Equal(design.UsesCountRule, objective is WreckObjective { EveryChange: true });
    }
}
