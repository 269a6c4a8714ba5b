/*
 * Runs the city's effects in whole scenes and checks what a player would notice: something shows,
 * it sounds, it moves plausibly and it clears away. Effects are spawned from the templates of a
 * CityEffects library and, once their lifetime is over, are parked inactive instead of destroyed.
 * The first tests cover every effect and the recipes that must be refused; the later ones follow
 * an explosion, rubble, a collapsing tower and a helicopter broken in two. Several compare the
 * number of shown objects, or the render registry, before and after, so that leftovers are caught.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public class CityEffectsTests
{
    /// <summary>
    /// One library serves several test worlds. That works because a parked copy is only handed out
    /// again in the scene it was parked in.
    /// </summary>
    private static readonly CityEffects Effects = new();

    public static TheoryData<string> EffectNames => new(Effects.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_shows_something_and_then_parks_itself_for_the_next_spawn(string name)
    {
        var scene = CityScene.Flat();
        var world = scene.World;
        var template = Effects.All.Single(t => t.Name == name);
        // Taken before the spawn, so the count after parking can be compared with a scene that
        // never had the effect.
        var before = scene.ShownObjects;
        var registry = world.Render.Registry;
        var effect = world.Spawn(template, new Vector3(3, 0, -4), Quaternion.Identity);
        world.Frames(3);

        var particles = effect.GetAllInChildren<ParticleSystem>().Sum(p => p.ParticleCount);
        var meshes = effect.GetAllInChildren<MeshRenderer>().Count();
        // Some effects consist of meshes alone, so either kind of content will do.
        Assert.True(particles > 0 || meshes > 0, $"{name} shows nothing");

        // The extra half second puts the checks clearly past the end of the lifetime.
        scene.Run(Effects.LifetimeOf(template) + 0.5);

        Assert.True(effect.IsAlive);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(before, scene.ShownObjects);
        Assert.Empty(registry.ParticleSystems);
        Assert.Empty(registry.MovingRenderers);
        Assert.Empty(registry.Lights);
        Assert.Equal(0, world.Audio.PlayingVoices);
        // Spawning the same template again must return the parked object. This proves that it went
        // back to the pool and was not merely hidden.
        Assert.Same(effect, world.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>
    /// Each row changes one thing in a working recipe, so the refusal can only come from that
    /// change. Some values make no sense alone, such as a lifetime of 0 or a size of NaN; others,
    /// such as a lifetime of 5 for the ruin fire, are refused only because they clash with the rest
    /// of the recipe.
    /// </summary>
    public static TheoryData<EffectRecipe> BadRecipes
    {
        get
        {
            var explosion = CityEffectRecipes.Explosion;
            var fireball = explosion.Parts.Single(p => p.Name == "Fireball");
            // Builds a new recipe with a new part list in which only the fireball's particles
            // differ. The shared explosion recipe stays as it was for other tests.
            EffectRecipe WithFireball(ParticleRecipe particles) => explosion with
            {
                Parts = explosion.Parts.Select(p => p == fireball ? p with { Particles = particles } : p).ToList(),
            };
            return new(
                explosion with { Lifetime = 0f },
                explosion with { Lifetime = 1f },
                explosion with { Sound = new SoundCue(GameSounds.Explosion, Volume: 2f) },
                WithFireball(fireball.Particles! with { Bursts = [new ParticleBurst(0f, -5)] }),
                WithFireball(fireball.Particles! with { StartSize = float.NaN }),
                WithFireball(fireball.Particles! with { NearFade = -1f }),
                WithFireball(fireball.Particles! with { Bursts = [new ParticleBurst(0.5f, 10)] }),
                CityEffectRecipes.SmallRubble with { Lifetime = 6f },
                CityEffectRecipes.HeliLeftHalf with { HeliHalf = new HeliHalfRecipe(Left: true) { Vanish = (11f, 2f) } },
                CityEffectRecipes.RuinFire with { Lifetime = 5f });
        }
    }

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void A_recipe_with_a_number_that_makes_no_sense_or_outlasting_its_effect_is_refused(EffectRecipe recipe)
    {
        // Make is where the check happens, so a bad recipe fails when its template is made and not
        // later at a spawn.
        var failure = Assert.Throws<ArgumentException>(() => new EffectMaker(1).Make(recipe));
        Assert.Contains(recipe.Name, failure.Message);
    }

    [Fact]
    public void An_explosion_flashes_and_booms_then_the_flash_dies_down()
    {
        var scene = CityScene.Flat();
        var world = scene.World;
        world.Spawn(Effects.Explosion, Vector3.Zero, Quaternion.Identity);
        world.Frames(2);
        var flash = Assert.Single(world.Render.Registry.Lights);
        Assert.True(flash.Intensity > 1f);
        Assert.True(world.Audio.PlayingVoices > 0);

        // The light must leave the registry on its own, well before the whole effect is parked;
        // the voice is still playing at that point.
        scene.Run(1.0);

        Assert.Empty(world.Render.Registry.Lights);
        Assert.True(world.Audio.PlayingVoices > 0, "the sound outlasts the flash");
    }

    [Theory]
    [InlineData("SmallRubble")]
    [InlineData("Rubble")]
    [InlineData("LargeRubble")]
    public void Debris_flies_away_from_the_centre_and_comes_down_on_the_ground(string name)
    {
        var scene = CityScene.Flat();
        var centre = new Vector3(10, 0, -5);
        var rubble = scene.World.Spawn(Effects.All.Single(t => t.Name == name), centre, Quaternion.Identity);
        var pieces = rubble.GetAllInChildren<Rigidbody>().ToList();
        Assert.InRange(pieces.Count, 8, 15);
        // Distance from the centre on the ground plane only, so a piece that flies straight up
        // does not count as flying away.
        static float Out(Vector3 p, Vector3 c) => new Vector2(p.X - c.X, p.Z - c.Z).Length();
        var start = pieces.Select(p => Out(p.Transform.Position, centre)).ToList();

        // Long enough for each piece to gain more than 2 m outwards, measured from its own
        // starting distance.
        scene.Run(0.6);

        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.True(Out(pieces[i].Transform.Position, centre) > start[i] + 2f, $"piece {i} went from {start[i]} m to {Out(pieces[i].Transform.Position, centre)} m");
        }

        // About 4.1 s after the spawn the pieces have come down. The height range allows for a
        // piece sinking in slightly or resting on others.
        scene.Run(3.5);

        // Their colliders woke: they lie on the ground instead of falling through it.
        Assert.All(pieces, p => Assert.InRange(p.Transform.Position.Y, -0.3f, 3f));
    }

    [Fact]
    public void A_tower_brought_down_by_hits_collapses_in_stages_into_rubble_and_an_explosion_that_both_clear_away()
    {
        var scene = CityScene.Of(CityScene.SmallTowers());
        var world = scene.World;
        var d = scene.District!;
        world.Frames(1);
        var tower = d.Buildings[0];
        var health = tower.Get<ObjectHealth>()!;
        var collapse = tower.Get<TowerCollapse>()!;
        var rubble = health.DestructionObj!;
        var explosion = health.ExplosionObj!;
        // The mesh, position, health and shown count are read before the first hit, because the
        // collapse changes all of them.
        var intact = tower.Get<MeshRenderer>()!.Mesh;
        var foot = tower.Transform.Position;
        var startHealth = health.Health;
        var before = scene.ShownObjects;
        var hits = 0;
        // One hit per frame until the collapse begins, counting the hits needed.
        while (!collapse.Collapsing)
        {
            health.GetHit();
            hits++;
            world.Frames(1);
        }

        // Every hit takes its share until none is left; the next one brings the tower down.
        Assert.Equal((startHealth + ObjectHealth.DamagePerHit - 1) / ObjectHealth.DamagePerHit + 1, hits);
        Assert.Single(world.AllObjects(), o => o.Name == explosion.Name);
        Assert.Single(world.AllObjects(), o => o.Name == "CollapseDust" && o.ActiveInHierarchy);
        Assert.DoesNotContain(world.AllObjects(), o => o.Name == rubble.Name); // not swapped for a heap at once
        // A falling tower no longer blocks or catches anything.
        Assert.All(tower.GetAll<Collider>(), c => Assert.False(c.Enabled));

        // The top breaks off: the tower keeps only its standing part, and the top carries the rest.
        scene.Run(TowerCollapse.ShudderSeconds + 0.1);
        Assert.Same(collapse.Standing, tower.Get<MeshRenderer>()!.Mesh);
        var top = world.AllObjects().Single(o => o.Name == "FallingTop" && o.ActiveInHierarchy);
        Assert.Same(collapse.Top, top.Get<MeshRenderer>()!.Mesh);
        // Cut clean across, walls split where they cross it, nothing lost.
        Assert.Equal(collapse.BreakHeight, collapse.Standing!.Bounds.Max.Y, 0.01f);
        Assert.Equal(collapse.BreakHeight, collapse.Top!.Bounds.Min.Y, 0.01f);
        Assert.Equal(intact!.Bounds.Max.Y, collapse.Top.Bounds.Max.Y, 0.01f);
        // Triangles that cross the cut are split, so the two parts together may have more than the
        // intact mesh but not fewer.
        Assert.True(collapse.Standing.TriangleCount + collapse.Top.TriangleCount >= intact.TriangleCount);

        // It tips over and falls, then smashes on the ground; the standing part sinks meanwhile.
        var tipped = 0f;
        var breakSeen = false;
        // Gives the top four seconds to hit the ground and ends early once the break effect is
        // seen.
        for (var f = 0; f < 60 * 4 && !breakSeen; f++)
        {
            world.Frames(1);
            // The Y part of the rotated up axis is the cosine of the tilt: 1 when upright, about
            // 0.88 at 0.5 rad. Clamping keeps a rounding error just above 1 from turning into NaN.
            tipped = MathF.Max(tipped, MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, top.Transform.Rotation).Y, -1f, 1f)));
            breakSeen = world.AllObjects().Any(o => o.Name == "TopBreak" && o.ActiveInHierarchy);
        }
        Assert.True(breakSeen, "the top never broke");
        Assert.True(tipped > 0.5f, $"the top tipped {tipped:F2} rad");
        Assert.False(top.ActiveInHierarchy);
        Assert.True(tower.Transform.Position.Y < foot.Y - 1f, "the standing part did not sink");

        scene.Run(TowerCollapse.Seconds);
        Assert.False(tower.IsAlive);
        // The rubble lies where the tower stood at first, not where the sinking part ended up.
        Assert.Single(world.AllObjects(), o => o.Name == rubble.Name && o.Transform.Position == foot);

        // Rubble and explosion run for different times, so the wait covers the longer one.
        scene.Run(Math.Max(d.Effects.LifetimeOf(rubble), d.Effects.LifetimeOf(explosion)) + 0.5);

        Assert.DoesNotContain(world.AllObjects(), o => o.ActiveInHierarchy && (o.Name == rubble.Name || o.Name == explosion.Name || o.Name == "Debris"));
        // Only the tower itself is missing from the count; everything the collapse spawned is
        // hidden again.
        Assert.Equal(before - 1, scene.ShownObjects);
    }

    [Fact]
    public void A_helicopter_half_stays_in_the_hand_that_holds_it_then_falls_onto_what_is_below()
    {
        var scene = CityScene.Flat();
        var world = scene.World;
        // The box is 2 high and centred at 19, so the roof's top is at 20, between the hand at 40
        // and the ground.
        world.Spawn(new SceneObject("Roof")).Add(new BoxCollider { Size = new Vector3(20, 2, 20), Center = new Vector3(0, 19, 0) });
        var hand = world.Spawn(new SceneObject("Hand"));
        hand.Transform.Position = new Vector3(0, 40, 0);
        var half = world.Spawn(Effects.HeliLeftHalf, hand.Transform.Position, Quaternion.Identity, hand);
        var fall = half.Get<ReleasedFall>()!;

        // Thirty steps of 0.2 carry the hand 6 along X, still over the roof, which reaches to 10.
        // The half has to follow without starting to fall.
        for (var i = 0; i < 30; i++)
        {
            hand.Transform.Position += new Vector3(0.2f, 0, 0);
            world.Frames(1);
        }
        Assert.True(Vector3.Distance(hand.Transform.Position, half.Transform.Position) < 0.01f);

        // Letting go is nothing more than losing the parent. Keeping the world position makes the
        // fall start at the hand.
        half.SetParent(null, keepWorldPosition: true);
        scene.Run(4);

        Assert.True(fall.Landed);
        // It rests on the roof, not on the ground, and X stays at 6 because it drops straight
        // down.
        Assert.Equal(20f + fall.RestHeight, half.Transform.Position.Y, 0.01f);
        Assert.Equal(6f, half.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void An_attack_volume_wired_with_the_city_effects_breaks_a_patrolling_helicopter_in_two()
    {
        var scene = CityScene.Of(CityScene.SmallTowers());
        var world = scene.World;
        var d = scene.District!;
        var volume = world.Spawn(new SceneObject("Claws"));
        var attack = volume.Add(new collisionEffects
        {
            leftpos = volume.AddChild("LeftHold"),
            rightpos = volume.AddChild("RightHold"),
        });
        // The test sets only the two holds; the effect templates the attack spawns come from the
        // library.
        d.Effects.Wire(attack);
        world.Frames(1);
        var heli = d.Helis[0];
        volume.Transform.Position = heli.Transform.Position;

        // Called directly, so the test does not depend on the two volumes touching in the physics
        // world.
        attack.Impact(heli);
        Assert.Single(world.AllObjects(), o => o.Name == d.Effects.ElectricExplosion.Name);
        // The helicopter breaks only after a delay. Until then just the electric explosion is
        // expected.
        scene.Run(collisionEffects.HeliBreakDelay + 0.1);

        Assert.False(heli.ActiveSelf);
        // Each half hangs from its own hold, so it moves with the claws until it is released.
        Assert.Single(world.AllObjects(), o => o.Name == d.Effects.HeliLeftHalf.Name && o.Parent == attack.leftpos);
        Assert.Single(world.AllObjects(), o => o.Name == d.Effects.HeliRightHalf.Name && o.Parent == attack.rightpos);

        // A half is first held and then plays out its fall, so both times are added before
        // checking that no effect is left active.
        scene.Run(collisionEffects.HeliHoldTime + d.Effects.LifetimeOf(d.Effects.HeliLeftHalf));

        Assert.DoesNotContain(world.AllObjects(), o => o.IsAlive && o.ActiveInHierarchy && d.Effects.All.Any(t => t.Name == o.Name));
    }
}
