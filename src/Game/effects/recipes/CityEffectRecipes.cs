/*
 * Builds, as plain data, one recipe for each effect of the city's destruction: its sounds, light
 * flashes, particle systems, rubble and fire. The public properties are filled once, when the
 * class is first initialised, and nothing here spawns or plays anything. Recipes that share a look
 * go through the private builders near the end, which work out counts, sizes and speeds from a
 * scale or a radius, while the others spell out their numbers in place. Static initialisers run
 * from top to bottom, so the order of declarations matters: the shared gravity stands first, and
 * the list that gathers the recipes stands below them.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The table of the city's destruction effects, one recipe each; <see cref="CityEffects"/> makes a template of every one.</summary>
public static class CityEffectRecipes
{
    /// <summary>
    /// Shared downward pull for the parts that should drop like solid matter: sparks, chips,
    /// stones, embers and chunks. Smoke and dust give small gravities of their own, mostly upward,
    /// so they drift instead. It has to stay above the recipes, because static initialisers run in
    /// the order they are written: moved below them it would still be a zero vector when they read
    /// it, and the sparks would fly straight on. FallingTop and ReleasedFall keep their own 9.81,
    /// so a change here does not reach them.
    /// </summary>
    private static readonly Vector3 Fall = new(0, -9.81f, 0);

    /// <summary>A fireball with a flash, smoke, embers and the explosion sound.</summary>
    public static EffectRecipe Explosion { get; } = new("Explosion", 3.2f)
    {
        Sound = BlastSound(1f),
        Parts = Blast(1f),
    };

    /// <summary>A bigger blast for a falling building, with a rumble and a ring of dust.</summary>
    public static EffectRecipe BuildingExplosion { get; } = new("BuildingExplosion", 5f)
    {
        Sound = BlastSound(2.3f),
        Parts =
        [
            .. Blast(2.3f),
            new("Rumble") { Sound = new SoundCue(GameSounds.Crumble, 0.8f) },
            .. Ring(8, -0.12f, new EffectPart("Dust")
            {
                Position = new Vector3(0, 1f, 0),
                Particles = new ParticleRecipe
                {
                    ConeAngle = 18f,
                    Bursts = [new(0f, 8)],
                    Duration = 0.1f,
                    Lifetime = 2.6f,
                    StartSpeed = 7f * 2f,
                    StartSize = 3f * 2f,
                    SizeOverLife = (0.8f, 2.6f),
                    ColorOverLife = (new Rgba(0.64f, 0.6f, 0.54f, 0.75f), new Rgba(0.7f, 0.67f, 0.62f, 0f)),
                    Gravity = new Vector3(0, 0.8f, 0),
                    Radius = 2f,
                    NearFade = 6f,
                },
            }),
        ],
    };

    /// <summary>Blue sparks and a blue flash: a helicopter shorting out.</summary>
    public static EffectRecipe ElectricExplosion { get; } = new("ElectricExplosion", 2.5f)
    {
        Sound = new SoundCue(GameSounds.Explosion, 0.6f, 1.8f),
        Parts =
        [
            new("Flash") { Flash = new LightFlash(new Rgba(0.45f, 0.65f, 1f), Range: 25f, Peak: 4f, Seconds: 0.35f) },
            new("Sparks")
            {
                Particles = Sphere with
                {
                    Bursts = [new(0f, 60), new(0.25f, 30)],
                    Duration = 0.3f,
                    Lifetime = 0.8f,
                    StartSpeed = 14f,
                    StartSize = 0.3f,
                    SizeOverLife = (1f, 0.2f),
                    ColorOverLife = (new Rgba(0.85f, 0.95f, 1f), new Rgba(0.25f, 0.45f, 1f, 0f)),
                    Gravity = Fall,
                    Emissive = true,
                },
            },
            new("Glow")
            {
                Particles = Sphere with
                {
                    Bursts = [new(0f, 6)],
                    Duration = 0.1f,
                    Lifetime = 0.35f,
                    StartSpeed = 0.5f,
                    StartSize = 4f,
                    SizeOverLife = (1f, 0.2f),
                    ColorOverLife = (new Rgba(0.5f, 0.7f, 1f, 0.9f), new Rgba(0.2f, 0.3f, 1f, 0f)),
                    Emissive = true,
                },
            },
            new("Smoke")
            {
                Particles = Sphere with
                {
                    Bursts = [new(0.1f, 10)],
                    Duration = 0.2f,
                    Lifetime = 1.8f,
                    StartSpeed = 1.5f,
                    StartSize = 2f,
                    SizeOverLife = (0.8f, 2.5f),
                    ColorOverLife = (new Rgba(0.3f, 0.3f, 0.32f, 0.7f), new Rgba(0.5f, 0.5f, 0.52f, 0f)),
                    Gravity = new Vector3(0, 1f, 0),
                },
            },
        ],
    };

    /// <summary>A small burst of fire, sparks and chips where a blow lands.</summary>
    public static EffectRecipe FragExplosion { get; } = new("FragExplosion", 1.8f)
    {
        Sound = new SoundCue(GameSounds.Explosion, 0.35f, 2.2f),
        Parts =
        [
            new("Burst")
            {
                // The with expression copies the value Sphere returns and replaces just the fields
                // named here, so this burst gets no Gravity or Radius of its own and keeps the
                // defaults of ParticleRecipe for them. The three parts start together at time 0
                // and end one after the other: this fire after 0.45, the sparks after 0.7 and the
                // chips after 1.2. The fire and the sparks are marked Emissive and the chips are
                // not, and only the sparks and chips are given Fall.
                Particles = Sphere with
                {
                    Bursts = [new(0f, 14)],
                    Duration = 0.1f,
                    Lifetime = 0.45f,
                    StartSpeed = 4f,
                    StartSize = 1.6f,
                    SizeOverLife = (0.6f, 1.8f),
                    ColorOverLife = (new Rgba(1f, 0.85f, 0.5f), new Rgba(0.9f, 0.3f, 0.05f, 0f)),
                    Emissive = true,
                },
            },
            new("Sparks")
            {
                Particles = Sphere with
                {
                    Bursts = [new(0f, 24)],
                    Duration = 0.1f,
                    Lifetime = 0.7f,
                    StartSpeed = 10f,
                    StartSize = 0.25f,
                    SizeOverLife = (1f, 0.3f),
                    ColorOverLife = (new Rgba(1f, 0.8f, 0.4f), new Rgba(1f, 0.35f, 0.05f, 0f)),
                    Gravity = Fall,
                    Emissive = true,
                },
            },
            new("Chips")
            {
                Particles = Sphere with
                {
                    Bursts = [new(0f, 12)],
                    Duration = 0.1f,
                    Lifetime = 1.2f,
                    StartSpeed = 6f,
                    StartSize = 0.35f,
                    ColorOverLife = (new Rgba(0.45f, 0.43f, 0.4f), new Rgba(0.45f, 0.43f, 0.4f, 0f)),
                    Gravity = Fall,
                },
            },
        ],
    };

    /// <summary>A dust puff; its system is on the effect's own object so a shake can move and replay it.</summary>
    public static EffectRecipe HitParticles { get; } = new("HitParticles", 2f)
    {
        Particles = Sphere with
        {
            Bursts = [new(0f, 18)],
            Duration = 0.1f,
            Lifetime = 0.9f,
            StartSpeed = 4f,
            StartSize = 1.6f,
            SizeOverLife = (1f, 2.5f),
            ColorOverLife = (new Rgba(0.62f, 0.58f, 0.53f, 0.8f), new Rgba(0.62f, 0.58f, 0.53f, 0f)),
            Gravity = new Vector3(0, -1f, 0),
        },
    };

    /// <summary>Grey stones thrown up and falling back.</summary>
    public static EffectRecipe StoneParticles { get; } = new("StoneParticles", 2.2f)
    {
        Parts =
        [
            new("Stones")
            {
                // Turns the cone to point upward. The Ring parts show why it is needed: they are
                // turned about the vertical with a slight pitch and throw their dust out along the
                // ground, so a cone left unturned would spray sideways. Speed, gravity and
                // lifetime belong together here. A stone thrown straight up at 7 under Fall rises
                // about 2.5, since 7 * 7 / (2 * 9.81) = 2.5, and is back at its starting height
                // after 1.43 seconds, just inside its lifetime of 1.5. More speed without more
                // lifetime makes stones disappear in the air.
                Rotation = EffectMaker.Up,
                Particles = new ParticleRecipe
                {
                    ConeAngle = 50f,
                    Bursts = [new(0f, 22)],
                    Duration = 0.1f,
                    Lifetime = 1.5f,
                    StartSpeed = 7f,
                    StartSize = 0.45f,
                    SizeOverLife = (1f, 0.7f),
                    ColorOverLife = (new Rgba(0.46f, 0.44f, 0.41f), new Rgba(0.4f, 0.38f, 0.36f, 0f)),
                    Gravity = Fall,
                    Radius = 1.5f,
                },
            },
        ],
    };

    /// <summary>A heap with debris thrown out, dust and fire: what a small building leaves.</summary>
    public static EffectRecipe SmallRubble { get; } = Heap("SmallRubble", 5f, 2.4f, 8, 0.5f, 1.1f, seedOffset: 0);

    /// <summary>
    /// The middle heap, 9 in radius and 4.2 high, with 11 pieces sized between 0.8 and 1.6. Heap
    /// works the dust out from the radius alone: bursts of 10 + 18 = 28 and 6 + 9 = 15 particles,
    /// start speed 2.5 + 1.8 = 4.3, start size 3 + 3.15 = 6.15, spread over a radius of 5.4.
    /// Changing the radius therefore changes the dust as well, while changing the height or the
    /// pieces leaves it alone.
    /// </summary>
    public static EffectRecipe Rubble { get; } = Heap("Rubble", 9f, 4.2f, 11, 0.8f, 1.6f, seedOffset: 1);

    /// <summary>
    /// The biggest heap: at radius 13 the dust comes in bursts of 36 and 19, starts at speed 5.1
    /// and size 7.55, and spreads over a radius of 7.8. Its fire gets the larger radius and height,
    /// but the emission rates, flame size and burning time set in Flames are the same as for the
    /// small heap. The three heaps pass the seed offsets 0, 1 and 2, so no two of them share one.
    /// </summary>
    public static EffectRecipe LargeRubble { get; } = Heap("LargeRubble", 13f, 6f, 15, 1f, 2.2f, seedOffset: 2);

    /// <summary>The helicopter's left half: held where it is spawned, falls when let go.</summary>
    public static EffectRecipe HeliLeftHalf { get; } = HeliHalf("HeliLeftHalf", left: true);

    /// <summary>
    /// Built by the same method as the left half, with the same trail and sparks; only the name and
    /// the side flag differ. A change made in HeliHalf reaches both halves, so anything meant for
    /// one side has to depend on that flag. The two are separate entries in All, each under its own
    /// name.
    /// </summary>
    public static EffectRecipe HeliRightHalf { get; } = HeliHalf("HeliRightHalf", left: false);

    /// <summary>A ring of dust thrown out along the ground.</summary>
    public static EffectRecipe LandingDust { get; } = new("LandingDust", 2.5f)
    {
        Parts =
        [
            .. Ring(10, -0.08f, new EffectPart("Dust")
            {
                Position = new Vector3(0, 0.4f, 0),
                Particles = new ParticleRecipe
                {
                    ConeAngle = 14f,
                    Bursts = [new(0f, 5)],
                    Duration = 0.1f,
                    Lifetime = 1.5f,
                    StartSpeed = 6f,
                    StartSize = 1.8f,
                    SizeOverLife = (0.7f, 2.6f),
                    ColorOverLife = (new Rgba(0.7f, 0.64f, 0.55f, 0.7f), new Rgba(0.72f, 0.68f, 0.6f, 0f)),
                    Gravity = new Vector3(0, 0.6f, 0),
                    Radius = 1f,
                },
            }),
            new("Puff")
            {
                Position = new Vector3(0, 1f, 0),
                Particles = Sphere with
                {
                    Bursts = [new(0f, 8)],
                    Duration = 0.1f,
                    Lifetime = 1.2f,
                    StartSpeed = 1.5f,
                    StartSize = 3f,
                    SizeOverLife = (0.8f, 1.8f),
                    ColorOverLife = (new Rgba(0.72f, 0.67f, 0.58f, 0.6f), new Rgba(0.72f, 0.67f, 0.58f, 0f)),
                },
            },
        ],
    };

    /// <summary>Flames and smoke that burn a few seconds and die down.</summary>
    public static EffectRecipe RuinFire { get; } = new("RuinFire", 9.5f) { Fire = Flames(4f, 0f) };

    /// <summary>Flames taking hold where the breath licks a wall or a car: they flare, burn a few seconds and die down.</summary>
    public static EffectRecipe CatchFire { get; } = new("CatchFire", 7f)
    {
        Copies = 12, // a jet sweeping a street lights a dozen at once
        Parts = [new("Flare") { Flash = new LightFlash(new Rgba(1f, 0.55f, 0.2f), Range: 12f, Peak: 2.5f, Seconds: 0.6f) }],
        Fire = new FireRecipe(2.6f, 0f,
            Flames: new ParticleRecipe
            {
                Duration = 3.5f,
                EmissionRate = 26f,
                ConeAngle = 22f,
                Lifetime = 0.8f,
                StartSpeed = 3.6f,
                StartSize = 2f,
                SizeOverLife = (1f, 0.3f),
                ColorOverLife = (new Rgba(1f, 0.6f, 0.18f, 0.9f), new Rgba(0.85f, 0.2f, 0.04f, 0f)),
                Radius = 0.9f,
            },
            Smoke: new ParticleRecipe
            {
                Duration = 3.5f,
                EmissionRate = 5f,
                ConeAngle = 15f,
                Lifetime = 2.5f,
                StartSpeed = 3f,
                StartSize = 2.4f,
                SizeOverLife = (0.8f, 2.4f),
                ColorOverLife = (new Rgba(0.16f, 0.15f, 0.14f, 0.7f), new Rgba(0.4f, 0.4f, 0.4f, 0f)),
                Radius = 0.5f,
            }) { SmokeRise = 1.5f },
    };

    /// <summary>A flak shell going off in the air: a flash, a black puff that hangs and spreads, and sparks.</summary>
    public static EffectRecipe FlakBurst { get; } = new("FlakBurst", 3f)
    {
        Copies = 10, // two batteries' volleys
        Sound = new SoundCue(GameSounds.Explosion, 0.4f, 1.5f),
        Parts =
        [
            new("Flash") { Flash = new LightFlash(new Rgba(1f, 0.7f, 0.35f), Range: 18f, Peak: 3f, Seconds: 0.25f) },
            new("Puff")
            {
                Particles = Sphere with
                {
                    Bursts = [new(0f, 14)],
                    Duration = 0.1f,
                    Lifetime = 2.2f,
                    StartSpeed = 2.5f,
                    StartSize = 2.6f,
                    SizeOverLife = (0.6f, 2.4f),
                    ColorOverLife = (new Rgba(0.12f, 0.11f, 0.11f, 0.85f), new Rgba(0.3f, 0.3f, 0.3f, 0f)),
                    Radius = 0.6f,
                },
            },
            new("Core")
            {
                Particles = Sphere with
                {
                    Bursts = [new(0f, 8)],
                    Duration = 0.1f,
                    Lifetime = 0.3f,
                    StartSpeed = 3f,
                    StartSize = 2.4f,
                    SizeOverLife = (0.8f, 1.6f),
                    ColorOverLife = (new Rgba(1f, 0.8f, 0.45f), new Rgba(1f, 0.35f, 0.08f, 0f)),
                    Emissive = true,
                },
            },
            new("Sparks")
            {
                Particles = Sphere with
                {
                    Bursts = [new(0f, 18)],
                    Duration = 0.1f,
                    Lifetime = 0.6f,
                    StartSpeed = 14f,
                    StartSize = 0.25f,
                    SizeOverLife = (1f, 0.3f),
                    ColorOverLife = (new Rgba(1f, 0.85f, 0.5f), new Rgba(1f, 0.4f, 0.1f, 0f)),
                    Gravity = Fall,
                    Emissive = true,
                },
            },
        ],
    };

    /// <summary>A gun firing: a short flash at the muzzle and a little smoke.</summary>
    public static EffectRecipe MuzzleFlash { get; } = new("MuzzleFlash", 1.5f)
    {
        Copies = 8, // every gun of a battery at once
        Sound = new SoundCue(GameSounds.Explosion, 0.25f, 2.6f),
        Parts =
        [
            new("Flash") { Flash = new LightFlash(new Rgba(1f, 0.75f, 0.4f), Range: 10f, Peak: 2.5f, Seconds: 0.12f) },
            new("Fire")
            {
                Particles = new ParticleRecipe
                {
                    ConeAngle = 18f,
                    Bursts = [new(0f, 6)],
                    Duration = 0.05f,
                    Lifetime = 0.12f,
                    StartSpeed = 12f,
                    StartSize = 1.1f,
                    SizeOverLife = (1f, 0.4f),
                    ColorOverLife = (new Rgba(1f, 0.9f, 0.6f), new Rgba(1f, 0.45f, 0.1f, 0f)),
                    Emissive = true,
                },
            },
            new("Smoke")
            {
                Particles = new ParticleRecipe
                {
                    ConeAngle = 25f,
                    Bursts = [new(0.02f, 5)],
                    Duration = 0.05f,
                    Lifetime = 1.2f,
                    StartSpeed = 3f,
                    StartSize = 1.2f,
                    SizeOverLife = (0.8f, 2.2f),
                    ColorOverLife = (new Rgba(0.5f, 0.48f, 0.46f, 0.6f), new Rgba(0.6f, 0.6f, 0.6f, 0f)),
                    Gravity = new Vector3(0, 0.8f, 0),
                },
            },
        ],
    };

    /// <summary>Dust rolling out from a collapsing tower's foot while it sinks, with the rumble of it going.</summary>
    public static EffectRecipe CollapseDust { get; } = new("CollapseDust", 6f)
    {
        Sound = new SoundCue(GameSounds.Crumble, 1f, 0.8f),
        Parts =
        [
            .. Ring(8, -0.1f, new EffectPart("Billow")
            {
                Position = new Vector3(0, 1.5f, 0),
                Particles = new ParticleRecipe
                {
                    ConeAngle = 20f,
                    Bursts = [new(0f, 2)],
                    EmissionRate = 7f,
                    Duration = 2.4f,
                    Lifetime = 2.6f,
                    StartSpeed = 6f,
                    StartSize = 5f,
                    SizeOverLife = (0.7f, 2.6f),
                    ColorOverLife = (new Rgba(0.62f, 0.58f, 0.53f, 0.8f), new Rgba(0.7f, 0.67f, 0.62f, 0f)),
                    Gravity = new Vector3(0, 1.2f, 0),
                    Radius = 3f,
                },
            }),
            new("Column")
            {
                Position = new Vector3(0, 4f, 0),
                Rotation = EffectMaker.Up,
                Particles = new ParticleRecipe
                {
                    ConeAngle = 30f,
                    Bursts = [new(0f, 3)],
                    EmissionRate = 10f,
                    Duration = 2.4f,
                    Lifetime = 3f,
                    StartSpeed = 5f,
                    StartSize = 7f,
                    SizeOverLife = (0.6f, 2.2f),
                    ColorOverLife = (new Rgba(0.55f, 0.52f, 0.48f, 0.7f), new Rgba(0.66f, 0.64f, 0.6f, 0f)),
                    Radius = 5f,
                },
            },
        ],
    };

    /// <summary>A tower's top smashing on the ground: a crash, a burst of dust and chunks thrown out.</summary>
    public static EffectRecipe TopBreak { get; } = new("TopBreak", 4f)
    {
        Sound = new SoundCue(GameSounds.Crumble, 1f, 1.1f),
        Parts =
        [
            .. Ring(8, -0.15f, new EffectPart("Dust")
            {
                Position = new Vector3(0, 1f, 0),
                Particles = new ParticleRecipe
                {
                    ConeAngle = 18f,
                    Bursts = [new(0f, 6)],
                    Duration = 0.1f,
                    Lifetime = 2.6f,
                    StartSpeed = 12f,
                    StartSize = 5f,
                    SizeOverLife = (0.8f, 2.6f),
                    ColorOverLife = (new Rgba(0.6f, 0.56f, 0.5f, 0.8f), new Rgba(0.7f, 0.67f, 0.62f, 0f)),
                    Gravity = new Vector3(0, 0.8f, 0),
                    Radius = 3f,
                },
            }),
            new("Chunks")
            {
                Rotation = EffectMaker.Up,
                Particles = new ParticleRecipe
                {
                    ConeAngle = 60f,
                    Bursts = [new(0f, 40)],
                    Duration = 0.1f,
                    Lifetime = 1.8f,
                    StartSpeed = 11f,
                    StartSize = 0.9f,
                    SizeOverLife = (1f, 0.7f),
                    ColorOverLife = (new Rgba(0.45f, 0.43f, 0.4f), new Rgba(0.4f, 0.38f, 0.36f, 0f)),
                    Gravity = Fall,
                    Radius = 4f,
                },
            },
        ],
    };

    /// <summary>
    /// Holds the 18 public recipes declared above, and a new one has to be added by hand: left out,
    /// it still compiles but is missing for whoever walks this list. The list must stay below the
    /// recipes. Its initialiser reads their properties as it runs, and a recipe declared further
    /// down would not be built yet, so its entry would be null. The entries are the same objects
    /// the properties return, not copies.
    /// </summary>
    public static IReadOnlyList<EffectRecipe> All { get; } =
    [
        Explosion, BuildingExplosion, ElectricExplosion, FragExplosion, HitParticles, StoneParticles, SmallRubble, Rubble, LargeRubble,
        HeliLeftHalf, HeliRightHalf, LandingDust, RuinFire, CatchFire, FlakBurst, MuzzleFlash, CollapseDust, TopBreak,
    ];

    /// <summary>
    /// Starting point for the parts that throw particles out in all directions; recipes made with a
    /// plain new ParticleRecipe keep the default shape and set a ConeAngle instead. It is computed
    /// on each read and not stored, which is why it can stand below the recipes that use it: a
    /// stored value with its initialiser here would still be unset while they are being built. Each
    /// use gets a new value, so no two parts share one.
    /// </summary>
    private static ParticleRecipe Sphere => new() { Shape = ParticleShape.Sphere };

    /// <summary>
    /// Grows the cue's second number with the blast and caps it at 1. A scale of 1 gives 0.7 + 0.15
    /// = 0.85, and the building's 2.3 gives 1.045, which is cut to 1. The cap is reached at a scale
    /// of 2, so blasts above that differ in their particles and light but not in this number.
    /// Recipes that need another sound, such as ElectricExplosion, make their own cue with a third
    /// number.
    /// </summary>
    private static SoundCue BlastSound(float scale) => new(GameSounds.Explosion, Math.Min(1f, 0.7f + 0.15f * scale));

    /// <summary>Flash, fireball, smoke and embers, all grown with the scale of the blast.</summary>
    private static EffectPart[] Blast(float scale) =>
    [
        new("Flash")
        {
            // Not everything in a blast grows at the same rate. Height and light range are
            // multiplied by the scale, while peak and duration only have a share of it added: from
            // scale 1 to 2.3 the range goes from 30 to 69, the peak only from 5 to 6.3 and the
            // seconds from 0.6 to about 0.8. Particle counts are cut to whole numbers, so the
            // fireball's 36 becomes 82, not 82.8. Ember speed and size grow with the square root,
            // so 12 becomes about 18 and not 27.6.
            Position = new Vector3(0, 2f * scale, 0),
            Flash = new LightFlash(new Rgba(1f, 0.62f, 0.3f), Range: 30f * scale, Peak: 4f + scale, Seconds: 0.45f + 0.15f * scale),
        },
        new("Fireball")
        {
            Position = new Vector3(0, 1.5f * scale, 0),
            Particles = Sphere with
            {
                Bursts = [new(0f, (int)(36 * scale)), new(0.08f, (int)(16 * scale))],
                Duration = 0.15f,
                Lifetime = 0.8f + 0.15f * scale,
                StartSpeed = 6f * scale,
                StartSize = 3.2f * scale,
                SizeOverLife = (0.6f, 2.1f),
                ColorOverLife = (new Rgba(1f, 0.62f, 0.22f, 0.75f), new Rgba(0.6f, 0.12f, 0.02f, 0f)),
                Gravity = new Vector3(0, 3f * scale, 0),
                Radius = 1.2f * scale,
                Emissive = true,
                NearFade = 3.2f * scale,
            },
        },
        new("Smoke")
        {
            Position = new Vector3(0, 2f * scale, 0),
            Particles = Sphere with
            {
                Bursts = [new(0.1f, (int)(20 * scale))],
                Duration = 0.2f,
                Lifetime = 2.2f + 0.7f * scale,
                StartSpeed = 3f * scale,
                StartSize = 3.5f * scale,
                SizeOverLife = (0.8f, 3f),
                ColorOverLife = (new Rgba(0.22f, 0.21f, 0.2f, 0.85f), new Rgba(0.45f, 0.44f, 0.43f, 0f)),
                Gravity = new Vector3(0, 1.6f, 0),
                Radius = 1.5f * scale,
                NearFade = 3.5f * scale,
            },
        },
        new("Embers")
        {
            Position = new Vector3(0, 1f, 0),
            Rotation = EffectMaker.Up,
            Particles = new ParticleRecipe
            {
                ConeAngle = 65f,
                Bursts = [new(0f, (int)(28 * scale))],
                Duration = 0.1f,
                Lifetime = 1.4f,
                StartSpeed = 12f * MathF.Sqrt(scale),
                StartSize = 0.4f * MathF.Sqrt(scale),
                SizeOverLife = (1f, 0.3f),
                ColorOverLife = (new Rgba(1f, 0.75f, 0.35f), new Rgba(1f, 0.3f, 0.05f, 0f)),
                Gravity = Fall,
                Emissive = true,
            },
        },
    ];

    /// <summary>Copies of a part turned evenly round the vertical, each tipped by the pitch.</summary>
    private static IEnumerable<EffectPart> Ring(int count, float pitch, EffectPart part) =>
        Enumerable.Range(0, count).Select(k => part with { Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Tau * k / count, pitch, 0) });

    /// <summary>
    /// Makes a whole heap from a few measures: the radius drives the dust, the radius and height go
    /// on to the fire, and the piece count and size limits go to the rubble unchanged. The casts
    /// drop any fraction, so a radius of 5 gives bursts of 20 and 11, and 5.7 would give 21 and 11.
    /// The second burst, at 0.4, lies inside the duration of 0.5; move the two together. The dust
    /// starts within 0.6 of the radius, 3 for the small heap, so it rises from the heap and not
    /// from around its edge. The 22 and the sound are the same for all sizes.
    /// </summary>
    private static EffectRecipe Heap(string name, float radius, float height, int pieces, float minSize, float maxSize, int seedOffset) => new(name, 22f)
    {
        Sound = new SoundCue(GameSounds.Crumble, 0.9f),
        SeedOffset = seedOffset,
        Rubble = new RubbleRecipe(radius, height, pieces, minSize, maxSize, Dust: Sphere with
        {
            Bursts = [new(0f, (int)(10 + radius * 2)), new(0.4f, (int)(6 + radius))],
            Duration = 0.5f,
            Lifetime = 4f,
            StartSpeed = 2.5f + radius * 0.2f,
            StartSize = 3f + radius * 0.35f,
            SizeOverLife = (0.8f, 2.4f),
            ColorOverLife = (new Rgba(0.6f, 0.57f, 0.52f, 0.8f), new Rgba(0.68f, 0.66f, 0.62f, 0f)),
            Gravity = new Vector3(0, 0.5f, 0),
            Radius = radius * 0.6f,
        }, Fire: Flames(radius, height)),
    };

    /// <summary>Flames that stop after six seconds and die down, for a spot about one size across.</summary>
    private static FireRecipe Flames(float radius, float heapHeight) => new(radius, heapHeight,
        Flames: new ParticleRecipe
        {
            Duration = 6f,
            EmissionRate = 22f,
            ConeAngle = 20f,
            Lifetime = 0.9f,
            StartSpeed = 3.2f,
            StartSize = 2.2f,
            SizeOverLife = (1f, 0.25f),
            ColorOverLife = (new Rgba(1f, 0.66f, 0.26f, 0.85f), new Rgba(0.9f, 0.2f, 0.04f, 0f)),
            Radius = 0.8f,
            Emissive = true,
        },
        Smoke: new ParticleRecipe
        {
            Duration = 6f,
            EmissionRate = 6f,
            ConeAngle = 15f,
            Lifetime = 3f,
            StartSpeed = 3f,
            StartSize = 3f,
            SizeOverLife = (0.8f, 2.6f),
            ColorOverLife = (new Rgba(0.18f, 0.17f, 0.16f, 0.75f), new Rgba(0.4f, 0.4f, 0.4f, 0f)),
            Radius = 0.6f,
        });

    /// <summary>
    /// Makes one half of the helicopter, with left passed on to HeliHalfRecipe as the only thing
    /// besides the name that tells the sides apart. Inside the initialiser, HeliHalf is the
    /// property of EffectRecipe and not a call to this method. No Sound is set here, unlike in the
    /// explosion recipes, so a noise for the break has to come from another effect.
    /// </summary>
    private static EffectRecipe HeliHalf(string name, bool left) => new(name, 12f)
    {
        HeliHalf = new HeliHalfRecipe(left),
        Parts =
        [
            new("Trail")
            {
                // The only particle recipe in this table that sets no Duration: it names a steady
                // rate and no bursts, and leaves the length to the default of ParticleRecipe,
                // where the sparks below set 1. At 16 a second with a lifetime of 1.6, about 26
                // puffs exist at once while it runs, so raising either number raises that load in
                // proportion. The gravity points up, lifting a puff by about 1.5 over its life,
                // which draws the smoke out above the piece as it drops.
                Particles = Sphere with
                {
                    EmissionRate = 16f,
                    Lifetime = 1.6f,
                    StartSpeed = 0.8f,
                    StartSize = 1.2f,
                    SizeOverLife = (0.8f, 2.8f),
                    ColorOverLife = (new Rgba(0.15f, 0.14f, 0.14f, 0.8f), new Rgba(0.35f, 0.35f, 0.35f, 0f)),
                    Gravity = new Vector3(0, 1.2f, 0),
                },
            },
            new("Sparks")
            {
                Particles = Sphere with
                {
                    Bursts = [new(0f, 25)],
                    EmissionRate = 6f,
                    Duration = 1f,
                    Lifetime = 0.6f,
                    StartSpeed = 6f,
                    StartSize = 0.25f,
                    SizeOverLife = (1f, 0.3f),
                    ColorOverLife = (new Rgba(0.85f, 0.95f, 1f), new Rgba(1f, 0.6f, 0.2f, 0f)),
                    Gravity = Fall,
                    Emissive = true,
                },
            },
        ],
    };
}
