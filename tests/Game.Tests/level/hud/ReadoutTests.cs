/*
 * Checks that what the HUD draws follows the game state it reads: the fill and colour of the
 * health bar, the slower trail behind it, and the text of the destroyed counter. Each test builds
 * its own HudFixture, changes a statistic or count directly, steps frames and reads the view. The
 * frame in between matters, because the asserts expect the widgets to have caught up by then.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class HudReadoutTests
{
    [Theory]
    [InlineData(1000f, 1f, false)]
    [InlineData(620f, 0.62f, false)]
    [InlineData(301f, 0.301f, false)]
    [InlineData(300f, 0.3f, true)]
    [InlineData(0f, 0f, true)]
    public void The_health_bar_follows_the_dragon_s_health_in_the_same_frame(float health, float fill, bool low)
    {
        var f = new HudFixture();
        f.Frames(1);
        f.Stats.Health.Value = health;
        f.Frames(1);
        var bar = f.View.HealthBar;
        // Fill is health over a full 1000, so 620 gives 0.62. The low colour includes its limit:
        // 300 (0.3) is low, 301 (0.301) is not.
        Assert.Equal(fill, bar.Fill!.FillAmount, 3);
        Assert.Equal(low ? bar.LowColor : bar.Color, bar.Fill.Color);
    }

    [Fact]
    public void The_trail_drains_after_a_hit_and_jumps_up_with_a_heal()
    {
        var f = new HudFixture();
        f.Frames(1);
        f.Stats.Health.Value = 400;
        f.Frames(1);
        var trail = f.View.HealthBar.Trail!;
        // One frame after the drop to 400 the bar is short but the trail has barely moved; it
        // passes 0.7 to 0.8 half a second later and rests at 0.4.
        Assert.True(trail.FillAmount > 0.98f, $"trail at {trail.FillAmount}");
        f.World.RunFor(0.5);
        Assert.InRange(trail.FillAmount, 0.7f, 0.8f);
        f.World.RunFor(2);
        Assert.Equal(0.4f, trail.FillAmount, 3);

        f.Stats.Health.Value = 900;
        f.Frames(1);
        Assert.Equal(0.9f, trail.FillAmount, 3);
    }

    [Theory]
    [InlineData(0, 10, "Claw & fire 0 / 10")]
    [InlineData(3, 10, "Claw & fire 3 / 10")]
    [InlineData(12, 0, "Claw & fire 12")]
    public void The_counter_shows_destroyed_targets_out_of_the_goal(int destroyed, int goal, string text)
    {
        var f = new HudFixture(destroyGoal: goal);
        f.Frames(1);
        f.Hud.totaldestroy = destroyed;
        f.Frames(1);
        Assert.Equal(text, f.View.Counter.Text!.Text);
    }

    [Fact]
    public void A_goal_set_later_by_the_level_shows_at_once()
    {
        // A goal of 0 leaves out the " / goal" part, so this counter starts without one and has to
        // gain it from SetGoal alone.
        var f = new HudFixture(destroyGoal: 0);
        f.Hud.totaldestroy = 2;
        f.Frames(1);
        f.View.Counter.SetGoal(5);
        f.Frames(1);
        Assert.Equal("Claw & fire 2 / 5", f.View.Counter.Text!.Text);
    }
}
