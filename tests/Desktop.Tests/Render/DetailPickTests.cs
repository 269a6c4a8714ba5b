/*
 * Checks how DetailPick.Level turns a distance into a level index: a threshold counts as reached
 * at equality, and -1 means nothing is drawn.
 */
using Skyreaver.Desktop.Render;

namespace Skyreaver.Desktop.Tests;

public class DetailPickTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44.9f, 0)]
    [InlineData(45f, 1)]
    [InlineData(119f, 1)]
    [InlineData(120f, 2)]
    [InlineData(400f, 2)]
    [InlineData(400.1f, -1)]
    [InlineData(-3f, 0)]
    public void A_copy_takes_the_last_level_started_and_none_past_the_draw_distance(float distance, int level) =>
        Assert.Equal(level, DetailPick.Level([45f, 120f], distance, drawDistance: 400f));

    [Fact]
    public void Without_stand_ins_every_distance_up_to_the_draw_distance_is_full_detail()
    {
        Assert.Equal(0, DetailPick.Level([], 1e6f, float.PositiveInfinity));
        // No thresholds are given, so the finite draw distance alone makes this -1.
        Assert.Equal(-1, DetailPick.Level([], float.PositiveInfinity, 1e6f));
    }
}
