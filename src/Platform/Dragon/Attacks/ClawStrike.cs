/*
 * Runs the claw attack on one clock: a key press or a direct Strike call switches the claw trigger
 * on, and OnFrame switches it off once Duration has passed. The same clock, sinceStrike, gives the
 * animation its progress and holds back the next strike. Detecting hits is left to the
 * AttackVolume.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>A quick swipe of the fore claws: the "ClawVolume" in front is on for a moment, then rests.</summary>
public sealed class ClawStrike : Component
{
    private DragonRig? rig;
    private DragonStats? stats;
    private DragonController? controller;
    private AttackVolume? volume;
    private AudioClip? whoosh;
    /// <summary>
    /// The maximum stands for no strike yet: it passes the cooldown check, and OnFrame leaves it
    /// alone.
    /// </summary>
    private float sinceStrike = float.MaxValue;

    /// <summary>Seconds the volume is on.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>Seconds from one strike to the next.</summary>
    public float Cooldown { get; set; } = 0.6f;

    public float RagePerStrike { get; set; } = 5f;

    public bool IsStriking { get; private set; }

    /// <summary>0 to 1 through the swipe, for the animation.</summary>
    public float Progress => IsStriking ? Math.Clamp(sinceStrike / Duration, 0f, 1f) : 0f;

    public SceneEvent onStrike { get; } = new();

    public void Strike()
    {
        // Cooldown counts from the strike's start: 0.25 s on leaves about 0.35 s of rest out of
        // 0.6.
        if (IsStriking || sinceStrike < Cooldown)
        {
            return;
        }
        IsStriking = true;
        sinceStrike = 0f;
        volume?.Activate();
        // Paid for the swing, hit or miss; AttackVolume adds its own rage per target.
        if (stats is not null)
        {
            DragonStats.Change(stats.Rage, RagePerStrike);
        }
        if (rig?.Voice is { IsActiveAndEnabled: true } voice)
        {
            voice.PlayOneShot(whoosh, 0.8f);
        }
        onStrike.Invoke();
    }

    protected override void OnWake()
    {
        rig = Object.Get<DragonRig>();
        stats = Object.Get<DragonStats>();
        controller = Object.Get<DragonController>();
        volume = rig?.ClawVolume.Get<AttackVolume>();
    }

    protected override void OnStart() => World.Audio.Sounds.TryGet(DragonSounds.Whoosh, out whoosh);

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }
        if (sinceStrike < float.MaxValue)
        {
            sinceStrike += dt;
        }
        if (IsStriking && sinceStrike >= Duration)
        {
            IsStriking = false;
            volume?.Deactivate();
        }
        // A missing controller does not block the key, only one with input disabled.
        if (controller is not { InputEnabled: false } && World.Input.WasPressed(DragonControls.Claw))
        {
            Strike();
        }
    }

    protected override void OnDisabled()
    {
        // sinceStrike is kept, so disabling mid-swipe does not clear the cooldown.
        IsStriking = false;
        volume?.Deactivate();
    }
}
