/*
 * Checks that PuffShape.Reach, the radius a puff is drawn to, agrees with PuffShape.Falloff, its
 * brightness by radius: strength times falloff drops to Faint at about the reach.
 */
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
        // Past the reach the puff adds no more than the faint share; a little inside it, it still shows.
        Assert.True(strength * PuffShape.Falloff(reach + 1e-3f) <= PuffShape.Faint);
        // Half of Faint is a loose bound, which still fails if the reach is much larger than the
        // puff needs.
        Assert.True(strength * PuffShape.Falloff(reach - 0.05f) > PuffShape.Faint * 0.5f);
    }

    [Fact]
    public void Fainter_puffs_are_drawn_smaller_and_one_too_faint_to_show_not_at_all()
    {
        Assert.True(PuffShape.Reach(0.05f) < PuffShape.Reach(0.5f));
        Assert.True(PuffShape.Reach(1f) > 0.9f);
        // The limit itself counts as too faint; the theory above starts just over it, at 1.01
        // times Faint.
        Assert.Equal(0f, PuffShape.Reach(PuffShape.Faint));
        Assert.Equal(0f, PuffShape.Reach(0f));
    }

    [Fact]
    public void The_falloff_keeps_to_a_smoothstep_from_whole_in_the_middle_to_nothing_at_the_rim()
    {
        Assert.Equal(1f, PuffShape.Falloff(0f));
        Assert.Equal(0f, PuffShape.Falloff(1f));
        Assert.Equal(0f, PuffShape.Falloff(1.2f));
        for (var r = 0f; r <= 1f; r += 0.05f)
        {
            // At r = 0.5 this is 1 - 0.25 * 2 = 0.5, so the falloff there must lie within 0.485
            // and 0.515.
            var smooth = 1f - r * r * (3f - 2f * r);
            Assert.InRange(PuffShape.Falloff(r), smooth - 0.015f, smooth + 0.015f);
        }
    }
}
