using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>Flak in the real gameplay scene: every level that has guns has them where the dragon plays.</summary>
[Collection(StaticsCollection.Name)]
public sealed class FlakFireTests
{
    public static TheoryData<int, int> LevelsWithFlak()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in ShippedData.Data.Levels.All.Where(l => l.Opponents.FlakGuns > 0))
        {
            data.Add(level.Mode, level.Index);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithFlak))]
    public void Flak_opens_fire_on_a_dragon_waiting_where_the_level_starts_it_opening_flight_or_not(int mode, int level)
    {
        using var run = new PlayRun(mode, level);
        // Past the opening flight, if the level has one: until the dragon is shown and playing.
        var waited = 0;
        while (!run.Dragon.ActiveInHierarchy && waited++ < 60 * 20)
        {
            run.Frames(1);
        }
        Assert.True(run.Dragon.ActiveInHierarchy, "the dragon never came on after the opening");
        var guns = run.World.FindAll<AIShooting>().Where(g => g.Object.FindChild("FlakGun") is not null).ToList();
        Assert.NotEmpty(guns);

        run.RunFor(OpponentKit.FlakInterval + 3);

        Assert.Contains(guns, g => g.Fired > 0);
    }
}
