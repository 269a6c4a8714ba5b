/*
 * Feeds StuckMeter a run of timed steps and checks the longest unbroken stretch spent still while
 * trying to travel.
 */
namespace Skyreaver.Game.Tests;

public sealed class StuckMeterTests
{
    // Each step: seconds, trying to travel, speed. The longest stretch of trying while still.
    [Theory]
    [InlineData(new[] { 0.5, 0.5, 0.5 }, new[] { true, true, true }, new[] { 0f, 0f, 0f }, 1.5)]
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5 }, new[] { true, true, true, true }, new[] { 0f, 5f, 0f, 0f }, 1.0)]
    [InlineData(new[] { 0.5, 0.5, 0.5 }, new[] { true, false, true }, new[] { 0f, 0f, 0f }, 0.5)]
    [InlineData(new[] { 1.0, 0.2 }, new[] { false, false }, new[] { 0f, 0f }, 0.0)]
    [InlineData(new[] { 2.0, 0.1 }, new[] { true, true }, new[] { 0f, 3f }, 2.0)]
    public void Only_unbroken_time_spent_still_while_trying_to_travel_counts(double[] seconds, bool[] trying, float[] speeds, double longest)
    {
        // In the second row the speed of 5 breaks the stretch, so 0.5 is followed by 0.5 + 0.5 and
        // the longest is 1.0, not the total of 1.5.
        var meter = new StuckMeter();
        for (var i = 0; i < seconds.Length; i++)
        {
            meter.Add(seconds[i], trying[i], speeds[i]);
        }

        Assert.Equal(longest, meter.Longest, 6);
    }
}
