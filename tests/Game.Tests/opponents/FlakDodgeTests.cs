using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>One flak gun in the real gameplay scene against a dragon the test flies by hand, high over the roofs.</summary>
[Collection(StaticsCollection.Name)]
public sealed class FlakDodgeTests
{
    private sealed class Pass : IDisposable
    {
        public Pass()
        {
            Run = new PlayRun(1, 2);
            Gun = Run.World.FindAll<AIShooting>().First(g => g.Object.FindChild("FlakGun") is not null);
            foreach (var other in Run.World.FindAll<AIShooting>().Select(s => s.Object)
                .Concat(Run.World.FindAll<AIMovement>().Select(m => m.Object)).Distinct().Where(o => o != Gun.Object).ToList())
            {
                Run.World.Remove(other);
            }
            Run.Rig.Controller.Enabled = false; // the test flies it
            Run.Frames(1);
        }

        public PlayRun Run { get; }

        public AIShooting Gun { get; }

        public List<(float Seconds, float Health)> Hits { get; } = new();

        /// <summary>
        /// Flies the dragon past the gun at the height and distance, at the speed along the gun's
        /// left-right line, turning back just after each shot when asked, for the seconds.
        /// </summary>
        public void Fly(float distance, float height, float speed, bool turnAfterEachShot, double seconds)
        {
            var gun = Gun.Object.Transform.Position;
            var position = gun + new Vector3(-speed * 2f, height, distance);
            var velocity = new Vector3(speed, 0, 0);
            var shots = Gun.Fired;
            var health = Run.Health;
            for (var f = 0; f < seconds * 60; f++)
            {
                position += velocity / 60f;
                Run.Dragon.Transform.Position = position;
                Run.Frames(1);
                if (Gun.Fired != shots)
                {
                    shots = Gun.Fired;
                    if (turnAfterEachShot)
                    {
                        velocity = -velocity;
                    }
                }
                if (Run.Health < health)
                {
                    Hits.Add((f / 60f, health - Run.Health));
                    health = Run.Health;
                }
            }
        }

        public void Dispose() => Run.Dispose();
    }

    [Theory]
    [InlineData(true, false, true)]   // led at a steady flight: it gets there
    [InlineData(true, true, false)]   // led, but the dragon turns back after each shot: dodged
    [InlineData(false, false, false)] // shot at where the dragon was: it has flown on
    public void A_led_shell_meets_a_dragon_flying_steady_and_misses_one_that_turns(bool lead, bool turn, bool hit)
    {
        using var pass = new Pass();
        pass.Gun.spreadDegrees = 0f;
        pass.Gun.leadTarget = lead;
        pass.Fly(distance: 70f, height: 45f, speed: 14f, turnAfterEachShot: turn, seconds: 10);

        Assert.True(pass.Gun.Fired >= 3, $"the gun fired {pass.Gun.Fired} times");
        Assert.Equal(hit, pass.Hits.Count > 0);
    }

    [Fact]
    public void A_shell_flies_as_a_tracer_for_the_time_it_takes_to_cross_the_distance()
    {
        using var pass = new Pass();
        pass.Gun.spreadDegrees = 0f;
        var gun = pass.Gun.Object.Transform.Position;
        pass.Run.Dragon.Transform.Position = gun + new Vector3(0, 45f, 70f);
        var full = pass.Run.Health;
        var shotAt = -1;
        var hitAt = -1;
        SceneObject? shell = null;
        for (var f = 0; f < 60 * 8 && hitAt < 0; f++)
        {
            pass.Run.Frames(1);
            if (shotAt < 0 && pass.Gun.Fired > 0)
            {
                shotAt = f;
                shell = pass.Run.World.AllObjects().First(o => o.Name == "FlakShell" && o.ActiveInHierarchy);
                Assert.NotNull(shell.FindChild("Tracer")?.Get<MeshRenderer>());
                Assert.True(shell.FindChild("Trail")!.Get<ParticleSystem>()!.IsPlaying);
            }
            if (pass.Run.Health < full)
            {
                hitAt = f;
            }
            else if (shotAt >= 0)
            {
                Assert.True(shell!.ActiveInHierarchy, "the shell went out before it got there");
            }
        }
        Assert.True(hitAt > 0, "the shell never hit a dragon holding still");
        var muzzle = pass.Gun.bulletpoint!.Transform.Position;
        var expected = (Vector3.Distance(muzzle, pass.Run.Dragon.FindChild(DragonHull.Name)!.Transform.Position) - 3f) / OpponentKit.FlakShellSpeed;
        Assert.InRange((hitAt - shotAt) / 60f, expected - 0.25f, expected + 0.25f);
        Assert.False(shell!.ActiveInHierarchy); // spent on the dragon, back in the pool
    }
}
