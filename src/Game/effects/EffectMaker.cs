/*
 * Builds effects in two stages. Make checks a recipe and creates its meshes once, and the callback
 * it hands to Template then assembles each copy's components and children around them. Copies of a
 * template therefore share meshes, and the materials and chunks serve the whole maker. Layouts
 * come from SeededRandom generators created afresh inside the callback, so copies of one template
 * repeat the same arrangement. Whether a pool was given settles both where the template's copies
 * wait and whether their autodestroy parks them.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Turns effect recipes into templates, with the meshes and materials one library shares: the
/// debris chunks, the heaps and the helicopter halves. Every template removes itself after its
/// recipe's lifetime.
/// </summary>
public sealed class EffectMaker
{
    /// <summary>Points a cone's axis (+Z) straight up.</summary>
    public static readonly Quaternion Up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);

    private readonly int seed;
    private readonly ITemplatePool? pool;
    /// <summary>
    /// White, so the colours stored in the mesh vertices show unchanged. Wherever the two materials
    /// are listed, painted comes before glow, because Pile puts its embers in part 1.
    /// </summary>
    private readonly Material painted = new(Rgba.White) { Name = "EffectPainted" };
    private readonly Material glow = new(Rgba.White, new Rgba(0.3f, 0.12f, 0.02f)) { Name = "EffectGlow", Unlit = true };
    private readonly Mesh[] chunks;
    /// <summary>
    /// Made by the first recipe with a helicopter half and kept, so the left and right halves come
    /// from the same body.
    /// </summary>
    private Mesh? heliBody;

    /// <param name="pool">Where the templates' played-out copies wait to be reused; none removes them.</param>
    public EffectMaker(int seed, ITemplatePool? pool = null)
    {
        this.seed = seed;
        this.pool = pool;
        chunks = [EffectMeshes.Chunk(seed), EffectMeshes.Chunk(seed + 1), EffectMeshes.Chunk(seed + 2), EffectMeshes.Chunk(seed + 3)];
    }

    /// <summary>Checks the recipe and makes its meshes once; every spawn of the template then builds a fresh copy.</summary>
    public Template Make(EffectRecipe recipe)
    {
        recipe.Validate();
        // One seed serves the recipe's pile, burst, debris and fires: maker seed 1 with offset 5
        // gives 6 for them all.
        var own = seed + recipe.SeedOffset;
        var pile = recipe.Rubble is { } r ? EffectMeshes.Pile(r.Radius, r.Height, own) : null;
        var half = recipe.HeliHalf is { } h ? HeliMeshes.Half(heliBody ??= HeliMeshes.Body(CityEffects.HeliPaint, CityEffects.HeliStripe), h.Left) : null;
        var parks = pool is not null;
        return new Template(recipe.Name, o =>
        {
            if (recipe.Sound is { } sound)
            {
                sound.AddTo(o);
            }
            if (recipe.Particles is { } particles)
            {
                o.Add(particles.Build());
            }
            if (recipe.HeliHalf is { } heliHalf)
            {
                // Make filled half under this same HeliHalf test, so the two conditions must stay
                // alike for the ! to hold.
                HeliHalf(o, heliHalf, half!);
            }
            if (recipe.Rubble is { } rubble)
            {
                Rubble(o, rubble, pile!, own, parks);
            }
            foreach (var part in recipe.Parts)
            {
                o.AddChild(part.Name, c => Part(c, part));
            }
            if (recipe.Fire is { } fire)
            {
                Fire(o, fire, own);
            }
            o.Add(new autodestroy { destryAfter = recipe.Lifetime, Park = parks });
        }) { Pool = pool };
    }

    private static void Part(SceneObject c, EffectPart part)
    {
        c.Transform.LocalPosition = part.Position;
        c.Transform.LocalRotation = part.Rotation;
        if (part.Sound is { } sound)
        {
            sound.AddTo(c);
        }
        if (part.Flash is { } flash)
        {
            c.Add(new Light { Kind = LightKind.Point, Color = flash.Color, Range = flash.Range });
            c.Add(new LightFade { Peak = flash.Peak, Seconds = flash.Seconds });
        }
        if (part.Particles is { } particles)
        {
            c.Add(particles.Build());
        }
    }

    private void HeliHalf(SceneObject o, HeliHalfRecipe recipe, Mesh half)
    {
        o.Add(new MeshRenderer { Mesh = half, Materials = [painted, glow] });
        o.Add(new ReleasedFall { RestHeight = recipe.RestHeight });
        o.Add(new VanishOverTime { Delay = recipe.Vanish.Delay, Seconds = recipe.Vanish.Seconds, EndScale = 0.05f });
    }

    private void Rubble(SceneObject o, RubbleRecipe recipe, Mesh pile, int own, bool parks)
    {
        // The burst looks for rigidbodies when it fires, not when it is added, so it can precede
        // the pieces here. Pieces presizes its lists and should match the loop count below.
        o.Add(new DebrisBurst { Speed = recipe.ThrowSpeed, Upwards = 1.5f, Seed = own, Pieces = recipe.Pieces });
        o.AddChild("Pile", c =>
        {
            c.Add(new MeshRenderer { Mesh = pile, Materials = [painted, glow] });
            c.Add(new VanishOverTime { Delay = recipe.PileVanish.Delay, Seconds = recipe.PileVanish.Seconds, Sink = recipe.Height + 0.5f });
        });
        // The draws happen in the loop and reach each child as captured locals. Adding, removing
        // or reordering one shifts the values of all later pieces.
        var rng = new SeededRandom(own, 83);
        var pieces = recipe.Pieces;
        for (var k = 0; k < pieces; k++)
        {
            // Each piece gets an equal slot of the circle and strays up to 0.3 of a slot. With 8
            // pieces a slot is 45 degrees and the stray 13.5, so neighbours stay at least 18
            // degrees apart.
            var angle = MathF.Tau * (k + rng.Range(-0.3f, 0.3f)) / pieces;
            var ring = recipe.Radius * rng.Range(0.35f, 0.65f);
            var size = rng.Range(recipe.MinSize, recipe.MaxSize);
            var position = new Vector3(MathF.Cos(angle) * ring, recipe.Height * 0.6f + rng.Range(0.3f, 1.5f) * recipe.MaxSize, MathF.Sin(angle) * ring);
            var mesh = chunks[k % chunks.Length];
            var life = rng.Range(recipe.DebrisLife.Min, recipe.DebrisLife.Max);
            var yaw = rng.Range(0f, MathF.Tau);
            o.AddChild("Debris", c =>
            {
                c.Transform.LocalPosition = position;
                c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                c.Transform.LocalScale = new Vector3(size);
                c.Add(new MeshRenderer { Mesh = mesh, Materials = [painted, glow] });
                // Off until the burst wakes it, once the building it came out of is gone.
                c.Add(new BoxCollider { Size = new Vector3(1f, 0.7f, 0.9f), Enabled = false });
                // Mass follows volume: size 0.5 weighs 7.5, size 1 weighs 60 and size 2 weighs
                // 480.
                c.Add(new Rigidbody { Mass = 60f * size * size * size, AngularDrag = 0.4f });
                // Shrinking fills the last second of the piece's life: a life of 6 starts it at 5,
                // and autodestroy follows at 6. Lives need to be at least a second to keep the
                // delay from going negative.
                c.Add(new VanishOverTime { Delay = life - 1f, Seconds = 1f, EndScale = 0.05f });
                c.Add(new autodestroy { destryAfter = life, Park = parks });
            });
        }
        o.AddChild("DustCloud", c =>
        {
            c.Transform.LocalPosition = new Vector3(0, 2f, 0);
            c.Add(recipe.Dust.Build());
        });
        // The flames and smoke sit under one child so that a single timer can end them at
        // FireLasts, apart from the root's Lifetime.
        o.AddChild("Fire", c =>
        {
            Fire(c, recipe.Fire, own);
            c.Add(new autodestroy { destryAfter = recipe.FireLasts, Park = parks });
        });
    }

    private static void Fire(SceneObject o, FireRecipe recipe, int own)
    {
        var rng = new SeededRandom(own, 84);
        var (radius, spots) = (recipe.Radius, recipe.Spots);
        for (var k = 0; k < spots; k++)
        {
            var a = MathF.Tau * (k + rng.Range(-0.3f, 0.3f)) / spots;
            // The first spot burns at the centre; the others stand 0.25 to 0.6 of the radius out.
            var d = k == 0 ? 0f : radius * rng.Range(0.25f, 0.6f);
            // Follows the heap's elliptical profile, set slightly low so flames rise from within
            // it. With radius 10 and d 6 the root is 0.8, giving 0.68 of HeapHeight. The radius
            // must not be zero, as 0 / 0 is NaN.
            var y = recipe.HeapHeight * MathF.Sqrt(MathF.Max(0f, 1f - d * d / (radius * radius))) * 0.85f;
            var spot = new Vector3(MathF.Cos(a) * d, y, MathF.Sin(a) * d);
            var size = rng.Range(0.8f, 1.2f);
            // The with expression makes a scaled copy, leaving the recipe's own flames unchanged
            // for the next spot and spawn.
            var flames = recipe.Flames with { EmissionRate = recipe.Flames.EmissionRate * size, StartSize = recipe.Flames.StartSize * size };
            o.AddChild("Flames", c =>
            {
                c.Transform.LocalPosition = spot;
                c.Transform.LocalRotation = Up;
                c.Add(flames.Build());
            });
            // Smoke rises from every other spot, starting with the centre: 5 spots give 3 plumes.
            if (k % 2 == 0)
            {
                var smoke = recipe.Smoke with { StartSize = recipe.Smoke.StartSize * size };
                o.AddChild("FireSmoke", c =>
                {
                    c.Transform.LocalPosition = spot + new Vector3(0, recipe.SmokeRise, 0);
                    c.Transform.LocalRotation = Up;
                    c.Add(smoke.Build());
                });
            }
        }
    }
}
