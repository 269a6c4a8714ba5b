using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Sits on one of the dragon's attack volumes and decides what a touch does: buildings and
/// enemy props shake with dust and debris and fall after enough shakes (at once for a ground
/// hit), helicopters spark and break in two.
/// </summary>
public sealed class collisionEffects : Component
{
    public const int StandardShakes = 5;
    public const float ShakeOffset = 0.05f;
    public const double ShakeStep = 0.05;
    public const double HeliBreakDelay = 0.7;
    public const double HeliHoldTime = 1.9;

    public SceneObject? armhitpos;
    public Template? destroybuilding;
    public Template? destroysmallbuilding;
    public Template? buildingexplosion;
    public Template? electricexplosion;
    public Template? fx_fragexplosion;
    public Template? hitparticles;
    public Template? stoneparticles;
    public int total_coint;
    public int count;
    public bool is_groundhiteffect;
    public Template? leftpart;
    public Template? rightpart;
    public SceneObject? leftpos;
    public SceneObject? rightpos;
    public bool is_owncount;
    public int owncount = 2;
    public bool is_heli;

    // Shared by overlapping shakes on purpose: the newest shake's bursts are the ones every
    // running shake moves and replays.
    private ParticleSystem? hittodestroy;
    private ParticleSystem? hittostone;

    protected override void OnStart() => total_coint = is_owncount ? owncount : StandardShakes;

    protected override void OnTriggerEntered(Collider other) => Impact(other.Object);

    /// <summary>What a touch on the target does, by its tag.</summary>
    public void Impact(SceneObject target)
    {
        var tag = target.Tag;
        if ((tag == Tags.Building || tag == Tags.EnemyObj || tag == Tags.SmallBuilding) && !is_heli)
        {
            if (is_groundhiteffect)
            {
                GroundHit(target);
                return;
            }
            meshreplace.Apply(target);
            StartRoutine(startVibrationeffect(target));
            return;
        }
        if (tag == Tags.Heli)
        {
            SpawnAt(electricexplosion, target.Transform.Position);
            StartRoutine(destroy_particles(target));
        }
    }

    /// <summary>For special attacks: destroys a building, small building or enemy prop at once.</summary>
    public void destroybuildingforspecielattack(SceneObject collision)
    {
        var tag = collision.Tag;
        if (tag != Tags.Building && tag != Tags.EnemyObj && tag != Tags.SmallBuilding)
        {
            return;
        }
        meshreplace.Apply(collision);
        var position = collision.Transform.Position;
        SpawnAt(buildingexplosion, position);
        if (tag == Tags.SmallBuilding)
        {
            CountDestroyed();
            SpawnAt(destroysmallbuilding, position);
        }
        else
        {
            SpawnAt(destroybuilding, position);
        }
        World.Remove(collision);
    }

    private void GroundHit(SceneObject target)
    {
        meshreplace.Apply(target);
        var position = target.Transform.Position;
        if (target.Tag == Tags.Building)
        {
            SpawnAt(buildingexplosion, position);
        }
        if (target.Tag == Tags.SmallBuilding)
        {
            SpawnAt(destroysmallbuilding, position);
        }
        else if (target.Tag == Tags.Building)
        {
            SpawnAt(destroybuilding, position);
        }
        World.Remove(target);
    }

    // Real-time waits: a shake finishes even while the game is paused.
    public IEnumerator<Wait> startVibrationeffect(SceneObject target)
    {
        if (armhitpos is not null)
        {
            SpawnAt(fx_fragexplosion, armhitpos.Transform.Position);
        }
        hittostone = SpawnParticles(stoneparticles, target.Transform.Position);
        hittodestroy = SpawnParticles(hitparticles, target.Transform.Position);
        MoveTarget(target, ShakeOffset);
        Raise(hittodestroy);
        Replay(hittodestroy);
        Replay(hittostone);
        yield return Wait.RealSeconds(ShakeStep);

        Raise(hittodestroy);
        Replay(hittodestroy);
        MoveTarget(target, -ShakeOffset);
        Replay(hittodestroy);
        Replay(hittostone);
        yield return Wait.RealSeconds(ShakeStep);

        if (Exists(hittodestroy))
        {
            Raise(hittodestroy);
            Replay(hittodestroy);
        }
        MoveTarget(target, ShakeOffset);
        Replay(hittodestroy);
        Replay(hittostone);
        yield return Wait.RealSeconds(ShakeStep);

        MoveTarget(target, -ShakeOffset);
        Replay(hittodestroy);
        if (!target.IsAlive)
        {
            // Already destroyed another way: nothing left to destroy or to count.
            yield break;
        }
        count++;
        if (count >= total_coint)
        {
            ShakeDestruction(target);
        }
    }

    private void ShakeDestruction(SceneObject target)
    {
        var position = target.Transform.Position;
        SpawnAt(buildingexplosion, position);
        if (target.Tag == Tags.SmallBuilding)
        {
            SpawnAt(destroysmallbuilding, position);
            CountDestroyed();
        }
        else
        {
            SpawnAt(destroybuilding, position);
        }
        count = 0;
        World.Remove(target);
    }

    // Game time: a pause holds the helicopter mid break-up.
    public IEnumerator<Wait> destroy_particles(SceneObject heli)
    {
        yield return Wait.Seconds(HeliBreakDelay);
        heli.SetActive(false);
        SceneObject? left = null, right = null;
        if (leftpart is not null && leftpos is { IsAlive: true })
        {
            left = World.Spawn(leftpart, leftpos.Transform.Position, leftpos.Transform.Rotation, leftpos);
        }
        if (rightpart is not null && rightpos is { IsAlive: true })
        {
            right = World.Spawn(rightpart, rightpos.Transform.Position, Quaternion.Identity, rightpos);
        }
        yield return Wait.Seconds(HeliHoldTime);
        Release(left);
        Release(right);
    }

    private static void Release(SceneObject? part)
    {
        if (part is { IsAlive: true })
        {
            part.SetParent(null, keepWorldPosition: true);
        }
    }

    private void CountDestroyed()
    {
        if (World.Find<GamePlayHud>() is { } hud)
        {
            hud.totaldestroy++;
        }
    }

    private void SpawnAt(Template? template, Vector3 position)
    {
        if (template is not null)
        {
            World.Spawn(template, position, Quaternion.Identity);
        }
    }

    private ParticleSystem? SpawnParticles(Template? template, Vector3 position) =>
        template is null ? null : World.Spawn(template, position, Quaternion.Identity).GetInChildren<ParticleSystem>(includeInactive: true);

    private static bool Exists(ParticleSystem? system) => system is { Object.IsAlive: true };

    private static void MoveTarget(SceneObject target, float up)
    {
        if (target.IsAlive)
        {
            target.Transform.Position += new Vector3(0, up, 0);
        }
    }

    private static void Raise(ParticleSystem? system)
    {
        if (Exists(system))
        {
            system!.Transform.Position += Vector3.UnitY;
        }
    }

    private static void Replay(ParticleSystem? system)
    {
        if (Exists(system))
        {
            system!.Object.SetActive(true);
            system.Play();
        }
    }
}
