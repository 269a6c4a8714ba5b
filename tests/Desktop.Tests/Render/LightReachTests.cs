using System.Numerics;
using Skyreaver.Desktop.Render;

namespace Skyreaver.Desktop.Tests;

public class LightReachTests
{
    // A lamp at the origin with a range of 15 m, and a copy 2 m across (radius 1) along +X.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(10f, true)]
    [InlineData(15.5f, true)] // centre out of range, near side still lit
    [InlineData(16.1f, false)]
    [InlineData(40f, false)]
    public void A_copy_is_lit_when_any_part_of_it_lies_inside_the_lights_range(float x, bool reached) =>
        Assert.Equal(reached, LightReach.Reaches(new Vector3(x, 0, 0), 1f, [Vector3.Zero], [15f]));

    [Fact]
    public void Any_one_of_several_lights_is_enough_and_none_means_the_plain_shader()
    {
        Vector3[] lamps = [new(100, 0, 0), new(0, 0, 30)];
        float[] ranges = [15f, 8f];
        Assert.True(LightReach.Reaches(new Vector3(0, 0, 25), 1f, lamps, ranges));
        Assert.False(LightReach.Reaches(new Vector3(0, 0, 0), 1f, lamps, ranges));
        Assert.False(LightReach.Reaches(Vector3.Zero, 1000f, [], []));
    }

    [Fact]
    public void No_point_of_a_copy_out_of_reach_gets_any_light_from_the_shaders_falloff()
    {
        // The lit shader's falloff: clamp(1 - d²/r², 0, 1). Sample the sphere of a copy judged out of reach.
        var lamp = new Vector3(3, 1, -2);
        const float range = 12f, radius = 4f;
        var center = lamp + Vector3.Normalize(new Vector3(1, 0.5f, 2)) * (range + radius + 0.01f);
        Assert.False(LightReach.Reaches(center, radius, [lamp], [range]));
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var point = center + dir * radius * random.NextSingle();
            var fall = Math.Clamp(1f - Vector3.DistanceSquared(point, lamp) / (range * range), 0f, 1f);
            Assert.Equal(0f, fall);
        }
    }
}
