/*
 * Exercises AIMovement in a small built world instead of the full scene. Street sets up a
 * three-node road, a player out of reach and one pursuer whose kind and navigation agent are
 * chosen by flags; the tests then move the player, step frames and read layers, destinations, log
 * counts and bursts. Engagement turns on the distance between the two, so placing the player is
 * what drives nearly every case. The ramming test adds colliders and a moving wall of its own.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public sealed class PursuerTests
{
    /// <summary>A pursuer at the origin on a straight street along X, and a player the test moves.</summary>
    private sealed class Street
    {
        /// <summary>
        /// The burst template adds each object it builds to this list, so its length is the number
        /// of bursts made.
        /// </summary>
        public readonly List<SceneObject> Bursts = new();

        public Street(bool policeCar = false, bool tank = false, bool human = false, bool agent = true)
        {
            World = GameWorld.With(scene =>
            {
                scene.Add("Streets").Add(new NavSurface { Graph = new NavGraph([new Vector3(-200, 0, 0), new Vector3(0, 0, 0), new Vector3(200, 0, 0)], [(0, 1), (1, 2)]) });
                Player = scene.Add("Dragon", o =>
                {
                    o.Tag = Tags.Player;
                    // 150 is well beyond the reach of 50, so the frame run by the constructor
                    // engages nothing and leaves layers and log untouched.
                    o.Transform.LocalPosition = new Vector3(150, 0, 0);
                });
                var burst = new Template("Burst", o => Bursts.Add(o));
                Pursuer = scene.Add("Pursuer", o =>
                {
                    // Layer 4 is neither of the two that AIMovement sets (0 engaged, 10 idle), so
                    // a 4 seen later proves the object was left alone. The child and grandchild
                    // get it too, to show how deep a switch goes.
                    o.Layer = 4;
                    var child = o.AddChild("LightBar");
                    child.Layer = 4;
                    child.AddChild("Bulb").Layer = 4;
                    if (tank)
                    {
                        Turret = o.AddChild("Turret");
                        Turret.Transform.LocalPosition = new Vector3(0, 2, 0);
                        Barrel = Turret.AddChild("Barrel");
                        Barrel.Transform.LocalPosition = new Vector3(0, 0.4f, 1);
                    }
                    if (agent)
                    {
                        Agent = o.Add(new NavAgent());
                    }
                    // Added last, because the initializer reads the turret and barrel made above;
                    // for anything but a tank both are null.
                    Movement = o.Add(new AIMovement
                    {
                        is_policecar = policeCar,
                        is_tank = tank,
                        is_human = human,
                        player = Player,
                        hitparticles = burst,
                        movespeed = 6f,
                        TankObj01 = Turret,
                        TankObj02 = Barrel,
                    });
                });
            });
            World.Frames(1);
        }

        public World World { get; }

        public SceneObject Player { get; private set; } = null!;

        public SceneObject Pursuer { get; private set; } = null!;

        public AIMovement Movement { get; private set; } = null!;

        public NavAgent? Agent { get; private set; }

        public SceneObject? Turret { get; private set; }

        public SceneObject? Barrel { get; private set; }

        /// <summary>
        /// An empty path means the pursuer itself; otherwise the path is followed down through its
        /// children.
        /// </summary>
        public int Layer(string path) => path == "" ? Pursuer.Layer : Pursuer.FindChild(path)!.Layer;
    }

    /// <summary>
    /// The edges in numbers: exactly 50 is out and 49.99 is in. The point (30, 40, 0.1) is exactly
    /// 50 away in X and Y alone, and the small Z pushes it just past. A player 60 straight up is
    /// out, so height counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, 0f, false)]
    [InlineData(0f, 49.9f, 0f, true)]
    [InlineData(50f, 0f, 0f, false)]
    [InlineData(30f, 40f, 0.1f, false)]
    [InlineData(49.99f, 0f, 0f, true)]
    public void The_radius_is_measured_in_three_dimensions_and_its_edge_is_out(float x, float y, float z, bool engaged)
    {
        var street = new Street(human: true, agent: false);
        street.Player.Transform.Position = new Vector3(x, y, z);
        street.World.Frames(1);

        Assert.Equal(engaged, street.Movement.Engaged);
        // A pursuer that never engaged keeps its own layer 4 instead of taking the idle one, as no
        // crossing has happened.
        Assert.Equal(engaged ? AIMovement.EngagedLayer : 4, street.Pursuer.Layer);
    }

    [Fact]
    public void Crossing_the_radius_switches_the_object_and_its_direct_children_once_and_a_person_never_moves()
    {
        var street = new Street(human: true, agent: false);
        var spot = street.Pursuer.Transform.Position;

        street.Player.Transform.Position = new Vector3(20, 0, 0);
        street.World.Frames(1);
        // The light bar is a direct child and switches; the bulb below it keeps its 4.
        Assert.Equal((0, 0, 4), (street.Layer(""), street.Layer("LightBar"), street.Layer("LightBar/Bulb")));

        street.Player.Transform.Position = new Vector3(80, 0, 0);
        street.World.Frames(1);
        Assert.Equal((10, 10, 4), (street.Layer(""), street.Layer("LightBar"), street.Layer("LightBar/Bulb")));

        // Only the crossing switches: a layer changed while out stays as it was set.
        street.Pursuer.FindChild("LightBar")!.Layer = 7;
        street.World.Frames(30);
        Assert.Equal(7, street.Layer("LightBar"));
        Assert.Equal(spot, street.Pursuer.Transform.Position);
    }

    [Fact]
    public void A_police_car_drives_after_the_player_and_having_lost_it_keeps_to_the_last_place_it_was_sent()
    {
        var street = new Street(policeCar: true);
        Assert.Equal(6f, street.Agent!.Speed);
        street.Player.Transform.Position = new Vector3(40, 0, 0);
        street.World.Frames(2);
        Assert.Equal(new Vector3(40, 0, 0), street.Agent.Destination);

        // The car has barely left the origin, so the player is now about 180 away and the chase
        // ends with the destination still at 40.
        street.Player.Transform.Position = new Vector3(-180, 0, 0);
        // At speed 6, ten seconds cover up to 60 units, enough for the 40 to the last destination.
        street.World.RunFor(10);

        Assert.False(street.Movement.Engaged);
        Assert.Equal(new Vector3(40, 0, 0), street.Agent.Destination);
        Assert.True(Vector3.Distance(street.Pursuer.Transform.Position, new Vector3(40, 0, 0)) < 0.5f, $"the car is at {street.Pursuer.Transform.Position}");
    }

    [Fact]
    public void Without_a_navigation_agent_a_police_car_logs_each_engaged_frame_and_stays_put()
    {
        var street = new Street(policeCar: true, agent: false);
        street.Player.Transform.Position = new Vector3(10, 0, 0);
        street.World.Frames(5);

        // One message for each of the five engaged frames; the constructor's frame adds none, as
        // the player was out of reach.
        Assert.Equal(5, street.World.Log.Count(AIMovement.NoAgentMessage));
        Assert.Equal(Vector3.Zero, street.Pursuer.Transform.Position);
    }

    [Fact]
    public void A_tank_aims_both_parts_at_the_player_with_or_without_an_agent_and_logs_twice_without()
    {
        var street = new Street(tank: true, agent: false);
        street.Player.Transform.Position = new Vector3(20, 5, 20);
        street.World.Frames(3);

        // Three frames at two messages each. The player is about 28.7 away, inside the radius, and
        // the missing agent does not prevent the aiming checked below.
        Assert.Equal(6, street.World.Log.Count(AIMovement.NoAgentMessage));
        foreach (var part in new[] { street.Turret!, street.Barrel! })
        {
            var want = Vector3.Normalize(street.Player.Transform.Position - part.Transform.Position);
            Assert.True(Vector3.Dot(part.Transform.Forward, want) > 0.9999f, part.Name);
        }
    }

    [Fact]
    public void A_stopped_tank_is_set_going_again_when_it_engages()
    {
        var street = new Street(tank: true);
        // Stopped while the player is still out of reach, so the next frame is the one that
        // engages and has to clear it.
        street.Agent!.IsStopped = true;
        street.Player.Transform.Position = new Vector3(30, 0, 0);
        street.World.Frames(1);

        Assert.False(street.Agent.IsStopped);
        Assert.True(street.Agent.HasPath);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_player_or_with_it_hidden_nothing_happens_not_even_the_distance(bool hidden)
    {
        var street = new Street(policeCar: true);
        if (hidden)
        {
            street.Player.SetActive(false);
            street.Player.Transform.Position = new Vector3(10, 0, 0);
        }
        else
        {
            street.Movement.player = null;
        }
        // A real distance is never negative, so -1 surviving five frames shows that the
        // measurement was skipped altogether.
        street.Movement.distance = -1f;
        street.World.Frames(5);

        Assert.Equal(-1f, street.Movement.distance);
        Assert.Equal(4, street.Pursuer.Layer);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("EnemyObj", false)]
    public void Ramming_the_player_bursts_once_where_it_was_and_removes_the_pursuer(string tag, bool bursts)
    {
        Street? street = null;
        SceneObject? wall = null;
        // A person without an agent does not move by itself, so contact comes only from the wall.
        // The wall is not the object set as the player either: its tag alone decides the outcome.
        street = new Street(human: true, agent: false);
        var pursuer = street.Pursuer;
        pursuer.Add(new BoxCollider { Size = new Vector3(2, 2, 4) });
        pursuer.Add(new Rigidbody { UseGravity = false });
        wall = street.World.Spawn(new SceneObject("Wall") { Tag = tag });
        wall.Transform.Position = new Vector3(-6, 0, 0);
        wall.Add(new BoxCollider { Size = new Vector3(2, 4, 6) });
        // Kinematic, so the collision does not push it back and only the loop below moves it.
        wall.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        street.World.Frames(2);

        // Thirty steps of 0.25 carry the wall 7.5 units, from X -6 to 1.5, past the pursuer's
        // starting point. The loop ends early once the pursuer is removed.
        for (var i = 0; i < 30 && pursuer.IsAlive; i++)
        {
            wall.Transform.Position += new Vector3(0.25f, 0, 0);
            street.World.Frames(1);
        }

        // With the other tag, the pursuer must survive the whole push and no burst may appear.
        Assert.Equal(!bursts, pursuer.IsAlive);
        Assert.Equal(bursts ? 1 : 0, street.Bursts.Count);
        if (bursts)
        {
            Assert.True(street.Bursts[0].Transform.Position.X < 0.5f);
            Assert.Equal(Quaternion.Identity, street.Bursts[0].Transform.Rotation);
        }
    }
}
