/*
 * Tests when a WreckObjective raises its events as the HUD's destroyed count goes up. A Tally
 * bound by the name "Bump" counts the calls, and a frame is stepped after each change so that the
 * objective can compare the count with its goal.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class WreckObjectiveTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void Fires_once_at_the_goal_or_at_every_change(bool everyChange, int expectedCalls)
    {
        var run = new RunFixture();
        var counter = new Tally();
        var watcher = new WreckObjective { Goal = 2, EveryChange = everyChange };
        var obj = run.World.Spawn(new SceneObject("Goal"));
        obj.Add(counter);
        (everyChange ? watcher.onChanged : watcher.onReached).Add(obj, "Bump");
        obj.Add(watcher);
        run.Frames(1);
        // Four kills against a goal of 2 give one call from onReached, at the second kill, or four
        // from onChanged.
        for (var i = 0; i < 4; i++)
        {
            run.Hud.totaldestroy++;
            run.Frames(1);
        }
        Assert.Equal(expectedCalls, counter.Calls);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    public void A_count_that_jumps_past_the_goal_still_reaches_it_once(int jumpTo, int expectedCalls)
    {
        var run = new RunFixture();
        var counter = new Tally();
        var watcher = new WreckObjective { Goal = 3 };
        var obj = run.World.Spawn(new SceneObject("Goal"));
        obj.Add(counter);
        watcher.onReached.Add(obj, "Bump");
        obj.Add(watcher);
        run.Frames(1);
        // Going from 0 straight to 5 skips the goal of 3, so a test for equality would miss it;
        // the objective has to treat any count at or above the goal as reached.
        run.Hud.totaldestroy = jumpTo;
        run.Frames(2);
        // A later kill must not raise the event a second time.
        run.Hud.totaldestroy++;
        run.Frames(2);
        Assert.Equal(expectedCalls, counter.Calls);
    }
}
