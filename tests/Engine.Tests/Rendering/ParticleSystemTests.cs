/*
 * Tests a particle system inside a world that is stepped frame by frame: when it emits, how long
 * particles live, how they move, and how stopping, freezing, seeding and the pool cap act on them.
 * Most tests use Emitter, which builds a world holding one object whose system has a zero rate,
 * and then set the rate or bursts they need. The expected counts rest on 60 frames to a second of
 * game time. Tests that compare two moments copy the particles first, then run more frames.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class ParticleSystemTests
{
    /// <summary>
    /// Setup runs before the system is added to its object, so its values are in place by the time
    /// the component joins the scene. The 10 second lifetime outlasts the runs that keep it, so
    /// there the live count equals the number emitted.
    /// </summary>
    private static (World World, ParticleSystem Particles, SceneObject Object) Emitter(Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null!;
        SceneObject obj = null!;
        var world = TestWorld.With(scene => obj = scene.Add("Emitter", o =>
        {
            ps = new ParticleSystem { EmissionRate = 0, Lifetime = 10, Seed = 42 };
            setup(ps);
            o.Add(ps);
        }));
        return (world, ps, obj);
    }

    /// <summary>
    /// The second burst, at 0.5 s, falls at frame 30, so 29 and 31 lie just on either side of it.
    /// 110 frames are about 1.83 s, still inside the 2 s cycle, so the first burst has not come
    /// round again.
    /// </summary>
    [Theory]
    [InlineData(1, 25)]
    [InlineData(29, 25)]
    [InlineData(31, 75)]
    [InlineData(110, 75)]
    public void Bursts_emit_exactly_their_count_when_their_time_comes(int frames, int expected)
    {
        var (world, ps, _) = Emitter(p =>
        {
            p.Duration = 2f;
            p.Bursts.Add(new ParticleBurst(0f, 25));
            p.Bursts.Add(new ParticleBurst(0.5f, 50));
        });
        world.Frames(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_system_bursts_again_each_cycle_and_a_one_shot_does_not()
    {
        var (looping, loopPs, _) = Emitter(p => { p.Duration = 1f; p.Bursts.Add(new ParticleBurst(0.25f, 10)); });
        var (once, oncePs, _) = Emitter(p => { p.Duration = 1f; p.Loop = false; p.Bursts.Add(new ParticleBurst(0.25f, 10)); });
        // 3.1 s takes in the burst times 0.25, 1.25 and 2.25 but ends before 3.25, hence three
        // bursts of 10 against a single one.
        looping.RunFor(3.1);
        once.RunFor(3.1);
        Assert.Equal(30, loopPs.ParticleCount);
        Assert.Equal(10, oncePs.ParticleCount);
        Assert.False(oncePs.IsEmitting);
        // The one-shot's cycle is over, but its ten particles live for 10 s, and live particles
        // keep IsPlaying true.
        Assert.True(oncePs.IsPlaying);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var (world, ps, _) = Emitter(p =>
        {
            p.Lifetime = 0.5f;
            p.Loop = false;
            p.Duration = 0.2f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
        });
        // 28 frames are about 0.467 s, or 0.93 of the 0.5 s lifetime. Four more make 0.533 s, past
        // the end, and since the 0.2 s cycle is over too, nothing is left to keep the system
        // playing.
        world.Frames(28);
        Assert.Equal(12, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.LifeFraction, 0.85f, 0.95f));
        world.Frames(4);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_play_out()
    {
        var (world, ps, _) = Emitter(p => { p.EmissionRate = 60; p.Lifetime = 1f; });
        world.RunFor(1.5);
        var alive = ps.ParticleCount;
        // After the first second births and deaths balance: 60 a second, each living 1 s, gives
        // about 60 alive, with some room for rounding at either end.
        Assert.InRange(alive, 55, 61);

        ps.Stop();
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        var last = alive;
        // 70 frames are longer than the 1 s lifetime, so even a particle born just before Stop has
        // died by the end of the loop.
        for (var i = 0; i < 70; i++)
        {
            world.Frames(1);
            Assert.True(ps.ParticleCount <= last, "nothing new is emitted after Stop");
            last = ps.ParticleCount;
        }
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        // Play resumes emission after a Stop: half a second at 60 a second gives 30, or 29 if
        // rounding holds the last one back.
        ps.Play();
        world.Frames(30);
        Assert.InRange(ps.ParticleCount, 29, 30);
    }

    [Fact]
    public void The_emission_rate_is_particles_per_second_of_game_time()
    {
        var (world, ps, _) = Emitter(p => p.EmissionRate = 40);
        world.RunFor(2.0);
        Assert.InRange(ps.ParticleCount, 79, 80);
    }

    [Fact]
    public void An_inactive_object_neither_simulates_nor_is_drawn()
    {
        var (world, ps, obj) = Emitter(p => { p.EmissionRate = 30; p.StartSpeed = 4; });
        world.Frames(20);
        // ToArray copies the particles, so the later comparison is against a snapshot and not
        // against the live pool.
        var before = ps.Particles.ToArray();

        obj.SetActive(false);
        world.Frames(30);
        Assert.Equal(before, ps.Particles.ToArray());
        Assert.DoesNotContain(ps, world.Render.Registry.ParticleSystems);

        obj.SetActive(true);
        world.Frames(1);
        Assert.Contains(ps, world.Render.Registry.ParticleSystems);
        // No particle reaches its 10 s lifetime here, so index 0 can be compared before and after:
        // a changed position means that movement has resumed.
        Assert.NotEqual(before[0].Position, ps.Particles[0].Position);
    }

    [Fact]
    public void Frozen_time_freezes_the_particles()
    {
        var (world, ps, _) = Emitter(p => { p.EmissionRate = 30; p.StartSpeed = 4; p.Gravity = new Vector3(0, -9.81f, 0); });
        world.Frames(20);
        var before = ps.Particles.ToArray();
        // A zero scale lets frames run while game time stands still, so emission, ageing, movement
        // and gravity must all halt together.
        world.Time.Scale = 0f;
        world.Frames(30);
        Assert.Equal(before, ps.Particles.ToArray());
        world.Time.Scale = 1f;
        world.Frames(1);
        Assert.NotEqual(before[0].Position, ps.Particles[0].Position);
    }

    [Fact]
    public void Particles_move_by_speed_and_gravity_inside_the_cone()
    {
        var (world, ps, obj) = Emitter(p =>
        {
            p.StartSpeed = 10;
            p.ConeAngle = 20;
            p.Gravity = new Vector3(0, -10, 0);
            p.Bursts.Add(new ParticleBurst(0f, 200));
        });
        world.Frames(1);
        // A direction inside the cone is at most 20 degrees off forward, so its dot product with
        // forward is at least the cosine of 20 degrees. The extra 0.01 takes up float error.
        var cos = MathF.Cos(float.DegreesToRadians(20.01f));
        foreach (var p in ps.Particles)
        {
            // One frame of gravity would change the vertical speed by 10/60, about 0.17, so this
            // also requires that a particle is not yet accelerated in the frame that emits it.
            Assert.Equal(10f, p.Velocity.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), obj.Transform.Forward) >= cos);
        }
        var start = ps.Particles[0];
        world.RunFor(1.0);
        // One second later the downward speed has grown by gravity.
        Assert.Equal(start.Velocity.Y - 10f, ps.Particles[0].Velocity.Y, 1);
    }

    [Fact]
    public void A_sphere_shape_throws_particles_every_way()
    {
        var (world, ps, _) = Emitter(p => { p.Shape = ParticleShape.Sphere; p.Bursts.Add(new ParticleBurst(0f, 300)); });
        world.Frames(1);
        var dirs = ps.Particles.ToArray().Select(p => Vector3.Normalize(p.Velocity)).ToArray();
        // A component beyond 0.9 in a unit vector means within about 26 degrees of that axis. The
        // fixed seed makes the 300 directions the same on each run.
        Assert.Contains(dirs, d => d.Z < -0.9f);
        Assert.Contains(dirs, d => d.Y > 0.9f);
        Assert.Contains(dirs, d => d.X < -0.9f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        // Each call builds its own world and system, so nothing but the seed differs between two
        // runs.
        ParticleSystem Run(int seed)
        {
            var (world, ps, _) = Emitter(p => { p.Seed = seed; p.Shape = ParticleShape.Sphere; p.EmissionRate = 50; });
            world.Frames(45);
            return ps;
        }
        Assert.Equal(Run(7).Particles.ToArray(), Run(7).Particles.ToArray());
        Assert.NotEqual(Run(7).Particles.ToArray(), Run(8).Particles.ToArray());
    }

    [Fact]
    public void The_pool_caps_live_particles_at_MaxParticles()
    {
        var (world, ps, _) = Emitter(p => { p.MaxParticles = 50; p.EmissionRate = 200; });
        // About 200 particles would be born in this second and none dies within it, so it is the
        // cap that holds the count at 50.
        world.Frames(60);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void MaxParticles_changed_while_particles_live_keeps_them_up_to_the_new_cap()
    {
        var (world, ps, _) = Emitter(p => p.MaxParticles = 20);
        // The first Emit fills all 20 places and drops the other 10. Raising the cap to 40 keeps
        // those 20 and leaves room for 20 of the next 30; lowering it to 5 trims the count at
        // once, before any frame runs.
        ps.Emit(30);
        Assert.Equal(20, ps.ParticleCount);
        ps.MaxParticles = 40;
        ps.Emit(30);
        Assert.Equal(40, ps.ParticleCount);
        ps.MaxParticles = 5;
        Assert.Equal(5, ps.ParticleCount);
        world.Frames(2);
        Assert.Equal(5, ps.Particles.Length);
    }

    [Fact]
    public void Size_and_colour_blend_from_start_to_end_over_life()
    {
        var ps = new ParticleSystem
        {
            StartSize = 2, SizeOverLife = (1f, 3f),
            ColorOverLife = (new Rgba(1, 0, 0, 1), new Rgba(0, 0, 1, 0)),
        };
        // Halfway through life the size is the start size 2 times 2, the midpoint of 1 and 3, and
        // each colour channel, alpha included, is midway too.
        var half = new Particle { Lifetime = 2, Age = 1 };
        Assert.Equal(4f, ps.SizeAt(half), 4);
        Assert.Equal(new Rgba(0.5f, 0, 0.5f, 0.5f), ps.ColorAt(half));
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        var (world, ps, _) = Emitter(p =>
        {
            p.EmissionRate = 300;
            p.Lifetime = 0.5f;
            p.Duration = 0.4f;
            p.Bursts.Add(new ParticleBurst(0.1f, 20));
            p.Gravity = new Vector3(0, -3, 0);
        });
        // Two seconds of warm-up bring the system to its steady state, about 150 particles from
        // the rate alone (300 a second for 0.5 s), and take it through several 0.4 s cycles with
        // their bursts.
        world.Frames(120);
        // In rounds: on a busy machine the runtime may still be recompiling the loop in the first.
        var rounds = SteadyAllocations.Measure(() => world.Frames(240));
        // A system that emitted nothing would pass the allocation check as well, so the test first
        // makes sure that there was work to do.
        Assert.True(ps.ParticleCount > 100);
        Assert.True(rounds[^1] == 0, $"rounds allocated {string.Join(", ", rounds)} bytes");
    }
}
