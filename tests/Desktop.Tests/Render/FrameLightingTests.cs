/*
 * Checks how FrameLighting fills its limited point light slots through AddPoint: faint lights are
 * dropped, and once the slots are full, distance from the last argument decides who stays.
 * ClearPoints must blank the colours as well as the count.
 */
using System.Numerics;
using Skyreaver.Desktop.Render;

namespace Skyreaver.Desktop.Tests;

public class FrameLightingTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0)] // a flash that has faded out
    [InlineData(0.008f, 0.004f, 0.001f, 0)] // the last frames of its fade
    [InlineData(0f, 0f, 0.05f, 1)] // dim, but one channel shows
    [InlineData(2f, 1f, 0.3f, 1)]
    public void A_light_too_faint_to_see_takes_no_slot(float r, float g, float b, int slots)
    {
        var lighting = new FrameLighting();
        lighting.AddPoint(Vector3.UnitX, new Vector3(r, g, b), 12f, Vector3.Zero);
        Assert.Equal(slots, lighting.PointCount);
    }

    [Fact]
    public void With_every_slot_full_a_nearer_light_replaces_the_farthest_and_a_farther_one_is_left_out()
    {
        var lighting = new FrameLighting();
        // The lights stand at x = 1, 2 and so on up to MaxPointLights, so the last one added is
        // the farthest from the origin.
        for (var i = 1; i <= FrameLighting.MaxPointLights; i++)
        {
            lighting.AddPoint(new Vector3(i, 0, 0), Vector3.One, 10f, Vector3.Zero);
        }
        lighting.AddPoint(new Vector3(0, 0, 30), Vector3.One, 10f, Vector3.Zero);
        // Half a unit away but also half as bright as the rest, so it wins its slot by distance
        // and not by brightness.
        lighting.AddPoint(new Vector3(0, 0.5f, 0), new Vector3(0.5f), 10f, Vector3.Zero);

        Assert.Equal(FrameLighting.MaxPointLights, lighting.PointCount);
        Assert.Contains(new Vector3(0, 0.5f, 0), lighting.PointPositions);
        Assert.DoesNotContain(new Vector3(FrameLighting.MaxPointLights, 0, 0), lighting.PointPositions);
        Assert.DoesNotContain(new Vector3(0, 0, 30), lighting.PointPositions);
    }

    [Fact]
    public void Clearing_leaves_every_slot_black_for_the_shaders_that_send_them_all()
    {
        var lighting = new FrameLighting();
        lighting.AddPoint(Vector3.UnitX, Vector3.One, 10f, Vector3.Zero);
        lighting.AddPoint(Vector3.UnitY, Vector3.One, 10f, Vector3.Zero);
        lighting.ClearPoints();
        // Only slot 0 is filled again. Slot 1 held white before the clearing and would still do so
        // if just the count were reset.
        lighting.AddPoint(Vector3.UnitZ, new Vector3(0.5f), 10f, Vector3.Zero);

        Assert.Equal(1, lighting.PointCount);
        Assert.All(lighting.PointColors.Skip(1), c => Assert.Equal(Vector3.Zero, c));
    }
}
