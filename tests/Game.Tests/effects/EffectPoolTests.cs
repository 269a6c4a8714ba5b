/*
 * Checks the pool behind the city effects: copies are reused once parked, and reuse can't be told
 * from a fresh build. Two tests compare written snapshots of an effect at set times, for a second
 * use and for copies built ahead by Prewarm. Three more cover the limits of reuse: a copy still
 * playing, one from another scene, and one removed along with its holder. The remaining two
 * measure memory and demand that spawning, once warmed up, allocates nothing.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Testing;

namespace Skyreaver.Game.Tests;

public class EffectPoolTests
{
    public static TheoryData<string> EffectNames => new(new CityEffects().All.Select(t => t.Name));

    // What the player can see of an effect: which parts are on, where they are, particles and flashes.
    private static List<string> Look(SceneObject effect) =>
        effect.SelfAndDescendants(includeInactive: true).Select(o =>
        {
            var p = o.Transform.Position;
            // -1 marks a part without a particle system, which keeps it apart from a system that
            // has no particles at the moment.
            var particles = o.Get<ParticleSystem>() is { } ps ? ps.ParticleCount : -1;
            var light = o.Get<Light>() is { } l ? $"{l.Enabled}:{l.Intensity:F2}" : "-";
            return $"{o.Path} on={o.ActiveInHierarchy} at=({p.X:F1},{p.Y:F1},{p.Z:F1}) scale={o.Transform.LocalScale.X:F2} particles={particles} light={light}";
        }).ToList();

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void A_reused_effect_looks_and_lasts_as_the_first_one_did(string name)
    {
        var effects = new CityEffects(4);
        var scene = CityScene.Flat();
        var world = scene.World;
        var template = effects.All.Single(t => t.Name == name);
        var at = new Vector3(6, 0, -3);
        var lifetime = effects.LifetimeOf(template);

        // Takes a snapshot early, shortly after and late in the life. The waits add up: with a
        // lifetime of 5 s the looks are at 0.05, 0.55 and 3.55 s. The number of playing voices is
        // added so that sound is compared too.
        List<List<string>> Play(SceneObject effect)
        {
            var looks = new List<List<string>>();
            foreach (var seconds in new[] { 0.05, 0.5, lifetime * 0.6 })
            {
                scene.Run(seconds);
                looks.Add([.. Look(effect), $"voices={world.Audio.PlayingVoices}"]);
            }
            return looks;
        }

        var first = world.Spawn(template, at, Quaternion.Identity);
        var firstLooks = Play(first);
        // A further full lifetime after the last look is more than enough for the effect to park.
        scene.Run(lifetime);
        Assert.False(first.ActiveSelf);

        // Same place and rotation as the first time, because the snapshots contain world
        // positions.
        var second = world.Spawn(template, at, Quaternion.Identity);
        Assert.Same(first, second);
        var secondLooks = Play(second);
        for (var i = 0; i < firstLooks.Count; i++)
        {
            // Compared stage by stage, so a failure shows at which moment the reused copy differs.
            Assert.Equal(firstLooks[i], secondLooks[i]);
        }
        scene.Run(lifetime);
        Assert.False(second.ActiveSelf);
        Assert.Empty(world.Render.Registry.ParticleSystems);
        Assert.Empty(world.Render.Registry.Lights);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void A_copy_built_ahead_plays_as_one_built_at_the_spawn(string name)
    {
        // Each run has its own library and world. Otherwise the first run's parked copy would
        // serve the second, and nothing would have been built at the spawn.
        List<List<string>> Plays(bool prewarm)
        {
            var effects = new CityEffects(4);
            var scene = CityScene.Flat();
            if (prewarm)
            {
                effects.Prewarm(scene.World.Scenes.Active!);
            }
            var template = effects.All.Single(t => t.Name == name);
            var copies = effects.Pool.CountOf(template);
            var effect = scene.World.Spawn(template, new Vector3(-4, 0, 7), Quaternion.Identity);
            // A prewarmed pool must not grow when a copy is taken from it; without prewarming the
            // spawn has to build the first and only copy.
            Assert.Equal(prewarm ? copies : 1, effects.Pool.CountOf(template));
            var looks = new List<List<string>>();
            foreach (var seconds in new[] { 0.05, 0.5 })
            {
                scene.Run(seconds);
                looks.Add([.. Look(effect), $"voices={scene.World.Audio.PlayingVoices}"]);
            }
            // Later, only what is on: pieces that have tumbled into each other may lie a hair
            // apart, as the physics world's bodies were made in another order.
            scene.Run(effects.LifetimeOf(template) * 0.6);
            looks.Add(effect.SelfAndDescendants(includeInactive: true).Select(o => $"{o.Path} on={o.ActiveInHierarchy}").ToList());
            return looks;
        }

        Assert.Equal(Plays(prewarm: false), Plays(prewarm: true));
    }

    [Fact]
    public void The_spawn_frame_of_copies_built_ahead_builds_nothing_and_allocates_nothing()
    {
        // Both are replaced by Prepare before each measurement, and the local functions read
        // whatever is current.
        CityEffects effects = null!;
        World world = null!;
        void SpawnTwoOfEach(CityEffects library)
        {
            // Two of each at once, as a level's first burning street does.
            for (var t = 0; t < library.All.Count; t++)
            {
                world.Spawn(library.All[t], new Vector3(6 * t, 0, 0), Quaternion.Identity);
                world.Spawn(library.All[t], new Vector3(6 * t, 0, 8), Quaternion.Identity);
            }
            // The step belongs to the measured work, so whatever the effects do in their first
            // frame must not allocate either.
            world.Step(TestWorld.Step);
        }
        void Prepare()
        {
            // There is no world yet on the first call; later calls dispose of the previous one.
            world?.Dispose();
            world = CityScene.Flat().World;
            // Both built ahead as a scene build does, then the same spawns from the other library
            // played out, so the code and the world's own lists have reached their working size.
            var warmUp = new CityEffects(3);
            effects = new CityEffects(3);
            warmUp.Prewarm(world.Scenes.Active!);
            effects.Prewarm(world.Scenes.Active!);
            // The second library warms everything up without touching the copies of the one to be
            // measured, which stay unused until then.
            SpawnTwoOfEach(warmUp);
            world.RunFor(warmUp.All.Max(warmUp.LifetimeOf) + 0.5);
        }

        var bytes = SteadyAllocations.Measure(Prepare, () => SpawnTwoOfEach(effects), rounds: 6);

        // Only the last round has to be zero. Earlier ones may still allocate, and all of them are
        // printed on failure.
        Assert.True(bytes[^1] == 0, $"rounds allocated {string.Join(", ", bytes)} bytes");
        // The pools hold just the copies their recipes ask for. A higher count would mean the
        // spawns had needed an extra one.
        Assert.Equal(CityEffectRecipes.All.Select(r => r.Copies), effects.All.Select(effects.Pool.CountOf));
        world.Dispose();
    }

    [Fact]
    public void The_pool_never_hands_out_a_copy_still_playing()
    {
        var effects = new CityEffects(2);
        var scene = CityScene.Flat();
        var world = scene.World;
        var a = world.Spawn(effects.Rubble, Vector3.Zero, Quaternion.Identity);
        world.Frames(1);
        // The first rubble is only one frame old, so a second copy has to be built.
        var b = world.Spawn(effects.Rubble, new Vector3(30, 0, 0), Quaternion.Identity);
        Assert.NotSame(a, b);

        scene.Run(effects.LifetimeOf(effects.Rubble) + 0.5);
        // Both copies are parked by now and must come back, in either order. That leaves none for
        // the third spawn, which builds a new one and brings the count to 3.
        var again = new[] { world.Spawn(effects.Rubble, Vector3.Zero, Quaternion.Identity), world.Spawn(effects.Rubble, Vector3.Zero, Quaternion.Identity) };
        var third = world.Spawn(effects.Rubble, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(new HashSet<SceneObject> { a, b }, again.ToHashSet());
        Assert.DoesNotContain(third, again);
        Assert.Equal(3, effects.Pool.CountOf(effects.Rubble));
    }

    [Fact]
    public void A_copy_parked_in_one_scene_is_not_handed_to_another()
    {
        var effects = new CityEffects(2);
        var first = CityScene.Flat();
        var parked = first.World.Spawn(effects.HitParticles, Vector3.Zero, Quaternion.Identity);
        first.Run(effects.LifetimeOf(effects.HitParticles) + 0.5);
        Assert.False(parked.ActiveSelf);

        // Same library, different world: the parked copy belongs to the first scene and must stay
        // there.
        var other = CityScene.Flat();
        Assert.NotSame(parked, other.World.Spawn(effects.HitParticles, Vector3.Zero, Quaternion.Identity));

        // Reloading the scene destroys its objects, the parked copy included. The pool must notice
        // this and build a new one.
        first.World.Scenes.LoadNow("City");
        var afterReload = first.World.Spawn(effects.HitParticles, Vector3.Zero, Quaternion.Identity);
        Assert.False(parked.IsAlive);
        Assert.NotSame(parked, afterReload);
    }

    [Fact]
    public void A_held_copy_removed_with_its_holder_is_never_handed_out_again()
    {
        var effects = new CityEffects(2);
        var scene = CityScene.Flat();
        var world = scene.World;
        var hand = world.Spawn(new SceneObject("Hand"));
        var half = world.Spawn(effects.HeliLeftHalf, Vector3.Zero, Quaternion.Identity, hand);
        // The half is never released, so it is parked while still a child of the hand and goes
        // when the hand is removed.
        scene.Run(effects.LifetimeOf(effects.HeliLeftHalf) + 0.5);
        world.Remove(hand);
        world.Frames(1);

        var next = world.Spawn(effects.HeliLeftHalf, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(half, next);
        // The new copy must be visible and free of any parent, with nothing left from the removed
        // hand.
        Assert.True(next.ActiveInHierarchy);
        Assert.Null(next.Parent);
    }

    [Fact]
    public void Spawning_and_expiring_every_effect_again_allocates_nothing()
    {
        var effects = new CityEffects(3);
        var scene = CityScene.Flat();
        var world = scene.World;
        // Whole seconds, rounded up with one to spare: a longest lifetime of 12.3 s gives 14.
        var longest = (int)MathF.Ceiling(effects.All.Max(effects.LifetimeOf)) + 1;
        void Round()
        {
            // A for loop: a foreach over the read-only list would box its enumerator.
            for (var t = 0; t < effects.All.Count; t++)
            {
                world.Spawn(effects.All[t], new Vector3(5, 0, 5), Quaternion.Identity);
            }
            // Every copy plays out, so the next round reuses it.
            for (var i = 0; i < 60 * longest; i++)
            {
                world.Step(TestWorld.Step);
            }
        }

        // The first round builds the copies and later ones reuse them, so the last round shows the
        // steady state.
        var bytes = SteadyAllocations.Measure(Round, rounds: 6);

        Assert.True(bytes[^1] == 0, $"rounds allocated {string.Join(", ", bytes)} bytes");
    }
}
