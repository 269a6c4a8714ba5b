using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>How the bot reads the city's shape: the top of what stands at a point, and a way over or round it.</summary>
[Collection(StaticsCollection.Name)]
public sealed class CitySightTests
{
    private static World WallAhead(float height) => GameWorld.With(scene =>
    {
        // A wall across the way north, 12 m out, 40 m wide.
        var wall = scene.Add("Wall");
        wall.Transform.Position = new Vector3(0, height / 2, 12);
        wall.Add(new BoxCollider { Size = new Vector3(40, height, 4) });
    });

    [Theory]
    [InlineData(8f, 100f, true)]   // low enough: straight on, over it
    [InlineData(60f, 100f, true)]  // tall but under the ceiling: still over it
    [InlineData(150f, 100f, false)] // above the ceiling: round it
    public void A_wall_is_flown_over_when_the_ceiling_allows_and_round_it_when_not(float height, float ceiling, bool straight)
    {
        using var world = WallAhead(height);
        world.Step(1f / 60f);
        var sight = new CitySight(world);

        Assert.Equal(height, sight.HeightAt(new Vector2(0, 12)), 2);
        Assert.Equal(0f, sight.HeightAt(new Vector2(0, 40)), 2);
        var plan = sight.Plan(Vector2.Zero, new Vector2(0, 60), height: 5f, ceiling, floor: 10f);

        var turned = MathF.Abs(float.RadiansToDegrees(MathF.Atan2(plan.Direction.X, plan.Direction.Y)));
        if (straight)
        {
            Assert.True(turned < 1f, $"turned {turned} degrees");
            Assert.True(plan.Altitude >= height + 5f, $"altitude {plan.Altitude} over a {height} m wall");
            Assert.True(plan.ClimbFirst, "the wall stands close ahead above the dragon");
        }
        else
        {
            Assert.True(turned >= 30f, $"turned only {turned} degrees into a wall above the ceiling");
            Assert.True(plan.Altitude <= ceiling);
        }
    }

    [Fact]
    public void Open_ground_keeps_the_floor_and_the_straight_way()
    {
        using var world = GameWorld.With(_ => { });
        var plan = new CitySight(world).Plan(Vector2.Zero, new Vector2(30, 0), height: 5f, ceiling: 100f, floor: 14f);

        Assert.Equal(Vector2.UnitX.X, plan.Direction.X, 3);
        Assert.Equal(14f, plan.Altitude);
        Assert.False(plan.ClimbFirst);
    }
}
