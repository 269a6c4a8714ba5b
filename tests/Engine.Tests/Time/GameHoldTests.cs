/*
 * Checks how a hold on the world's time differs from changing its scale. The world-based tests
 * step a world by hand and compare game time, which a hold stops, with real time, which it leaves
 * running. The table test drives a bare GameTime to check that holds are counted rather than
 * switched on and off.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class GameHoldTests
{
    [Fact]
    public void A_held_game_stops_scaled_time_and_its_waits_while_real_time_and_real_waits_go_on()
    {
        Stopwatch scaled = null!, real = null!;
        var delayedCalls = 0;
        var world = TestWorld.With(scene =>
        {
            scaled = scene.Add("Scaled").Add(new Stopwatch(() => new[] { Wait.Seconds(1) }));
            real = scene.Add("Real").Add(new Stopwatch(() => new[] { Wait.RealSeconds(1) }));
        });
        world.Frames(1);
        scaled.Begin();
        real.Begin();
        scaled.CallLater(() => delayedCalls++, 0.5);
        var gameNow = world.Time.NowPrecise;

        world.Time.Hold();
        world.RunFor(3);

        Assert.Equal(gameNow, world.Time.NowPrecise);
        Assert.Equal(0f, world.Time.Delta);
        Assert.Equal((float)TestWorld.Step, world.Time.RealDelta, 6);
        Assert.Null(scaled.FinishedAtReal);
        Assert.Equal(0, delayedCalls);
        Assert.NotNull(real.FinishedAtReal);

        world.Time.Release();
        // None of the 1 s wait ran down during the 3 held seconds, so it needs a full second here;
        // the extra 0.05 s leaves room for frame rounding.
        world.RunFor(1.05);
        Assert.NotNull(scaled.FinishedAtReal);
        Assert.Equal(1, delayedCalls);
    }

    [Fact]
    public void Holding_leaves_the_games_own_scale_alone_whatever_the_game_does_meanwhile()
    {
        var world = TestWorld.With(_ => { });
        world.Time.Scale = 0.000001f; // the game's pause
        world.Time.Hold();
        world.Frames(1);
        world.Time.Scale = 1f; // the game resumes while the ad is still up
        world.Frames(1);
        // The scale is already back at 1, so only the hold can be keeping the delta at zero.
        Assert.Equal(0f, world.Time.Delta);

        world.Time.Release();
        world.Frames(1);

        Assert.Equal(1f, world.Time.Scale);
        Assert.Equal((float)TestWorld.Step, world.Time.Delta, 6);
    }

    /// <summary>
    /// Holds act as a counter that stops at zero: hold, release, release, hold gives 1, 0, 0, 1 and
    /// ends held. If the stray release took it to -1, the last hold would only bring it back to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "hold", "hold", "release" }, true)]
    [InlineData(new[] { "hold", "hold", "release", "release" }, false)]
    // A stray release before a hold must not use that hold up.
    [InlineData(new[] { "release", "hold" }, true)]
    [InlineData(new[] { "hold", "release", "release", "hold" }, true)]
    public void Each_hold_is_let_go_by_its_own_release(string[] steps, bool held)
    {
        var time = new GameTime();
        foreach (var step in steps)
        {
            if (step == "hold")
            {
                time.Hold();
            }
            else
            {
                time.Release();
            }
        }

        Assert.Equal(held, time.Held);
    }
}
