using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The fifth level of each mode ends on its destroyed count, in the real gameplay scene.</summary>
[Collection(StaticsCollection.Name)]
public class CountRuleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_towers_falling_in_one_frame_past_the_goal_still_win_the_fifth_level(int mode)
    {
        using var run = new PlayRun(mode, LevelHandler.CountRuleLevel);
        var goal = ShippedData.Data.Levels.For(mode, LevelHandler.CountRuleLevel).Goal;
        Assert.Equal(goal, run.Handler!.No_Ofdestroybuggy);
        run.RunFor(LevelTemplates.OpeningSeconds + 0.5); // whichever way it opens, it is in play now
        run.Hud.totaldestroy = goal - 1;
        run.Frames(2);

        var towers = run.World.FindAll<ObjectHealth>().Where(h => h.Object.Tag == Tags.Building).Take(2).ToList();
        Assert.Equal(2, towers.Count);
        foreach (var tower in towers)
        {
            tower.Health = 0;
            tower.GetHit();
        }
        Assert.Equal(goal + 1, run.Hud.totaldestroy);

        Assert.True(run.World.RunUntil(() => run.Hud.WinPanel!.ActiveSelf, LevelTemplates.EndingSeconds + 1));
        Assert.Equal(1, run.World.Settings.GetInt(SettingKeys.OncePlay));
    }
}
