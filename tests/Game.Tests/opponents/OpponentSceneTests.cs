/*
 * Plays the defenders against the dragon in the gameplay scene of a given level. A test builds a
 * Run, which starts the world and looks up the HUD, the dragon and the street graph, then usually
 * strips the other pursuers and shooters with KeepOnly and moves the dragon to a chosen street
 * point. From there it advances frames until something happens and reads the outcome from health,
 * layers, effects or which objects are still alive. The expected damage comes from the same level
 * data the scene was started with.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The city's defenders in the real gameplay scene, against the real dragon.</summary>
[Collection(StaticsCollection.Name)]
public sealed class OpponentSceneTests
{
    private sealed class Run : IDisposable
    {
        public Run(int mode, int level)
        {
            World = GameWorld.Start(SceneNames.GamePlay, s =>
            {
                s.SetInt(SettingKeys.Mode, mode);
                s.SetInt(SettingKeys.SelectedLevel, level);
            });
            // The frames run before the lookups, because the HUD's player and the surface's graph
            // are taken as present straight afterwards.
            World.Frames(3);
            Hud = World.Find<GamePlayHud>()!;
            Dragon = Hud.Player!;
            Graph = World.Find<NavSurface>()!.Graph!;
        }

        public World World { get; }

        public GamePlayHud Hud { get; }

        public SceneObject Dragon { get; }

        public NavGraph Graph { get; }

        public float Health => Hud.Health;

        /// <summary>
        /// Distinct keeps an object with several matching components from being listed twice. The
        /// result is a finished list, so callers can remove objects while looping over it.
        /// </summary>
        public List<SceneObject> All<T>() where T : Component => World.FindAll<T>().Select(c => c.Object).Distinct().ToList();

        /// <summary>Takes every pursuer and shooter out but the one under test, so nothing else touches the dragon.</summary>
        public void KeepOnly(SceneObject kept)
        {
            foreach (var other in All<AIMovement>().Concat(All<AIShooting>()).Distinct().Where(o => o != kept))
            {
                World.Remove(other);
            }
            World.Frames(1);
        }

        /// <summary>A street point about the given distance from the object, with a clear street between.</summary>
        public Vector3 StreetPointNear(Vector3 from, float distance)
        {
            // Directions are tried in a fixed order, +X, -X, +Z, -Z, and the first that fits wins,
            // so the same start gives the same point.
            foreach (var d in (Vector3[])[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
            {
                var p = from + d * distance;
                var snapped = Graph.NearestPoint(p);
                // The graph point may lie up to 1.5 to the side of the spot tried, so a request
                // for 30 can come back as anything from about 28.5 to 31.5 away on the flat. The
                // snapped point is returned, which puts the dragon exactly on the graph.
                if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(snapped.X, snapped.Z)) < 1.5f)
                {
                    return snapped;
                }
            }
            throw new InvalidOperationException("no street leads away from there");
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_police_car_chases_the_dragon_along_the_streets_and_its_ram_costs_health_through_the_level()
    {
        using var run = new Run(1, 2);
        var design = ShippedData.Data.Levels.For(1, 2);
        var car = run.All<AIMovement>().First(o => o.Get<AIMovement>()!.is_policecar);
        run.KeepOnly(car);
        var parked = car.Transform.Position;
        var street = run.Graph.NearestPoint(parked);
        run.Dragon.Transform.Position = run.StreetPointNear(street, 35f);
        run.World.Frames(2);
        // Checked before the chase, so that a ram costing nothing later cannot be blamed on this
        // flag being off.
        Assert.True(run.Hud.ishealthReduce, "the level's start lets pursuers hurt");
        var before = run.Health;
        var hitName = car.Get<AIMovement>()!.hitparticles!.Name;
        // Effects of the same name may already be active in the scene, so the test counts them
        // first and later expects exactly one more.
        var hitsBefore = run.World.AllObjects().Count(o => o.Name == hitName && o.ActiveInHierarchy);

        var offStreet = 0f;
        var last = parked;
        // The condition doubles as a recorder: while the car lives it notes its position and its
        // widest departure from the streets. Once the car is gone, the last noted position stands
        // for the place of the ram.
        var gone = run.World.RunUntil(() =>
        {
            if (car.IsAlive)
            {
                last = car.Transform.Position;
                var onStreet = run.Graph.NearestPoint(last);
                offStreet = MathF.Max(offStreet, Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(onStreet.X, onStreet.Z)));
            }
            return !car.IsAlive;
        }, 20);

        Assert.True(gone, $"the car never reached the dragon; it got from {parked} to {last}, the dragon is at {run.Dragon.Transform.Position}");
        Assert.True(Vector3.Distance(parked, last) > 10f, "the car never left its spot");
        Assert.True(offStreet < 3.5f, $"the car left the streets by {offStreet} m");
        // Exactly one contact's damage is expected. With the other pursuers and shooters removed,
        // a second loss would mean the ram was counted twice.
        Assert.Equal(before - design.Opponents.ContactDamage, run.Health, 0.01);
        var hits = run.World.AllObjects().Where(o => o.Name == hitName && o.ActiveInHierarchy).ToList();
        Assert.Equal(hitsBefore + 1, hits.Count);
        // The new burst is taken to be the last of that name in the world's object order.
        Assert.True(Vector3.Distance(hits[^1].Transform.Position, last) < 1.5f);
    }

    [Fact]
    public void A_tank_in_reach_turns_its_turret_and_barrel_toward_the_dragon()
    {
        using var run = new Run(1, 5);
        var tank = run.All<AIMovement>().First(o => o.Get<AIMovement>()!.is_tank);
        run.KeepOnly(tank);
        var movement = tank.Get<AIMovement>()!;
        run.Dragon.Transform.Position = run.StreetPointNear(run.Graph.NearestPoint(tank.Transform.Position), 30f);
        run.World.Frames(2);

        Assert.True(movement.Engaged);
        Assert.Equal(AIMovement.EngagedLayer, tank.Layer);
        var at = movement.player!.Transform.Position;
        foreach (var part in new[] { movement.TankObj01!, movement.TankObj02! })
        {
            // Each part is judged from its own position, since turret and barrel sit at different
            // points and need slightly different directions. A dot product above 0.999 allows an
            // error of about 2.5 degrees.
            var want = Vector3.Normalize(at - part.Transform.Position);
            Assert.True(Vector3.Dot(part.Transform.Forward, want) > 0.999f, $"{part.Name} looks away from the dragon");
        }
    }

    [Fact]
    public void A_flak_gun_shell_hits_the_dragon_through_its_damage_receiver()
    {
        using var run = new Run(1, 2);
        var design = ShippedData.Data.Levels.For(1, 2);
        var gun = run.World.FindAll<AIShooting>().First(g => g.Object.FindChild("FlakGun") is not null);
        run.KeepOnly(gun.Object);
        run.Dragon.Transform.Position = run.StreetPointNear(run.Graph.NearestPoint(gun.Transform.Position), 28f);
        var receiver = run.Dragon.Get<DragonDamageReceiver>()!;
        var hits = new List<float>();
        // The listener is added before any waiting, so the first hit is recorded with the amount
        // the receiver reports.
        receiver.onDamaged.Listeners += hits.Add;
        var before = run.Health;

        // Waiting ends at the first hit, so the health check below expects the cost of a single
        // shell.
        Assert.True(run.World.RunUntil(() => hits.Count > 0, 10), "no shell reached the dragon");

        Assert.True(receiver.IsFlashing);
        Assert.Equal(design.Opponents.GunDamage, hits[0]);
        Assert.Equal(before - design.Opponents.GunDamage, run.Health, 0.01);
        run.World.Frames(1);
        // One frame after the hit, no projectile may be left in the world in a disabled state.
        Assert.DoesNotContain(run.World.FindAll<Projectile>(), p => !p.Enabled);
    }

    [Fact]
    public void A_laser_post_beams_at_the_dragon_in_range_and_goes_dark_when_it_leaves()
    {
        using var run = new Run(1, 5);
        var post = run.World.FindAll<Turret>().First(t => t.useLaser);
        // The turret component sits on a child, so its parent is the object to spare.
        run.KeepOnly(post.Object.Parent!);
        run.Dragon.Transform.Position = run.StreetPointNear(run.Graph.NearestPoint(post.Transform.Position), 30f);
        Assert.True(run.World.RunUntil(() => post.lineRenderer!.Enabled, 1), "the beam never came on");
        Assert.True(post.impactLight!.Enabled);
        // The beam aims at a direct child of the dragon, hence the comparison through the parent.
        Assert.Same(run.Dragon, post.target!.Parent);

        // The graph node farthest from the post takes the dragon out of range without the test
        // having to know the range.
        run.Dragon.Transform.Position = run.Graph.Nodes.MaxBy(n => Vector3.Distance(n, post.Transform.Position));
        Assert.True(run.World.RunUntil(() => !post.lineRenderer!.Enabled, 1), "the beam stayed on");
        Assert.False(post.impactLight.Enabled);
    }

    [Theory]
    [InlineData("claw")]
    [InlineData("slam")]
    public void The_dragons_attacks_wreck_pursuers_like_any_enemy_prop(string attack)
    {
        using var run = new Run(1, 5);
        var rig = run.Dragon.Get<DragonRig>()!;
        var car = run.All<AIMovement>().First(o => o.Get<AIMovement>()!.is_policecar);
        var tank = run.All<AIMovement>().First(o => o.Get<AIMovement>()!.is_tank);

        // The attack volumes are called directly with each target, so this covers what a hit does,
        // not the key press or the overlap that leads to it.
        foreach (var target in new[] { car, tank })
        {
            if (attack == "claw")
            {
                rig.ClawVolume.Get<collisionEffects>()!.destroybuildingforspecielattack(target);
            }
            else
            {
                rig.GroundSlamVolume.Get<collisionEffects>()!.Impact(target);
            }
        }
        run.World.Frames(1);

        Assert.False(car.IsAlive);
        Assert.False(tank.IsAlive);
    }

    [Fact]
    public void A_ground_slam_beside_a_parked_police_car_wrecks_it()
    {
        using var run = new Run(1, 5);
        var car = run.All<AIMovement>().First(o => o.Get<AIMovement>()!.is_policecar);
        run.KeepOnly(car);
        // Without a player the car neither engages nor drives, so it cannot ram the dragon 4 units
        // away. If it disappears, the slam did it.
        car.Get<AIMovement>()!.player = null;
        run.Dragon.Transform.Position = car.Transform.Position + new Vector3(4, 0, 0);
        run.World.Frames(5);

        run.World.Press("G");

        Assert.True(run.World.RunUntil(() => !car.IsAlive, 3), "the slam left the car standing");
    }

    [Fact]
    public void During_a_level_s_opening_flight_nobody_chases_or_shells_the_hidden_dragon()
    {
        using var run = new Run(2, 0);
        // Positions are stored by value before time passes, so they can be compared with the live
        // ones at the end.
        var parked = run.All<AIMovement>().ToDictionary(o => o, o => o.Transform.Position);
        Assert.False(run.Dragon.ActiveInHierarchy);
        // Hidden right beside the tank, well inside its reach and its gun's.
        var tank = parked.Keys.First(o => o.Get<AIMovement>()!.is_tank);
        run.Dragon.Transform.Position = run.StreetPointNear(run.Graph.NearestPoint(tank.Transform.Position), 20f);

        // Stops one second before the opening ends, while the dragon is still meant to be hidden.
        run.World.RunFor(LevelTemplates.OpeningSeconds - 1);

        // The comparison is exact: even a slight drift from the parking spot fails.
        Assert.All(parked, p => Assert.Equal(p.Value, p.Key.Transform.Position));
        Assert.Empty(run.World.FindAll<Shell>());
        Assert.Equal(DragonStats.FullHealth, run.Health);
    }
}
