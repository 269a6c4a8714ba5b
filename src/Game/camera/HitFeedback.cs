using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// How the view answers hits. A hit the dragon takes (any loss of health: shots, rams) shakes
/// the camera hard, tints the screen red and lights the arc towards where it came from: the
/// shot's line of flight, or the nearest pursuer when nothing was fired. A hit the dragon lands
/// (its fire, claw or slam touching something it can wreck, or its roar) gives a small shake and
/// a faint warm flash. Sits on the gameplay camera, beside its <see cref="CameraShake"/>.
/// </summary>
public sealed class HitFeedback : Component
{
    /// <summary>A pursuer further than this from the dragon did not ram it.</summary>
    public const float RamReach = 25f;

    public DragonRig? Rig;
    public DamageDirectionMarker? Marker;

    public float TakenShake = 0.55f;
    public float GivenShake = 0.18f;
    public float RoarShake = 0.5f;
    public Rgba TakenTint = new(1f, 0.08f, 0.04f);
    public float TakenTintStrength = 0.32f;
    public Rgba GivenTint = new(1f, 0.75f, 0.35f);
    public float GivenTintStrength = 0.08f;

    private readonly List<AIMovement> pursuers = new();
    private CameraShake? shake;
    private Action<SceneObject>? struck;
    private Action<SceneObject>? roared;
    private float lastHealth = float.NaN;
    private int lastShots;

    /// <summary>Hits taken and landed that the view has answered.</summary>
    public int Taken { get; private set; }

    public int Landed { get; private set; }

    protected override void OnStart()
    {
        shake = Object.Get<CameraShake>();
        World.FindAll(pursuers);
    }

    protected override void OnEnabled()
    {
        if (Rig is null)
        {
            return;
        }
        struck ??= Struck;
        roared ??= Roared;
        foreach (var volume in Volumes(Rig))
        {
            if (volume.Get<AttackVolume>() is { } attack)
            {
                attack.onHit.Listeners += struck;
            }
        }
        Rig.Special.onSpecialAttack.Listeners += roared;
    }

    protected override void OnDisabled()
    {
        if (Rig is null || struck is null || roared is null)
        {
            return;
        }
        foreach (var volume in Volumes(Rig))
        {
            if (volume.Get<AttackVolume>() is { } attack)
            {
                attack.onHit.Listeners -= struck;
            }
        }
        Rig.Special.onSpecialAttack.Listeners -= roared;
    }

    protected override void OnFrame()
    {
        if (Rig?.Stats is not { } stats)
        {
            return;
        }
        var health = stats.Health.Value;
        var shots = Rig.DamageReceiver.HitsTaken;
        if (float.IsFinite(lastHealth) && health < lastHealth - 1e-3f)
        {
            var from = shots != lastShots && Rig.DamageReceiver.LastHitFrom is { } shot ? shot : NearestPursuer();
            Take(from);
        }
        lastHealth = health;
        lastShots = shots;
    }

    /// <summary>One hit taken, from the point if known.</summary>
    public void Take(Vector3? from)
    {
        Taken++;
        shake?.Kick(TakenShake);
        Marker?.Flash(TakenTint, TakenTintStrength);
        if (from is { } source && Rig is not null)
        {
            Marker?.Point(Rig.Object.Transform.Position, source);
        }
    }

    /// <summary>One hit landed; a roar is a heavy one.</summary>
    public void Land(bool heavy = false)
    {
        Landed++;
        shake?.Kick(heavy ? RoarShake : GivenShake);
        Marker?.Flash(GivenTint, GivenTintStrength);
    }

    private void Struck(SceneObject target)
    {
        // Untagged things are scenery (the ground, kerbs); the dragon's own parts never count.
        if (target.Tag.Length > 0 && target.Tag != Tags.Player)
        {
            Land();
        }
    }

    private void Roared(SceneObject target) => Land(heavy: true);

    private Vector3? NearestPursuer()
    {
        if (Rig is null)
        {
            return null;
        }
        var at = Rig.Object.Transform.Position;
        Vector3? best = null;
        var bestDistance = RamReach * RamReach;
        for (var i = 0; i < pursuers.Count; i++)
        {
            var p = pursuers[i];
            if (!p.Object.IsAlive || !p.Object.ActiveInHierarchy)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(p.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p.Transform.Position;
            }
        }
        return best;
    }

    private static SceneObject[] Volumes(DragonRig rig) => [rig.FireBreathVolume, rig.ClawVolume, rig.GroundSlamVolume];
}
