using Skyreaver.Desktop.Render;

namespace Skyreaver.Desktop.Tests;

public class PuffShapeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0.02f)]
    [InlineData(PuffShape.Faint * 1.01f)]
    public void What_is_left_out_of_a_puff_is_fainter_than_one_shade_and_what_is_drawn_is_not(float strength)
    {
        var reach = PuffShape.Reach(strength);
        Assert.InRange(reach, 0.01f, 1f);
        // Just past the reach the puff adds no more than the faint share; just inside, more.
        Assert.True(strength * PuffShape.Falloff(reach + 1e-3f) <= PuffShape.Faint);
        Assert.True(strength * PuffShape.Falloff(reach - 1e-3f) > PuffShape.Faint);
    }

    [Fact]
    public void Fainter_puffs_are_drawn_smaller_and_one_too_faint_to_show_not_at_all()
    {
        Assert.True(PuffShape.Reach(0.05f) < PuffShape.Reach(0.5f));
        Assert.True(PuffShape.Reach(1f) > 0.9f);
        Assert.Equal(0f, PuffShape.Reach(PuffShape.Faint));
        Assert.Equal(0f, PuffShape.Reach(0f));
    }

    [Fact]
    public void The_falloff_is_whole_in_the_middle_and_nothing_from_the_rim_out()
    {
        Assert.Equal(1f, PuffShape.Falloff(0f));
        Assert.Equal(0f, PuffShape.Falloff(1f));
        Assert.Equal(0f, PuffShape.Falloff(1.2f));
        Assert.True(PuffShape.Falloff(0.4f) > PuffShape.Falloff(0.6f));
    }
}
