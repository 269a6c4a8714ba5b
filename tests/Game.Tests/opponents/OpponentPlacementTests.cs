/*
 * Loads the gameplay scene for chosen levels and inspects the defenders one frame later, before
 * they have had time to travel. The first test compares their numbers with the level data, then
 * measures their places against the street graph and the level's start point, and checks the
 * components and part hierarchy they rely on. The second samples a police light bar frame by
 * frame.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public sealed class OpponentPlacementTests
{
    /// <summary>
    /// Height is dropped, so (0, 9, 0) and (3, 0, 4) are 5 apart. Otherwise a vehicle's height
    /// above the graph would count as being off the street.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 5)]
    [InlineData(2, 6)]
    public void A_level_gets_the_defenders_its_data_asks_for_placed_fairly_around_its_start(int mode, int level)
    {
        var design = ShippedData.Data.Levels.For(mode, level);
        var want = design.Opponents;
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
        });
        world.Frames(1);
        var movers = world.FindAll<AIMovement>().ToList();
        var cars = movers.Where(m => m.is_policecar).ToList();
        var tanks = movers.Where(m => m.is_tank).ToList();
        var people = movers.Where(m => m.is_human).ToList();
        var lasers = world.FindAll<Turret>().Where(t => t.useLaser).ToList();
        var start = world.Find<LevelHandler>()!.charpos!.Transform.Position;
        var graph = world.Find<NavSurface>()!.Graph!;
        var width = design.Plan.StreetWidth;

        // Comparing the four counts as one tuple makes a failure show them all together.
        Assert.Equal((want.PoliceCars, want.Tanks, want.People, want.LaserTurrets), (cars.Count, tanks.Count, people.Count, lasers.Count));
        Assert.All(movers, m =>
        {
            Assert.Equal(Tags.EnemyObj, m.Object.Tag);
            Assert.NotNull(m.Object.Get<BoxCollider>());
            Assert.False(m.Object.Get<Rigidbody>()!.IsKinematic);
            // Either layer is valid here, since a pursuer may already have the dragon in reach
            // after the first frame; the layer only has to agree with its state.
            Assert.Equal(m.Engaged ? AIMovement.EngagedLayer : AIMovement.IdleLayer, m.Object.Layer);
        });
        foreach (var vehicle in cars.Concat(tanks))
        {
            var p = vehicle.Transform.Position;
            Assert.True(Flat(p, graph.NearestPoint(p)) < 0.01f, $"{vehicle.Object.Name} is parked off the streets");
            Assert.True(Flat(p, start) >= OpponentPlacement.QuietRadius, $"{vehicle.Object.Name} waits on top of the start");
            Assert.NotNull(vehicle.Object.Get<NavAgent>());
            Assert.NotNull(vehicle.Object.Get<CustomEvents>());
        }
        if (cars.Count > 0)
        {
            // One police car is in reach at once, so every level with police starts with a chase.
            Assert.Contains(cars, c => Vector3.Distance(c.Transform.Position, c.player!.Transform.Position) < c.minidistancetoattack);
        }
        // People must stand more than half a street width from the nearest graph point: on a
        // street 10 wide, more than 5 away.
        Assert.All(people, p => Assert.True(Flat(p.Transform.Position, graph.NearestPoint(p.Transform.Position)) > width * 0.5f, $"{p.Object.Name} stands in the road"));
        // One unit of slack is allowed below the clearance.
        Assert.All(lasers, t => Assert.True(Flat(t.Transform.Position, start) >= OpponentPlacement.LaserClearance - 1f));
        Assert.All(tanks, t =>
        {
            // The barrel hangs from the turret and the turret from the tank, so turning the turret
            // carries the barrel with it.
            Assert.Same(t.Object, t.TankObj01!.Parent);
            Assert.Same(t.TankObj01, t.TankObj02!.Parent);
            Assert.True(t.Object.Get<ObjectHealth>()!.Health >= 1);
        });
    }

    [Fact]
    public void A_police_light_bar_glows_red_and_blue_in_turn()
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, 1);
            s.SetInt(SettingKeys.SelectedLevel, 3);
        });
        world.Frames(1);
        var bar = world.FindAll<LightBarFlasher>().First();
        var seen = new HashSet<(bool, bool)>();
        for (var i = 0; i < 60; i++)
        {
            world.Frames(1);
            var red = bar.RedHalf!.Emission.R > 0.5f;
            var blue = bar.BlueHalf!.Emission.B > 0.5f;
            Assert.NotEqual(red, blue);
            seen.Add((red, blue));
        }

        // Frames with both halves lit or both dark have already failed above, so only two pairs
        // can enter the set. A count of two proves that each colour had its turn.
        Assert.Equal(2, seen.Count);
    }
}
