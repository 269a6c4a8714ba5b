using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>Where the bot chooses to strike a house from: open ground, out of the guns' sight when it can.</summary>
[Collection(StaticsCollection.Name)]
public sealed class TargetPickerTests
{
    private static SceneObject Box(Scene scene, string name, string tag, Vector3 centre, Vector3 size)
    {
        var o = scene.Add(name);
        o.Tag = tag;
        o.Transform.Position = centre;
        o.Add(new BoxCollider { Size = size });
        return o;
    }

    private static PilotTarget Pick(World world, Vector2 from)
    {
        world.Step(1f / 60f);
        var picker = new TargetPicker(world, new CitySight(world));
        return Assert.IsType<PilotTarget>(picker.Pick(from, current: null, clock: 0f));
    }

    [Fact]
    public void A_side_built_up_against_is_never_the_spot_even_when_it_is_the_nearest()
    {
        using var world = GameWorld.With(scene =>
        {
            Box(scene, "House", Tags.SmallBuilding, new Vector3(0, 4, 0), new Vector3(10, 8, 10));
            // A taller block flush against the west wall and running on for the whole stand-off.
            Box(scene, "Block", "Untagged", new Vector3(-15, 6, 0), new Vector3(20, 12, 30));
        });

        var target = Pick(world, from: new Vector2(-40, 0));

        Assert.Equal("House", target.Object.Name);
        Assert.InRange(target.Spot.X, -5f, 5f);
        Assert.Equal(5f + TargetPicker.BreathStandOff, MathF.Abs(target.Spot.Y), 2);
        Assert.Equal(5f, MathF.Abs(target.Face.Y), 2); // faces the wall it stands off
    }

    [Theory]
    [InlineData(0, 1f)]  // no guns: the near side, north
    [InlineData(3, -1f)] // three guns to the north: the far side, behind the house
    public void The_house_itself_is_cover_from_the_guns(int guns, float side)
    {
        using var world = GameWorld.With(scene =>
        {
            Box(scene, "House", Tags.SmallBuilding, new Vector3(0, 4, 0), new Vector3(10, 8, 10));
            for (var i = 0; i < guns; i++)
            {
                var gun = scene.Add($"Gun{i}");
                gun.Tag = Tags.EnemyObj;
                gun.Transform.Position = new Vector3(-4 + 4 * i, 0, 120);
                gun.Add(new AIShooting { maximumdistancetoshoot = 150f });
            }
        });

        var target = Pick(world, from: new Vector2(0, 40));

        Assert.Equal("House", target.Object.Name);
        Assert.Equal(side * (5f + TargetPicker.BreathStandOff), target.Spot.Y, 2);
    }
}
