using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// What the breath looks like from the mouth on: a white-hot core, a cone of flame with its glow
/// that widens as it reaches forward, and smoke rolling off its end. Seen from the camera behind the dragon a
/// thin jet hides behind the head, so the flame grows wide quickly and lives long enough to carry
/// past the breath's reach. Each part lives in its own pool of particles: a breath allocates nothing.
/// </summary>
public sealed class FireJet : Component
{
    public const string AimName = "FireAim";
    public const string GlowName = "FireGlow";

    /// <summary>Degrees the jet is tipped up from the mouth.</summary>
    public const float LiftDegrees = 9f;

    /// <summary>Faster than the dragon flies: anything above it is a jump, not flight.</summary>
    public const float MaxCarriedSpeed = 45f;

    private SceneObject aim = null!;
    private Vector3 lastPosition;
    private bool measured;
    private float flameSpeed;
    private float glowSpeed;
    private float coreSpeed;
    public const string CoreName = "FireCore";
    public const string SmokeName = "FireSmoke";

    public ParticleSystem Flame { get; private set; } = null!;

    /// <summary>The light of the flame, added over it: what carries the jet at night.</summary>
    public ParticleSystem Glow { get; private set; } = null!;

    public ParticleSystem Core { get; private set; } = null!;

    public ParticleSystem Smoke { get; private set; } = null!;

    public bool IsEmitting => Flame.IsEmitting;

    /// <summary>Metres the flame carries forward at a standstill: its speed times its life.</summary>
    public float Reach => Flame.StartSpeed * Flame.Lifetime;

    /// <summary>Builds the jet on the mouth, pointing along its forward axis.</summary>
    public static FireJet AddTo(SceneObject mouth)
    {
        var jet = mouth.Add(new FireJet());
        // Tipped up from the mouth, which hangs its head: straight out of the jaw the jet runs
        // into the ground short of what the breath reaches, and the ground hides it.
        var aim = mouth.AddChild(AimName);
        aim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(-LiftDegrees));
        jet.aim = aim;
        // Painted, not added: a glow alone vanishes against a sunlit wall.
        jet.Flame = aim.Add(new ParticleSystem
        {
            PlayOnAwake = false,
            Loop = true,
            // Fewer, slightly more solid puffs: a blended pixel is what a software renderer pays
            // for, and the jet's puffs overlap many times over anyway.
            EmissionRate = 130f,
            Lifetime = 0.75f,
            StartSpeed = 30f,
            StartSize = 1.1f,
            SizeOverLife = (0.7f, 6.5f),
            ColorOverLife = (new Rgba(1f, 0.62f, 0.12f, 1f), new Rgba(0.55f, 0.14f, 0.04f, 0f)),
            ConeAngle = 11f,
            Radius = 0.2f,
            Gravity = new Vector3(0, 4f, 0),
            MaxParticles = 111,
        });
        jet.Glow = aim.AddChild(GlowName).Add(new ParticleSystem
        {
            PlayOnAwake = false,
            Loop = true,
            EmissionRate = 120f,
            Lifetime = 0.6f,
            StartSpeed = 30f,
            StartSize = 1f,
            SizeOverLife = (0.7f, 4.5f),
            ColorOverLife = (new Rgba(1f, 0.8f, 0.35f, 1f), new Rgba(0.9f, 0.25f, 0.05f, 0f)),
            ConeAngle = 8f,
            Radius = 0.15f,
            Gravity = new Vector3(0, 4f, 0),
            Emissive = true,
            MaxParticles = 84,
        });
        jet.Core = aim.AddChild(CoreName).Add(new ParticleSystem
        {
            PlayOnAwake = false,
            Loop = true,
            EmissionRate = 160f,
            Lifetime = 0.32f,
            StartSpeed = 34f,
            StartSize = 0.75f,
            SizeOverLife = (0.8f, 2.6f),
            ColorOverLife = (new Rgba(1f, 0.97f, 0.8f, 1f), new Rgba(1f, 0.62f, 0.18f, 0f)),
            ConeAngle = 3f,
            Radius = 0.08f,
            Stretch = 0.03f,
            Emissive = true,
            MaxParticles = 64,
        });
        var smoke = aim.AddChild(SmokeName);
        // The smoke starts where the flame thins out, rising as it goes.
        smoke.Transform.LocalPosition = new Vector3(0, 0, 14f);
        jet.Smoke = smoke.Add(new ParticleSystem
        {
            PlayOnAwake = false,
            Loop = true,
            // Fewer puffs a little thicker cover as much: the smoke is the jet's largest sprites
            // and every one of them is blended over the whole of its disc.
            EmissionRate = 20f,
            Lifetime = 1.3f,
            StartSpeed = 10f,
            StartSize = 3.2f,
            SizeOverLife = (0.8f, 2.4f),
            ColorOverLife = (new Rgba(0.2f, 0.18f, 0.17f, 0.65f), new Rgba(0.35f, 0.34f, 0.33f, 0f)),
            ConeAngle = 14f,
            Radius = 1.5f,
            Gravity = new Vector3(0, 5f, 0),
            MaxParticles = 40,
        });
        return jet;
    }

    /// <summary>Metres a second the mouth moves along the jet, added to the flame so a flying dragon does not outrun its own fire.</summary>
    public float CarriedSpeed { get; private set; }

    protected override void OnStart()
    {
        flameSpeed = Flame.StartSpeed;
        glowSpeed = Glow.StartSpeed;
        coreSpeed = Core.StartSpeed;
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        var here = aim.Transform.Position;
        if (dt > 0f && measured)
        {
            // Clamped: a dragon put somewhere new in one frame has not flown there.
            CarriedSpeed = Math.Clamp(Vector3.Dot(here - lastPosition, aim.Transform.Forward) / dt, 0f, MaxCarriedSpeed);
        }
        lastPosition = here;
        measured = true;
        Flame.StartSpeed = flameSpeed + CarriedSpeed;
        Glow.StartSpeed = glowSpeed + CarriedSpeed;
        Core.StartSpeed = coreSpeed + CarriedSpeed;
    }

    public void Play()
    {
        Flame.Play();
        Glow.Play();
        Core.Play();
        Smoke.Play();
    }

    public void Stop()
    {
        Flame.Stop();
        Glow.Stop();
        Core.Stop();
        Smoke.Stop();
    }
}
