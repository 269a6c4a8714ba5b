using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The dragon's death, played when its health runs out: the controls let go, it drops out of
/// the sky (sliding off walls on the way), hits the ground with a thud, rolls onto its side with
/// its wings and neck gone limp, and smoke pours off it; its solid parts stop being solid, so
/// nothing rams it any more. <see cref="IsPlaying"/> holds until it
/// has lain still a moment, so whoever ends the run can let the fall be seen first. Health
/// given back (a revive) stands it up again. Game time only, as the rest of the dragon.
/// </summary>
public sealed class DragonDeath : Component
{
    public const float FallGravity = 40f;
    public const float MaxFallSpeed = 60f;

    /// <summary>Seconds from touching the ground to lying on its side.</summary>
    public const float CrumpleSeconds = 1.1f;

    /// <summary>Seconds it lies still, smoking, before the death is over: long enough to be seen
    /// before the fail panel covers it.</summary>
    public const float LieSeconds = 1.5f;

    /// <summary>Longest the whole death plays, however high it fell from.</summary>
    public const float MostSeconds = 5f;

    public const float RollDegrees = 78f;

    private DragonStats? stats;
    private DragonController? controller;
    private DragonRig? rig;
    private bool inputWas = true;
    private Vector3 velocity;
    private float heading;
    private float pitch;

    /// <summary>Out of health: the death has begun (and may be over).</summary>
    public bool IsDead { get; private set; }

    /// <summary>Dead and still falling, crumpling or settling.</summary>
    public bool IsPlaying => IsDead && !IsOver;

    public bool IsOver { get; private set; }

    public bool HasLanded { get; private set; }

    /// <summary>0 upright to 1 lying on its side.</summary>
    public float Crumple { get; private set; }

    /// <summary>Seconds since the death began.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The roll and pitch the death gives the body, in degrees.</summary>
    public float Roll => RollDegrees * Crumple;

    public float Pitch => pitch;

    /// <summary>Smoke pouring off the body once it is down.</summary>
    public ParticleSystem? Smoke { get; set; }

    protected override void OnWake()
    {
        stats = Object.Get<DragonStats>();
        controller = Object.Get<DragonController>();
        rig = Object.Get<DragonRig>();
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0f || stats is null)
        {
            return;
        }
        var alive = stats.Health.Value > 0f;
        if (!IsDead)
        {
            if (!alive)
            {
                Begin();
            }
            return;
        }
        if (alive)
        {
            Revive();
            return;
        }
        Elapsed += dt;
        if (!solidOff && Elapsed >= SolidSeconds)
        {
            SwitchOffSolidParts();
        }
        if (!HasLanded)
        {
            Fall(dt);
        }
        else
        {
            var since = Elapsed - landedAt;
            var t = Math.Clamp(since / CrumpleSeconds, 0f, 1f);
            // A heavy fall onto its side: quick at first, settling at the end.
            Crumple = 1f - (1f - t) * (1f - t);
            pitch += (0f - pitch) * (1f - MathF.Exp(-6f * dt));
            if (since >= CrumpleSeconds + LieSeconds)
            {
                IsOver = true;
            }
        }
        if (Elapsed >= MostSeconds)
        {
            IsOver = true;
        }
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(heading, float.DegreesToRadians(pitch), float.DegreesToRadians(Roll));
        // The camera keeps looking at the body, not at where the rolled-over head would take it.
        if (rig?.CameraTarget is { } target)
        {
            target.Transform.LocalPosition = Vector3.Transform(CameraLook, Quaternion.Conjugate(Transform.Rotation));
        }
    }

    /// <summary>Where the camera looks while the dragon dies: over the middle of its body.</summary>
    private static readonly Vector3 CameraLook = new(0f, 3.2f, 0.5f);

    private float landedAt;

    private Vector3 cameraTargetRest;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> switchedOff = new();
    private bool solidOff;

    /// <summary>Seconds into the death before the body stops being solid.</summary>
    public const float SolidSeconds = 0.3f;

    private void Begin()
    {
        IsDead = true;
        if (rig?.CameraTarget is { } target)
        {
            cameraTargetRest = target.Transform.LocalPosition;
        }
        IsOver = HasLanded = false;
        Elapsed = Crumple = 0f;
        if (controller is not null)
        {
            inputWas = controller.InputEnabled;
            controller.InputEnabled = false;
            velocity = controller.Velocity;
            heading = float.DegreesToRadians(controller.Heading);
            pitch = controller.Pitch;
            if (!controller.IsFlying)
            {
                Land();
            }
        }
        Smoke?.Play();
    }

    /// <summary>
    /// The body stops being solid, a moment after the death began (so whatever dealt the last
    /// blow, a ram with it, still meets it): pursuers no longer ram what is already down.
    /// </summary>
    private void SwitchOffSolidParts()
    {
        solidOff = true;
        Object.CollectInChildren(colliders);
        foreach (var collider in colliders)
        {
            // The hull and the body's own hit box go; the attacks' volumes keep to their attacks.
            if (collider.Enabled && (!collider.IsTrigger || collider.Object == Object))
            {
                collider.Enabled = false;
                switchedOff.Add(collider);
            }
        }
        colliders.Clear();
    }

    private void Fall(float dt)
    {
        var horizontal = new Vector2(velocity.X, velocity.Z) * MathF.Exp(-1.2f * dt);
        var vy = MathF.Max(-MaxFallSpeed, velocity.Y - FallGravity * dt);
        velocity = new Vector3(horizontal.X, vy, horizontal.Y);
        // Nose down as it drops.
        pitch += (32f - pitch) * (1f - MathF.Exp(-2.5f * dt));
        var at = Transform.Position;
        if (controller is not null)
        {
            at = controller.SlideBody(at, ref velocity, dt);
            var ground = controller.GroundUnder(at);
            if (at.Y <= ground)
            {
                at.Y = ground;
                Transform.Position = at;
                Land();
                return;
            }
        }
        else
        {
            at += velocity * dt;
        }
        Transform.Position = at;
    }

    private void Land()
    {
        HasLanded = true;
        landedAt = Elapsed;
        velocity = Vector3.Zero;
        if (rig?.Voice is { IsActiveAndEnabled: true } voice && World.Audio.Sounds.TryGet(DragonSounds.Crumble, out var thud))
        {
            voice.PlayOneShot(thud, 1f);
        }
    }

    private void Revive()
    {
        IsDead = IsOver = HasLanded = false;
        Crumple = pitch = Elapsed = 0f;
        Smoke?.Stop();
        foreach (var collider in switchedOff)
        {
            collider.Enabled = true;
        }
        switchedOff.Clear();
        solidOff = false;
        if (rig?.CameraTarget is { } target)
        {
            target.Transform.LocalPosition = cameraTargetRest;
        }
        if (controller is not null)
        {
            controller.InputEnabled = inputWas;
        }
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(heading, 0f, 0f);
    }
}
