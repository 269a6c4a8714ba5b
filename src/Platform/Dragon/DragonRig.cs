using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The dragon's parts by name, for scene builders: its components, the attack volumes the game
/// puts its impact components on, the camera target, the jaw and the landing point. It also keeps
/// every part dressed in the body's skin: assigning a new material list to <see cref="Body"/>
/// (as a skin picker does) reaches the wings, legs, tail and jaw on the next frame.
/// </summary>
public sealed class DragonRig : Component
{
    private readonly List<(MeshRenderer Renderer, int[] Slots)> parts = new();
    private IReadOnlyList<Material>? dressedWith;

    internal DragonRig(DragonLook look)
    {
        Look = look;
    }

    /// <summary>The skin last given to <see cref="Wear"/> or to the factory.</summary>
    public DragonLook Look { get; private set; }

    /// <summary>The skinned body, head and neck, with the blend shapes "Breathe", "Blink", "JawOpen" and the neck turns.</summary>
    public SkinnedMeshRenderer Body { get; internal set; } = null!;

    public DragonStats Stats { get; internal set; } = null!;

    public DragonController Controller { get; internal set; } = null!;

    public DragonAnimator Animator { get; internal set; } = null!;

    public FireBreath FireBreath { get; internal set; } = null!;

    public ClawStrike Claw { get; internal set; } = null!;

    public GroundSlam Slam { get; internal set; } = null!;

    public SpecialAttack Special { get; internal set; } = null!;

    public DragonDamageReceiver DamageReceiver { get; internal set; } = null!;

    public DragonDeath Death { get; internal set; } = null!;

    public SceneObject FireBreathVolume { get; internal set; } = null!;

    public SceneObject ClawVolume { get; internal set; } = null!;

    public SceneObject GroundSlamVolume { get; internal set; } = null!;

    /// <summary>A point above the shoulders for an orbit camera to circle.</summary>
    public SceneObject CameraTarget { get; internal set; } = null!;

    /// <summary>Where the neck carries the head; the jaw and the mouth hang on it.</summary>
    public SceneObject Head { get; internal set; } = null!;

    public SceneObject Jaw { get; internal set; } = null!;

    /// <summary>The front of the mouth, where the fire comes from.</summary>
    public SceneObject Mouth { get; internal set; } = null!;

    /// <summary>A point on the ground between the feet, for landing dust.</summary>
    public SceneObject LandingPoint { get; internal set; } = null!;

    public SceneObject WingLeft { get; internal set; } = null!;

    public SceneObject WingLeftOuter { get; internal set; } = null!;

    public SceneObject WingRight { get; internal set; } = null!;

    public SceneObject WingRightOuter { get; internal set; } = null!;

    /// <summary>From the hips to the spade.</summary>
    public IReadOnlyList<SceneObject> Tail { get; internal set; } = [];

    /// <summary>Front left, front right, hind left, hind right.</summary>
    public IReadOnlyList<SceneObject> Legs { get; internal set; } = [];

    public ParticleSystem FireEmitter { get; internal set; } = null!;

    public Light FireLight { get; internal set; } = null!;

    /// <summary>Wing beats, swipes, slams and the roar, as one-shots.</summary>
    public AudioSource Voice { get; internal set; } = null!;

    /// <summary>The looping fire sound, in the mouth.</summary>
    public AudioSource BreathSound { get; internal set; } = null!;

    public int PartCount => parts.Count;

    /// <summary>Dresses the whole dragon in the skin.</summary>
    public void Wear(DragonLook look)
    {
        Look = look;
        Body.Materials = look.Materials;
        Dress();
    }

    /// <summary>The materials a moving part wears now, one per submesh.</summary>
    public IReadOnlyList<Material> MaterialsOf(int part) => parts[part].Renderer.Materials;

    internal void AddPart(MeshRenderer renderer, int[] slots) => parts.Add((renderer, slots));

    internal void Dress()
    {
        var skin = Body.Materials;
        dressedWith = skin;
        if (skin.Count == 0)
        {
            return;
        }
        foreach (var (renderer, slots) in parts)
        {
            var worn = new Material[slots.Length];
            for (var i = 0; i < slots.Length; i++)
            {
                worn[i] = skin[Math.Min(slots[i], skin.Count - 1)];
            }
            renderer.Materials = worn;
        }
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(Body.Materials, dressedWith))
        {
            Dress();
        }
    }
}
