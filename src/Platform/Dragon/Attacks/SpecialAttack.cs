using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The roar that a full rage unleashes: it spends the rage and strikes the nearest target in
/// front within range, handing it to <see cref="onSpecialAttack"/> for the game to destroy.
/// In flight it looks down ahead, where a diving dragon would strike.
/// </summary>
public sealed class SpecialAttack : Component
{
    // Room for everything within reach downtown, so a roar never grows it.
    private readonly List<Collider> nearby = new(256);
    private DragonRig? rig;
    private DragonStats? stats;
    private DragonController? controller;
    private AudioClip? roar;
    private float sinceRoar = float.MaxValue;

    public float Range { get; set; } = 45f;

    /// <summary>Half-angle of the cone in front, in degrees.</summary>
    public float ConeAngle { get; set; } = 60f;

    public float RoarDuration { get; set; } = 1.4f;

    /// <summary>Tags a target must carry; empty takes any tagged object.</summary>
    public IReadOnlyList<string> TargetTags { get; set; } = [];

    /// <summary>
    /// Set by the game that handles <see cref="onSpecialAttack"/>: whether it can act on an object
    /// now, so the roar passes over what it would strike for nothing. Unset takes every target.
    /// </summary>
    public Func<SceneObject, bool>? Accepts { get; set; }

    public bool IsReady => stats is null || stats.RageFull;

    public bool IsRoaring => sinceRoar < RoarDuration;

    /// <summary>0 to 1 through the roar, for the animation.</summary>
    public float Progress => IsRoaring ? sinceRoar / RoarDuration : 0f;

    /// <summary>The struck object, raised once per roar that finds one.</summary>
    public SceneEvent<SceneObject> onSpecialAttack { get; } = new();

    /// <summary>Raised by every roar, with or without a target.</summary>
    public SceneEvent onRoar { get; } = new();

    public void Unleash()
    {
        if (!IsReady || IsRoaring)
        {
            return;
        }
        if (stats is not null)
        {
            stats.Rage.Value = 0f;
        }
        sinceRoar = 0f;
        if (rig?.Voice is { IsActiveAndEnabled: true } voice)
        {
            voice.PlayOneShot(roar);
        }
        onRoar.Invoke();
        if (FindTarget() is { } target)
        {
            onSpecialAttack.Invoke(target);
        }
    }

    /// <summary>The nearest target in the cone, by the distance to its collider's surface.</summary>
    public SceneObject? FindTarget()
    {
        var origin = rig?.Head.Transform.Position ?? Transform.Position;
        var aim = AimDirection();
        var cos = MathF.Cos(float.DegreesToRadians(Math.Clamp(ConeAngle, 0f, 180f)));
        World.Physics.OverlapSphere(origin, Range, nearby);
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (!DragonTargets.IsTarget(c.Object, Object, TargetTags) || Accepts?.Invoke(c.Object) == false)
            {
                continue;
            }
            var point = ClosestPoint(c, origin);
            var offset = point - origin;
            var distance = offset.Length();
            if (distance > Range || distance >= bestDistance)
            {
                continue;
            }
            // Something touching the head is in front whichever way it lies.
            if (distance > 0.5f && Vector3.Dot(offset / distance, aim) < cos)
            {
                continue;
            }
            best = c.Object;
            bestDistance = distance;
        }
        nearby.Clear();
        return best;
    }

    protected override void OnWake()
    {
        rig = Object.Get<DragonRig>();
        stats = Object.Get<DragonStats>();
        controller = Object.Get<DragonController>();
    }

    protected override void OnStart() => World.Audio.Sounds.TryGet(DragonSounds.Roar, out roar);

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }
        if (sinceRoar < float.MaxValue)
        {
            sinceRoar += dt;
        }
        if (controller is not { InputEnabled: false } && World.Input.WasPressed(DragonControls.Special))
        {
            Unleash();
        }
    }

    private Vector3 AimDirection()
    {
        var forward = Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        return controller is { IsFlying: true, HeightAboveGround: > 6f } ? Vector3.Normalize(flat - Vector3.UnitY * 0.6f) : flat;
    }

    private static Vector3 ClosestPoint(Collider c, Vector3 from)
    {
        var t = c.Object.Transform;
        if (c is BoxCollider box && Matrix4x4.Invert(t.WorldMatrix, out var inverse))
        {
            var local = Vector3.Transform(from, inverse);
            var half = box.Size * 0.5f;
            var clamped = Vector3.Clamp(local, box.Center - half, box.Center + half);
            return Vector3.Transform(clamped, t.WorldMatrix);
        }
        return Vector3.Transform(c.Center, t.WorldMatrix);
    }
}
