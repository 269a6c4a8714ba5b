using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Held fire from the jaw: a cone of glowing particles, a light in the mouth, a looping roar of
/// flame and the "FireBreathVolume" trigger, all on only while breathing. Breathing costs stamina
/// and builds rage; it stops when the stamina runs out and starts again once some is back.
/// </summary>
public sealed class FireBreath : Component
{
    private DragonRig? rig;
    private DragonStats? stats;
    private DragonController? controller;
    private AttackVolume? volume;
    private FireJet? jet;
    private float flicker;

    public float StaminaPerSecond { get; set; } = 16f;

    public float RagePerSecond { get; set; } = 6f;

    /// <summary>Stamina needed to start a new breath, so an empty dragon does not sputter.</summary>
    public float StaminaToStart { get; set; } = 10f;

    public float LightIntensity { get; set; } = 1.6f;

    public bool IsBreathing { get; private set; }

    /// <summary>Held by an on-screen button, as the Fire key is held.</summary>
    public bool Held { get; set; }

    /// <summary>Breaths started since the dragon was made.</summary>
    public int BreathCount { get; private set; }

    public SceneEvent onBreathStarted { get; } = new();

    public SceneEvent onBreathStopped { get; } = new();

    public void StartBreathing() => Held = true;

    public void StopBreathing() => Held = false;

    protected override void OnWake()
    {
        rig = Object.Get<DragonRig>();
        stats = Object.Get<DragonStats>();
        controller = Object.Get<DragonController>();
        volume = rig?.FireBreathVolume.Get<AttackVolume>();
        jet = rig?.Mouth.Get<FireJet>();
    }

    protected override void OnStart()
    {
        if (rig?.BreathSound is { } sound && sound.Clip is null && World.Audio.Sounds.TryGet(DragonSounds.FireBreath, out var clip))
        {
            sound.Clip = clip;
            sound.Loop = true;
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }
        var wants = Held || (controller is not { InputEnabled: false } && World.Input.IsHeld(DragonControls.Fire));
        var stamina = stats?.Stamina;
        if (IsBreathing)
        {
            if (!wants || stamina is { Value: <= 0f })
            {
                Stop();
                return;
            }
            if (stats is not null)
            {
                DragonStats.Change(stats.Stamina, -StaminaPerSecond * dt);
                DragonStats.Change(stats.Rage, RagePerSecond * dt);
            }
            flicker += dt;
            if (rig?.FireLight is { } light)
            {
                light.Intensity = LightIntensity * (0.85f + 0.15f * MathF.Sin(flicker * 31f) * MathF.Sin(flicker * 17f + 1f));
            }
        }
        else if (wants && (stamina is null || stamina.Value >= StaminaToStart))
        {
            Begin();
        }
    }

    protected override void OnDisabled()
    {
        if (IsBreathing)
        {
            Stop();
        }
    }

    private void Begin()
    {
        IsBreathing = true;
        BreathCount++;
        volume?.Activate();
        if (jet is not null)
        {
            jet.Play();
        }
        else
        {
            rig?.FireEmitter?.Play();
        }
        if (rig?.FireLight is { } light)
        {
            light.Intensity = LightIntensity;
        }
        if (rig?.BreathSound is { IsActiveAndEnabled: true } sound)
        {
            sound.Play();
        }
        onBreathStarted.Invoke();
    }

    private void Stop()
    {
        IsBreathing = false;
        volume?.Deactivate();
        if (jet is not null)
        {
            jet.Stop();
        }
        else
        {
            rig?.FireEmitter?.Stop();
        }
        if (rig?.FireLight is { } light)
        {
            light.Intensity = 0f;
        }
        rig?.BreathSound?.Stop();
        onBreathStopped.Invoke();
    }
}
