/*
 * Checks when an AIShooting component opens fire, how its volleys go on and what stops them, by
 * counting shots and comparing their game times. The tests build a Range, move or hide its target
 * with Place and SetActive, let game time pass with Until, then read Shots. The expected counts
 * rest on a wait of 5 s before a shot and a firing distance of 20, so the times passed to Until
 * lie between two due shots.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public sealed class ShooterTests
{
    /// <summary>A shooter 10 m from the origin aiming along +Z, with a target the test moves, and the game time of every shot.</summary>
    private sealed class Range
    {
        public readonly List<double> Shots = new();

        public Range(int health = 100, bool withHealth = true)
        {
            World = GameWorld.With(scene =>
            {
                Target = scene.Add("Target");
                // This callback runs when the shooter builds a shell, which makes the time
                // recorded here the moment of the shot. World is still unset while the scene is
                // being described, so the callback must not run before the constructor has
                // assigned it.
                var bullet = new Template("Bullet", o =>
                {
                    Shots.Add(World!.Time.Now);
                    // Gravity would add downward speed during the flight, and the first test
                    // compares the shell's velocity with exactly (0, 0, 30).
                    o.Add(new Rigidbody { UseGravity = false });
                });
                scene.Add("Tank", o =>
                {
                    if (withHealth)
                    {
                        Health = o.Add(new ObjectHealth { Health = health });
                    }
                    var muzzle = o.AddChild("Muzzle");
                    muzzle.Transform.LocalPosition = new Vector3(0, 2, 1);
                    Shooter = o.Add(new AIShooting { Target = Target, maximumdistancetoshoot = 20, bullet = bullet, bulletpoint = muzzle, bulletspeed = 30 });
                });
            });
            // At 100 against a limit of 20 the shooter stays idle until a test brings the target
            // nearer.
            Place(100);
        }

        public World World { get; }

        public SceneObject Target { get; private set; } = null!;

        public AIShooting Shooter { get; private set; } = null!;

        public ObjectHealth? Health { get; private set; }

        public void Place(float distance) => Target.Transform.Position = new Vector3(0, 0, distance);

        /// <summary>
        /// Takes an absolute game time and runs the difference, so successive calls in a test share
        /// one time line.
        /// </summary>
        public void Until(double seconds) => World.RunFor(seconds - World.Time.Now);
    }

    [Fact]
    public void In_range_the_first_shot_comes_after_one_interval_then_one_every_interval_along_the_muzzle()
    {
        var range = new Range();
        range.World.Frames(1);
        var opened = range.World.Time.Now;
        range.Place(10);
        // Shots are due 5, 10 and 15 s after opening; stopping at 15.5 leaves out the one at 20.
        range.Until(opened + 15.5);

        Assert.Equal(3, range.Shots.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(opened + 5 * (i + 1), range.Shots[i], 0.05);
        }
        var shell = range.World.AllObjects().First(o => o.Name == "Bullet");
        Assert.Equal(new Vector3(0, 0, 30), shell.Get<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// Six seconds hold one wait of 5 s but not two, so a target in range gets exactly one shot.
    /// The distance counts from the tank, not the muzzle: from the muzzle at (0, 2, 1) a target at
    /// 20 would be about 19.1 away and be shot at.
    /// </summary>
    [Theory]
    [InlineData(20f, 0)]
    [InlineData(19.99f, 1)]
    public void The_range_itself_is_out(float distance, int shots)
    {
        var range = new Range();
        range.Place(distance);
        range.Until(6);

        Assert.Equal(shots, range.Shots.Count);
    }

    [Fact]
    public void A_target_that_leaves_during_a_wait_still_gets_that_shot_and_no_more()
    {
        var range = new Range();
        range.Place(10);
        range.Until(3);
        range.Place(50);
        range.Until(30);

        Assert.Single(range.Shots);
    }

    [Fact]
    public void Leaving_and_coming_back_within_a_wait_starts_a_second_volley_beside_the_first()
    {
        var range = new Range();
        range.World.Frames(1);
        var t0 = range.World.Time.Now;
        range.Place(10);
        range.Until(t0 + 2);
        range.Place(50);
        // The shooter needs a frame with the target out of range; two moves without a frame
        // between them would go unnoticed.
        range.World.Frames(1);
        range.Place(10);
        var t1 = range.World.Time.Now;
        // The second volley starts just over 2 s after t0, so its second shot falls just past t0 +
        // 12 and stays out of the count of three.
        range.Until(t0 + 12);

        // Both volleys keep firing: at 5 and 10 from the first, 5 from the second.
        Assert.Equal(3, range.Shots.Count);
        Assert.Contains(range.Shots, s => Math.Abs(s - (t1 + 5)) < 0.05);
    }

    [Fact]
    public void A_shooter_out_of_hit_points_fires_on_but_cannot_open_fire_again()
    {
        var range = new Range(health: 20);
        range.Place(10);
        range.Until(1);
        range.Health!.Health = 0;
        range.Until(16);
        Assert.Equal(3, range.Shots.Count);

        // Three shots have gone at about 5, 10 and 15 s and the fourth is already waiting for 20.
        // Coming back cannot reopen fire at zero hit points, so that shot is the last although the
        // target stays in range until 40.
        range.Place(50);
        range.World.Frames(1);
        range.Place(10);
        range.Until(40);

        // The volley running when it left fires its last shot; none opens after.
        Assert.Equal(4, range.Shots.Count);
    }

    [Fact]
    public void A_target_hidden_mid_volley_gets_the_shot_in_the_air_and_no_more()
    {
        var range = new Range();
        range.Place(10);
        range.Until(2);
        range.Target.SetActive(false);
        range.Until(30);

        Assert.Single(range.Shots);
    }

    [Fact]
    public void Without_hit_points_it_never_opens_fire()
    {
        var range = new Range(withHealth: false);
        // Well inside the limit of 20, so the missing ObjectHealth is what keeps it from firing.
        range.Place(5);
        range.Until(30);

        Assert.Empty(range.Shots);
    }
}
