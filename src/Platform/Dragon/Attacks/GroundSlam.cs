using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// A stamp that shakes the ground around the feet: the wide "GroundSlamVolume" is on for a
/// moment. It works on the ground or just above it; asked for during a landing, it lands with
/// the dragon.
/// </summary>
public sealed class GroundSlam : Component
{
    private DragonRig? rig;
    private DragonStats? stats;
    private DragonController? controller;
    private AttackVolume? volume;
    private AudioClip? thud;
    private float sinceSlam = float.MaxValue;
    private bool armed;

    public float Duration { get; set; } = 0.2f;

    public float Cooldown { get; set; } = 1.2f;

    /// <summary>Highest the feet may be above the ground for a slam straight away.</summary>
    public float Reach { get; set; } = 3f;

    public float RagePerSlam { get; set; } = 10f;

    public bool IsSlamming { get; private set; }

    /// <summary>Waiting for the touchdown of a landing.</summary>
    public bool IsArmed => armed;

    /// <summary>0 to 1 through the stamp, for the animation.</summary>
    public float Progress => IsSlamming ? Math.Clamp(sinceSlam / Duration, 0f, 1f) : 0f;

    public SceneEvent onSlam { get; } = new();

    public void Slam()
    {
        if (IsSlamming || sinceSlam < Cooldown)
        {
            return;
        }
        if (controller is null || controller.State == DragonState.Grounded || controller.HeightAboveGround <= Reach)
        {
            Begin();
        }
        else if (controller.State == DragonState.Landing)
        {
            armed = true;
        }
    }

    protected override void OnWake()
    {
        rig = Object.Get<DragonRig>();
        stats = Object.Get<DragonStats>();
        controller = Object.Get<DragonController>();
        volume = rig?.GroundSlamVolume.Get<AttackVolume>();
        if (controller is not null)
        {
            controller.onLanded.Listeners += OnLanded;
        }
    }

    protected override void OnStart() => World.Audio.Sounds.TryGet(DragonSounds.Crumble, out thud);

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }
        if (sinceSlam < float.MaxValue)
        {
            sinceSlam += dt;
        }
        if (IsSlamming && sinceSlam >= Duration)
        {
            IsSlamming = false;
            volume?.Deactivate();
        }
        if (armed && controller is { State: DragonState.Flying or DragonState.TakingOff })
        {
            // The landing was called off.
            armed = false;
        }
        if (controller is not { InputEnabled: false } && World.Input.WasPressed(DragonControls.Slam))
        {
            Slam();
        }
    }

    protected override void OnDisabled()
    {
        IsSlamming = false;
        armed = false;
        volume?.Deactivate();
    }

    protected override void OnRemoved()
    {
        if (controller is not null)
        {
            controller.onLanded.Listeners -= OnLanded;
        }
    }

    private void OnLanded()
    {
        if (armed)
        {
            armed = false;
            Begin();
        }
    }

    private void Begin()
    {
        IsSlamming = true;
        sinceSlam = 0f;
        volume?.Activate();
        if (stats is not null)
        {
            DragonStats.Change(stats.Rage, RagePerSlam);
        }
        if (rig?.Voice is { IsActiveAndEnabled: true } voice)
        {
            voice.PlayOneShot(thud);
        }
        onSlam.Invoke();
    }
}
