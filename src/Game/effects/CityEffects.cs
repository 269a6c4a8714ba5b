using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The destruction effects of one scene, built once with their shared meshes and materials: fire
/// and smoke, sparks, dust, rubble with flying debris, helicopter halves, landing dust and fire on
/// ruins. Every effect removes itself once it has played.
/// </summary>
public sealed class CityEffects
{
    public static readonly Rgba HeliPaint = new(0.1f, 0.16f, 0.32f);
    public static readonly Rgba HeliStripe = new(0.92f, 0.92f, 0.9f);

    private static readonly Quaternion Up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);

    private readonly Dictionary<Template, float> lifetimes = new();
    private readonly Material painted = new(Rgba.White) { Name = "EffectPainted" };
    private readonly Material glow = new(Rgba.White, new Rgba(0.3f, 0.12f, 0.02f)) { Name = "EffectGlow", Unlit = true };
    private readonly Mesh[] chunks;

    public CityEffects(int seed = 1)
    {
        chunks = [EffectMeshes.Chunk(seed), EffectMeshes.Chunk(seed + 1), EffectMeshes.Chunk(seed + 2), EffectMeshes.Chunk(seed + 3)];
        Explosion = Make("Explosion", 3.2f, o => Blast(o, 1f, GameSounds.Explosion));
        BuildingExplosion = Make("BuildingExplosion", 5f, o =>
        {
            Blast(o, 2.3f, GameSounds.Explosion);
            o.AddChild("Rumble", c => c.Add(new EffectSound { Clip = GameSounds.Crumble, Volume = 0.8f }));
            DustRing(o, 2f);
        });
        ElectricExplosion = Make("ElectricExplosion", 2.5f, Electric);
        FragExplosion = Make("FragExplosion", 1.8f, Frag);
        HitParticles = Make("HitParticles", 2f, o => Particles(o, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Bursts.Add(new ParticleBurst(0f, 18));
            p.Duration = 0.1f;
            p.Lifetime = 0.9f;
            p.StartSpeed = 4f;
            p.StartSize = 1.6f;
            p.SizeOverLife = (1f, 2.5f);
            p.ColorOverLife = (new Rgba(0.62f, 0.58f, 0.53f, 0.8f), new Rgba(0.62f, 0.58f, 0.53f, 0f));
            p.Gravity = new Vector3(0, -1f, 0);
        }));
        StoneParticles = Make("StoneParticles", 2.2f, o => o.AddChild("Stones", c =>
        {
            c.Transform.LocalRotation = Up;
            Particles(c, p =>
            {
                p.ConeAngle = 50f;
                p.Bursts.Add(new ParticleBurst(0f, 22));
                p.Duration = 0.1f;
                p.Lifetime = 1.5f;
                p.StartSpeed = 7f;
                p.StartSize = 0.45f;
                p.SizeOverLife = (1f, 0.7f);
                p.ColorOverLife = (new Rgba(0.46f, 0.44f, 0.41f), new Rgba(0.4f, 0.38f, 0.36f, 0f));
                p.Gravity = new Vector3(0, -9.81f, 0);
                p.Radius = 1.5f;
            });
        }));
        var small = EffectMeshes.Pile(5f, 2.4f, seed);
        var medium = EffectMeshes.Pile(9f, 4.2f, seed + 1);
        var large = EffectMeshes.Pile(13f, 6f, seed + 2);
        SmallRubble = Make("SmallRubble", 22f, o => RubbleHeap(o, small, 5f, 2.4f, 8, 0.5f, 1.1f, seed));
        Rubble = Make("Rubble", 22f, o => RubbleHeap(o, medium, 9f, 4.2f, 11, 0.8f, 1.6f, seed + 1));
        LargeRubble = Make("LargeRubble", 22f, o => RubbleHeap(o, large, 13f, 6f, 15, 1f, 2.2f, seed + 2));
        var body = HeliMeshes.Body(HeliPaint, HeliStripe);
        var left = HeliMeshes.Half(body, left: true);
        var right = HeliMeshes.Half(body, left: false);
        HeliLeftHalf = Make("HeliLeftHalf", 12f, o => HeliHalf(o, left));
        HeliRightHalf = Make("HeliRightHalf", 12f, o => HeliHalf(o, right));
        LandingDust = Make("LandingDust", 2.5f, Landing);
        RuinFire = Make("RuinFire", 9.5f, o => Fire(o, 4f, 0f, seed));
        All = [Explosion, BuildingExplosion, ElectricExplosion, FragExplosion, HitParticles, StoneParticles, SmallRubble, Rubble, LargeRubble,
            HeliLeftHalf, HeliRightHalf, LandingDust, RuinFire];
    }

    /// <summary>A fireball with a flash, smoke, embers and the explosion sound.</summary>
    public Template Explosion { get; }

    /// <summary>A bigger blast for a falling building, with a rumble and a ring of dust.</summary>
    public Template BuildingExplosion { get; }

    /// <summary>Blue sparks and a blue flash: a helicopter shorting out.</summary>
    public Template ElectricExplosion { get; }

    /// <summary>A small burst of fire, sparks and chips where a blow lands.</summary>
    public Template FragExplosion { get; }

    /// <summary>A dust puff; its system is on the root so a shake can move and replay it.</summary>
    public Template HitParticles { get; }

    /// <summary>Grey stones thrown up and falling back.</summary>
    public Template StoneParticles { get; }

    /// <summary>A heap with debris thrown out, dust and fire: what a small building leaves.</summary>
    public Template SmallRubble { get; }

    public Template Rubble { get; }

    public Template LargeRubble { get; }

    /// <summary>The helicopter's left half: held where it is spawned, falls when let go.</summary>
    public Template HeliLeftHalf { get; }

    public Template HeliRightHalf { get; }

    /// <summary>A ring of dust thrown out along the ground.</summary>
    public Template LandingDust { get; }

    /// <summary>Flames and smoke that burn a few seconds and die down.</summary>
    public Template RuinFire { get; }

    public IReadOnlyList<Template> All { get; }

    /// <summary>Seconds from spawning until the effect has removed itself.</summary>
    public float LifetimeOf(Template template) => lifetimes[template];

    /// <summary>The rubble sized for a footprint this many metres across.</summary>
    public Template RubbleFor(float footprint) => footprint <= 12f ? SmallRubble : footprint <= 21f ? Rubble : LargeRubble;

    /// <summary>Hands an attack volume the templates it spawns.</summary>
    public void Wire(collisionEffects attack)
    {
        attack.destroybuilding = Rubble;
        attack.destroysmallbuilding = SmallRubble;
        attack.buildingexplosion = BuildingExplosion;
        attack.electricexplosion = ElectricExplosion;
        attack.fx_fragexplosion = FragExplosion;
        attack.hitparticles = HitParticles;
        attack.stoneparticles = StoneParticles;
        attack.leftpart = HeliLeftHalf;
        attack.rightpart = HeliRightHalf;
    }

    private Template Make(string name, float lifetime, Action<SceneObject> build)
    {
        var t = new Template(name, o =>
        {
            build(o);
            o.Add(new autodestroy { destryAfter = lifetime });
        });
        lifetimes[t] = lifetime;
        return t;
    }

    // ---- recipes ---------------------------------------------------------------------------

    private static void Blast(SceneObject o, float scale, string sound)
    {
        o.Add(new EffectSound { Clip = sound, Volume = Math.Min(1f, 0.7f + 0.15f * scale) });
        o.AddChild("Flash", c =>
        {
            c.Transform.LocalPosition = new Vector3(0, 2f * scale, 0);
            c.Add(new Light { Kind = LightKind.Point, Color = new Rgba(1f, 0.62f, 0.3f), Range = 30f * scale });
            c.Add(new LightFade { Peak = 4f + scale, Seconds = 0.45f + 0.15f * scale });
        });
        o.AddChild("Fireball", c =>
        {
            c.Transform.LocalPosition = new Vector3(0, 1.5f * scale, 0);
            Particles(c, p =>
            {
                p.Shape = ParticleShape.Sphere;
                p.Bursts.Add(new ParticleBurst(0f, (int)(36 * scale)));
                p.Bursts.Add(new ParticleBurst(0.08f, (int)(16 * scale)));
                p.Duration = 0.15f;
                p.Lifetime = 0.8f + 0.15f * scale;
                p.StartSpeed = 6f * scale;
                p.StartSize = 3.2f * scale;
                p.SizeOverLife = (0.6f, 2.1f);
                p.ColorOverLife = (new Rgba(1f, 0.62f, 0.22f, 0.75f), new Rgba(0.6f, 0.12f, 0.02f, 0f));
                p.Gravity = new Vector3(0, 3f * scale, 0);
                p.Radius = 1.2f * scale;
                p.Emissive = true;
            });
        });
        o.AddChild("Smoke", c =>
        {
            c.Transform.LocalPosition = new Vector3(0, 2f * scale, 0);
            Particles(c, p =>
            {
                p.Shape = ParticleShape.Sphere;
                p.Bursts.Add(new ParticleBurst(0.1f, (int)(20 * scale)));
                p.Duration = 0.2f;
                p.Lifetime = 2.2f + 0.7f * scale;
                p.StartSpeed = 3f * scale;
                p.StartSize = 3.5f * scale;
                p.SizeOverLife = (0.8f, 3f);
                p.ColorOverLife = (new Rgba(0.22f, 0.21f, 0.2f, 0.85f), new Rgba(0.45f, 0.44f, 0.43f, 0f));
                p.Gravity = new Vector3(0, 1.6f, 0);
                p.Radius = 1.5f * scale;
            });
        });
        o.AddChild("Embers", c =>
        {
            c.Transform.LocalRotation = Up;
            c.Transform.LocalPosition = new Vector3(0, 1f, 0);
            Particles(c, p =>
            {
                p.ConeAngle = 65f;
                p.Bursts.Add(new ParticleBurst(0f, (int)(28 * scale)));
                p.Duration = 0.1f;
                p.Lifetime = 1.4f;
                p.StartSpeed = 12f * MathF.Sqrt(scale);
                p.StartSize = 0.4f * MathF.Sqrt(scale);
                p.SizeOverLife = (1f, 0.3f);
                p.ColorOverLife = (new Rgba(1f, 0.75f, 0.35f), new Rgba(1f, 0.3f, 0.05f, 0f));
                p.Gravity = new Vector3(0, -9.81f, 0);
                p.Emissive = true;
            });
        });
    }

    private static void DustRing(SceneObject o, float scale)
    {
        for (var k = 0; k < 8; k++)
        {
            var yaw = MathF.Tau * k / 8;
            o.AddChild("Dust", c =>
            {
                c.Transform.LocalPosition = new Vector3(0, 1f, 0);
                c.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, -0.12f, 0);
                Particles(c, p =>
                {
                    p.ConeAngle = 18f;
                    p.Bursts.Add(new ParticleBurst(0f, 8));
                    p.Duration = 0.1f;
                    p.Lifetime = 2.6f;
                    p.StartSpeed = 7f * scale;
                    p.StartSize = 3f * scale;
                    p.SizeOverLife = (0.8f, 2.6f);
                    p.ColorOverLife = (new Rgba(0.64f, 0.6f, 0.54f, 0.75f), new Rgba(0.7f, 0.67f, 0.62f, 0f));
                    p.Gravity = new Vector3(0, 0.8f, 0);
                    p.Radius = 2f;
                });
            });
        }
    }

    private static void Electric(SceneObject o)
    {
        o.Add(new EffectSound { Clip = GameSounds.Explosion, Volume = 0.6f, Pitch = 1.8f });
        o.AddChild("Flash", c =>
        {
            c.Add(new Light { Kind = LightKind.Point, Color = new Rgba(0.45f, 0.65f, 1f), Range = 25f });
            c.Add(new LightFade { Peak = 4f, Seconds = 0.35f });
        });
        o.AddChild("Sparks", c => Particles(c, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Bursts.Add(new ParticleBurst(0f, 60));
            p.Bursts.Add(new ParticleBurst(0.25f, 30));
            p.Duration = 0.3f;
            p.Lifetime = 0.8f;
            p.StartSpeed = 14f;
            p.StartSize = 0.3f;
            p.SizeOverLife = (1f, 0.2f);
            p.ColorOverLife = (new Rgba(0.85f, 0.95f, 1f), new Rgba(0.25f, 0.45f, 1f, 0f));
            p.Gravity = new Vector3(0, -9.81f, 0);
            p.Emissive = true;
        }));
        o.AddChild("Glow", c => Particles(c, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Bursts.Add(new ParticleBurst(0f, 6));
            p.Duration = 0.1f;
            p.Lifetime = 0.35f;
            p.StartSpeed = 0.5f;
            p.StartSize = 4f;
            p.SizeOverLife = (1f, 0.2f);
            p.ColorOverLife = (new Rgba(0.5f, 0.7f, 1f, 0.9f), new Rgba(0.2f, 0.3f, 1f, 0f));
            p.Emissive = true;
        }));
        o.AddChild("Smoke", c => Particles(c, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Bursts.Add(new ParticleBurst(0.1f, 10));
            p.Duration = 0.2f;
            p.Lifetime = 1.8f;
            p.StartSpeed = 1.5f;
            p.StartSize = 2f;
            p.SizeOverLife = (0.8f, 2.5f);
            p.ColorOverLife = (new Rgba(0.3f, 0.3f, 0.32f, 0.7f), new Rgba(0.5f, 0.5f, 0.52f, 0f));
            p.Gravity = new Vector3(0, 1f, 0);
        }));
    }

    private static void Frag(SceneObject o)
    {
        o.Add(new EffectSound { Clip = GameSounds.Explosion, Volume = 0.35f, Pitch = 2.2f });
        o.AddChild("Burst", c => Particles(c, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Bursts.Add(new ParticleBurst(0f, 14));
            p.Duration = 0.1f;
            p.Lifetime = 0.45f;
            p.StartSpeed = 4f;
            p.StartSize = 1.6f;
            p.SizeOverLife = (0.6f, 1.8f);
            p.ColorOverLife = (new Rgba(1f, 0.85f, 0.5f), new Rgba(0.9f, 0.3f, 0.05f, 0f));
            p.Emissive = true;
        }));
        o.AddChild("Sparks", c => Particles(c, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Bursts.Add(new ParticleBurst(0f, 24));
            p.Duration = 0.1f;
            p.Lifetime = 0.7f;
            p.StartSpeed = 10f;
            p.StartSize = 0.25f;
            p.SizeOverLife = (1f, 0.3f);
            p.ColorOverLife = (new Rgba(1f, 0.8f, 0.4f), new Rgba(1f, 0.35f, 0.05f, 0f));
            p.Gravity = new Vector3(0, -9.81f, 0);
            p.Emissive = true;
        }));
        o.AddChild("Chips", c => Particles(c, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.Duration = 0.1f;
            p.Lifetime = 1.2f;
            p.StartSpeed = 6f;
            p.StartSize = 0.35f;
            p.ColorOverLife = (new Rgba(0.45f, 0.43f, 0.4f), new Rgba(0.45f, 0.43f, 0.4f, 0f));
            p.Gravity = new Vector3(0, -9.81f, 0);
        }));
    }

    private void RubbleHeap(SceneObject o, Mesh pile, float radius, float height, int pieces, float minSize, float maxSize, int seed)
    {
        o.Add(new EffectSound { Clip = GameSounds.Crumble, Volume = 0.9f });
        o.Add(new DebrisBurst { Speed = 9f + radius * 0.3f, Upwards = 1.5f, Seed = seed });
        o.AddChild("Pile", c =>
        {
            c.Add(new MeshRenderer { Mesh = pile, Materials = [painted, glow] });
            c.Add(new VanishOverTime { Delay = 17f, Seconds = 4.5f, Sink = height + 0.5f });
        });
        var rng = new SeededRandom(seed, 83);
        for (var k = 0; k < pieces; k++)
        {
            var angle = MathF.Tau * (k + rng.Range(-0.3f, 0.3f)) / pieces;
            var ring = radius * rng.Range(0.35f, 0.65f);
            var size = rng.Range(minSize, maxSize);
            var position = new Vector3(MathF.Cos(angle) * ring, height * 0.6f + rng.Range(0.3f, 1.5f) * maxSize, MathF.Sin(angle) * ring);
            var mesh = chunks[k % chunks.Length];
            var life = rng.Range(5.5f, 7.5f);
            var yaw = rng.Range(0f, MathF.Tau);
            o.AddChild("Debris", c =>
            {
                c.Transform.LocalPosition = position;
                c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                c.Transform.LocalScale = new Vector3(size);
                c.Add(new MeshRenderer { Mesh = mesh, Materials = [painted, glow] });
                c.Add(new BoxCollider { Size = new Vector3(1f, 0.7f, 0.9f), Enabled = false });
                c.Add(new Rigidbody { Mass = 60f * size * size * size, AngularDrag = 0.4f });
                c.Add(new VanishOverTime { Delay = life - 1f, Seconds = 1f, EndScale = 0.05f });
                c.Add(new autodestroy { destryAfter = life });
            });
        }
        DustCloud(o, radius);
        o.AddChild("Fire", c =>
        {
            Fire(c, radius, height, seed);
            c.Add(new autodestroy { destryAfter = 9.5f });
        });
    }

    private static void DustCloud(SceneObject o, float radius) => o.AddChild("DustCloud", c =>
    {
        c.Transform.LocalPosition = new Vector3(0, 2f, 0);
        Particles(c, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Bursts.Add(new ParticleBurst(0f, (int)(10 + radius * 2)));
            p.Bursts.Add(new ParticleBurst(0.4f, (int)(6 + radius)));
            p.Duration = 0.5f;
            p.Lifetime = 4f;
            p.StartSpeed = 2.5f + radius * 0.2f;
            p.StartSize = 3f + radius * 0.35f;
            p.SizeOverLife = (0.8f, 2.4f);
            p.ColorOverLife = (new Rgba(0.6f, 0.57f, 0.52f, 0.8f), new Rgba(0.68f, 0.66f, 0.62f, 0f));
            p.Gravity = new Vector3(0, 0.5f, 0);
            p.Radius = radius * 0.6f;
        });
    });

    /// <summary>
    /// Flames and smoke in a few spots over a heap (a flat patch when its height is zero); they stop
    /// emitting after six seconds and die down.
    /// </summary>
    private static void Fire(SceneObject o, float radius, float heapHeight, int seed)
    {
        var rng = new SeededRandom(seed, 84);
        var spots = Math.Clamp(1 + (int)(radius / 2.5f), 1, 5);
        for (var k = 0; k < spots; k++)
        {
            var a = MathF.Tau * (k + rng.Range(-0.3f, 0.3f)) / spots;
            var d = k == 0 ? 0f : radius * rng.Range(0.25f, 0.6f);
            var y = heapHeight * MathF.Sqrt(MathF.Max(0f, 1f - d * d / (radius * radius))) * 0.85f;
            var spot = new Vector3(MathF.Cos(a) * d, y, MathF.Sin(a) * d);
            var size = rng.Range(0.8f, 1.2f);
            o.AddChild("Flames", c =>
            {
                c.Transform.LocalPosition = spot;
                c.Transform.LocalRotation = Up;
                Particles(c, p =>
                {
                    p.Loop = false;
                    p.Duration = 6f;
                    p.EmissionRate = 22f * size;
                    p.ConeAngle = 20f;
                    p.Lifetime = 0.9f;
                    p.StartSpeed = 3.2f;
                    p.StartSize = 2.2f * size;
                    p.SizeOverLife = (1f, 0.25f);
                    p.ColorOverLife = (new Rgba(1f, 0.66f, 0.26f, 0.85f), new Rgba(0.9f, 0.2f, 0.04f, 0f));
                    p.Radius = 0.8f;
                    p.Emissive = true;
                });
            });
            if (k % 2 == 0)
            {
                o.AddChild("FireSmoke", c =>
                {
                    c.Transform.LocalPosition = spot + new Vector3(0, 2f, 0);
                    c.Transform.LocalRotation = Up;
                    Particles(c, p =>
                    {
                        p.Loop = false;
                        p.Duration = 6f;
                        p.EmissionRate = 6f;
                        p.ConeAngle = 15f;
                        p.Lifetime = 3f;
                        p.StartSpeed = 3f;
                        p.StartSize = 3f * size;
                        p.SizeOverLife = (0.8f, 2.6f);
                        p.ColorOverLife = (new Rgba(0.18f, 0.17f, 0.16f, 0.75f), new Rgba(0.4f, 0.4f, 0.4f, 0f));
                        p.Radius = 0.6f;
                    });
                });
            }
        }
    }

    private void HeliHalf(SceneObject o, Mesh half)
    {
        o.Add(new MeshRenderer { Mesh = half, Materials = [painted, glow] });
        o.Add(new ReleasedFall { RestHeight = 1.1f });
        o.Add(new VanishOverTime { Delay = 10f, Seconds = 2f, EndScale = 0.05f });
        o.AddChild("Trail", c => Particles(c, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.EmissionRate = 16f;
            p.Lifetime = 1.6f;
            p.StartSpeed = 0.8f;
            p.StartSize = 1.2f;
            p.SizeOverLife = (0.8f, 2.8f);
            p.ColorOverLife = (new Rgba(0.15f, 0.14f, 0.14f, 0.8f), new Rgba(0.35f, 0.35f, 0.35f, 0f));
            p.Gravity = new Vector3(0, 1.2f, 0);
        }));
        o.AddChild("Sparks", c => Particles(c, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Bursts.Add(new ParticleBurst(0f, 25));
            p.EmissionRate = 6f;
            p.Duration = 1f;
            p.Lifetime = 0.6f;
            p.StartSpeed = 6f;
            p.StartSize = 0.25f;
            p.SizeOverLife = (1f, 0.3f);
            p.ColorOverLife = (new Rgba(0.85f, 0.95f, 1f), new Rgba(1f, 0.6f, 0.2f, 0f));
            p.Gravity = new Vector3(0, -9.81f, 0);
            p.Emissive = true;
        }));
    }

    private static void Landing(SceneObject o)
    {
        for (var k = 0; k < 10; k++)
        {
            var yaw = MathF.Tau * k / 10;
            o.AddChild("Dust", c =>
            {
                c.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
                c.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, -0.08f, 0);
                Particles(c, p =>
                {
                    p.ConeAngle = 14f;
                    p.Bursts.Add(new ParticleBurst(0f, 5));
                    p.Duration = 0.1f;
                    p.Lifetime = 1.5f;
                    p.StartSpeed = 6f;
                    p.StartSize = 1.8f;
                    p.SizeOverLife = (0.7f, 2.6f);
                    p.ColorOverLife = (new Rgba(0.7f, 0.64f, 0.55f, 0.7f), new Rgba(0.72f, 0.68f, 0.6f, 0f));
                    p.Gravity = new Vector3(0, 0.6f, 0);
                    p.Radius = 1f;
                });
            });
        }
        o.AddChild("Puff", c =>
        {
            c.Transform.LocalPosition = new Vector3(0, 1f, 0);
            Particles(c, p =>
            {
                p.Shape = ParticleShape.Sphere;
                p.Bursts.Add(new ParticleBurst(0f, 8));
                p.Duration = 0.1f;
                p.Lifetime = 1.2f;
                p.StartSpeed = 1.5f;
                p.StartSize = 3f;
                p.SizeOverLife = (0.8f, 1.8f);
                p.ColorOverLife = (new Rgba(0.72f, 0.67f, 0.58f, 0.6f), new Rgba(0.72f, 0.67f, 0.58f, 0f));
            });
        });
    }

    /// <summary>A system that plays once; the recipe fills in the rest. Pools sized to the recipe.</summary>
    private static void Particles(SceneObject o, Action<ParticleSystem> recipe)
    {
        var p = new ParticleSystem { Loop = false, EmissionRate = 0f };
        recipe(p);
        var perCycle = p.EmissionRate * p.Duration + p.Bursts.Sum(b => b.Count);
        var alive = p.Loop ? p.EmissionRate * p.Lifetime + p.Bursts.Sum(b => b.Count) : perCycle;
        p.MaxParticles = Math.Max(8, (int)MathF.Ceiling(alive * 1.2f));
        o.Add(p);
    }
}
