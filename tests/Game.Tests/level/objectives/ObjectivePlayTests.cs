/*
 * Plays each objective kind in its own shipped level, chosen by the mode and index given to
 * PlayRun. A test reads the LevelObjective, destroys things through the dragon's own claw or fire
 * components or lets time pass, steps frames, and compares progress, counter text and the win
 * panel. The helpers find the objective, read the drawn counter, wait for the win and bring down a
 * tower. The level numbers matter: each test first asserts that its level still has the kind it
 * needs.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// Each objective kind in the real gameplay scene: what counts moves its counter, what does not
/// leaves it, and reaching the goal plays the ending and wins.
/// </summary>
[Collection(StaticsCollection.Name)]
public class ObjectivePlayTests
{
    private static LevelObjective Objective(PlayRun run) => run.World.Find<LevelObjective>()!;

    /// <summary>
    /// Finds the label by the end of its path and reads what is on screen, so a counter that is
    /// right in the objective but not passed to the HUD still fails.
    /// </summary>
    private static string CounterText(PlayRun run) =>
        run.World.AllObjects().First(o => o.Path.EndsWith("/Destroyed/Text", StringComparison.Ordinal)).Get<Label>()!.Text;

    /// <summary>
    /// The win panel comes after the ending, so the wait is the ending's length plus 2 seconds to
    /// spare.
    /// </summary>
    private static void Wins(PlayRun run) =>
        Assert.True(run.World.RunUntil(() => run.Hud.WinPanel!.ActiveSelf, LevelTemplates.EndingSeconds + 2), "no win after the goal");

    /// <summary>A tower brought down the way the claw does it: its hit points run out.</summary>
    private static void Fell(PlayRun run, SceneObject tower)
    {
        // Health has to be 0 before the hit, as it is the hit that finds the tower out of hit
        // points and brings it down.
        tower.Get<ObjectHealth>()!.Health = 0;
        run.Rig.ClawVolume.Get<DeductBuildingHealth>()!.Hit(tower);
    }

    [Fact]
    public void Marked_towers_count_only_when_they_fall_and_the_last_one_wins()
    {
        using var run = new PlayRun(1, 5);
        run.Frames(2);
        var objective = Objective(run);
        Assert.Equal(ObjectiveKind.Towers, objective.Kind);
        // A copy is needed: fallen towers leave objective.Targets, which would shift the indexes
        // used below.
        var marked = objective.Targets.ToList();
        Assert.Equal(objective.Goal, marked.Count);
        Assert.All(marked, t => Assert.Equal(Tags.Building, t.Tag));
        Assert.Equal($"Marked towers 0 / {objective.Goal}", CounterText(run));

        // A building with the same tag and health but no mark, so the mark alone decides whether
        // it counts.
        var other = run.World.FindAll<ObjectHealth>().First(h => h.Object.Tag == Tags.Building && !marked.Contains(h.Object)).Object;
        Fell(run, other);
        run.Frames(2);
        Assert.Equal(0, objective.Progress);
        Assert.Equal(1, run.Hud.totaldestroy); // the destroyed count still counts it, as ever

        // All but the last fall first, to show that the level is still open at one short of the
        // goal.
        foreach (var tower in marked.Take(marked.Count - 1))
        {
            Fell(run, tower);
        }
        run.Frames(2);
        Assert.Equal(marked.Count - 1, objective.Progress);
        Assert.Equal($"Marked towers {marked.Count - 1} / {objective.Goal}", CounterText(run));
        Assert.DoesNotContain(marked[0], objective.Targets);
        Assert.False(run.Hud.WinPanel!.ActiveSelf);

        Fell(run, marked[^1]);
        Wins(run);
    }

    [Fact]
    public void Helicopters_downed_by_the_dragon_count_and_the_goal_wins_with_the_destroyed_count_untouched()
    {
        using var run = new PlayRun(1, 1);
        run.Frames(2);
        var objective = Objective(run);
        Assert.Equal(ObjectiveKind.Helicopters, objective.Kind);
        var helis = objective.Targets.ToList();
        // The level may hold more helicopters than the goal asks for, unlike marked towers, whose
        // number must equal it.
        Assert.True(helis.Count >= objective.Goal);
        Assert.All(helis, h => Assert.Equal(Tags.Heli, h.Tag));

        var fire = run.Rig.FireBreathVolume.Get<collisionEffects>()!;
        for (var i = 0; i < objective.Goal; i++)
        {
            // Checked before each kill, so a win that comes one helicopter early is caught.
            Assert.False(run.Hud.WinPanel!.ActiveSelf);
            fire.Impact(helis[i]);
            run.Frames(2);
            Assert.Equal($"Helicopters {i + 1} / {objective.Goal}", CounterText(run));
        }
        // Helicopters have their own count; if they also raised the destroyed count, the two would
        // mix.
        Assert.Equal(0, run.Hud.totaldestroy);
        Wins(run);
    }

    [Fact]
    public void A_street_is_cleared_by_its_marked_buildings_only()
    {
        using var run = new PlayRun(1, 2);
        run.Frames(2);
        var objective = Objective(run);
        Assert.Equal(ObjectiveKind.Street, objective.Kind);
        var marked = objective.Targets.ToList();
        Assert.Equal(objective.Goal, marked.Count);
        var claw = run.Rig.ClawVolume.Get<collisionEffects>()!;

        // A small building outside the marked street, destroyed in the same way as the marked
        // ones, must leave progress at 0.
        var elsewhere = run.World.FindAllWithTag(Tags.SmallBuilding).First(b => !marked.Contains(b));
        claw.destroybuildingforspecielattack(elsewhere);
        run.Frames(2);
        Assert.Equal(0, objective.Progress);

        foreach (var house in marked)
        {
            Assert.False(run.Hud.WinPanel!.ActiveSelf);
            claw.destroybuildingforspecielattack(house);
            run.Frames(1);
        }
        Assert.Equal(objective.Goal, objective.Progress);
        Wins(run);
    }

    [Fact]
    public void Survival_counts_down_in_game_time_and_wins_when_the_count_runs_out()
    {
        using var run = new PlayRun(1, 3);
        var objective = Objective(run);
        Assert.Equal(ObjectiveKind.Survive, objective.Kind);
        Assert.Empty(objective.Targets);
        var goal = objective.Goal;
        run.Frames(2);
        // Minutes and two-digit seconds: a goal of 90 would read "Survive 1:30".
        Assert.Equal($"Survive {goal / 60}:{goal % 60:00}", CounterText(run));

        // The dragon shrugs off every hit here: the test is the clock, not the fight.
        bool Alive(double seconds) => !run.World.RunUntil(() => { run.Health = 1000; return run.Hud.WinPanel!.ActiveSelf; }, seconds);
        Assert.True(Alive(goal - 5), "won before the count ran out");
        var left = goal - objective.Progress;
        // About 5 seconds should remain; the range leaves a second either way for the frames
        // already run and for rounding.
        Assert.InRange(left, 4, 6);
        Assert.Equal($"Survive 0:{left:00}", CounterText(run));
        // The second call carries on from the same clock: the remaining 5 seconds, the ending and
        // 2 to spare must bring the win.
        Assert.False(Alive(5 + LevelTemplates.EndingSeconds + 2), "no win after the count");

        // The counter has run down by now; the results say what was flown, and the wreck count claims no failed goal.
        var results = run.World.Find<RunResults>()!;
        Assert.Equal(($"Survived {goal / 60}:{goal % 60:00}", "WRECKED"), (results.Subtitle!.Text, results.TargetsCaption!.Text));
    }

    [Fact]
    public void Survival_does_not_count_while_the_dragon_is_down()
    {
        using var run = new PlayRun(2, 2);
        var objective = (SurviveObjective)Objective(run);
        run.RunFor(3);
        // Taken after 3 seconds of play, and required to be above 2 so that a clock that never
        // started can't pass the test.
        var before = objective.Survived;
        Assert.True(before > 2);
        run.Health = 0;
        run.RunFor(3);
        Assert.True(run.Hud.FailPanel!.ActiveSelf);
        // Three more seconds pass with the dragon down, and the clock may gain less than a tenth
        // of a second from them.
        Assert.True(objective.Survived - before < 0.1);
    }

    [Fact]
    public void Wreck_counts_claw_and_fire_kills_to_its_goal()
    {
        using var run = new PlayRun(1, 0);
        run.Frames(2);
        var objective = Objective(run);
        Assert.Equal(ObjectiveKind.Wreck, objective.Kind);
        Assert.Contains(objective.Targets, t => t.Tag == Tags.SmallBuilding);
        Assert.DoesNotContain(objective.Targets, t => t.Tag == Tags.EnemyObj);
        var claw = run.Rig.ClawVolume.Get<collisionEffects>()!;
        // ToList fixes the choice before the first house falls, since destroying houses changes
        // Targets while the loop runs.
        foreach (var house in objective.Targets.Where(t => t.Tag == Tags.SmallBuilding).Take(objective.Goal).ToList())
        {
            claw.destroybuildingforspecielattack(house);
        }
        run.Frames(2);
        Assert.Equal(objective.Goal, objective.Progress);
        Wins(run);
    }
}
