/*
 * Tests objective components outside the full gameplay scene, on objects spawned into a
 * RunFixture. A Tally on the same object is bound to an objective's event through the name "Bump",
 * and its Calls tell how often the event fired. The tests raise the HUD's destroyed count or
 * remove marked targets, and step frames so that the objective notices.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The objective counters on their own: when they fire, and how they meet a goal they cannot reach.</summary>
[Collection(StaticsCollection.Name)]
public class ObjectiveCounterTests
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
        // The watcher gets a frame at count 0 before anything is destroyed, so the first rise is a
        // change it can see.
        run.Frames(1);
        // The count goes 1, 2, 3, 4 against a goal of 2: onReached fires at 2 and stays silent at
        // 3 and 4, while onChanged fires all four times.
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
        run.Hud.totaldestroy = jumpTo;
        run.Frames(2);
        // One more kill after the jump: from 5 to 6 the event must not fire again, and from 1 to 2
        // it is still short of 3.
        run.Hud.totaldestroy++;
        run.Frames(2);
        Assert.Equal(expectedCalls, counter.Calls);
    }

    [Fact]
    public void A_marked_objective_with_fewer_targets_than_its_goal_says_so_and_is_won_on_what_there_is()
    {
        var run = new RunFixture();
        var counter = new Tally();
        var houses = Enumerable.Range(0, 2).Select(i => run.World.Spawn(new SceneObject($"House{i}"))).ToList();
        // Asks for 3 with 2 houses given, so the goal must come down to 2 or the level could not
        // be won.
        var objective = new MarkedTargetsObjective { Goal = 3, MarkedKind = ObjectiveKind.Street, Noun = "Street" };
        objective.SetTargets(houses);
        var obj = run.World.Spawn(new SceneObject("Mode1Level2"));
        obj.Add(counter);
        objective.onReached.Add(obj, "Bump");
        obj.Add(objective);
        run.Frames(1);

        Assert.Equal(2, objective.Goal);
        Assert.Contains(run.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Mode1Level2 asks for 3", StringComparison.Ordinal));
        Assert.Equal("Street 0 / 2", objective.Counter);
        foreach (var house in houses)
        {
            // Removing a target from the world is what counts it as done; both go before the next
            // frame, yet the goal is reached once.
            run.World.Remove(house);
        }
        run.Frames(2);
        Assert.Equal(1, counter.Calls);
        Assert.Equal("Street 2 / 2", objective.Counter);
    }
}
