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

    // What running shakes and break-ups have left half done, so hiding the dragon can finish them:
    // how far each shaken target stands raised, the helicopters waiting to break, and the held halves.
    // Sized for a jet sweeping a street, so a touch never grows them.
    private readonly Dictionary<SceneObject, float> raised = new(32);
    private readonly HashSet<SceneObject> breaking = new(8);
    private readonly List<SceneObject> held = new(8);

    // Shakes kept for reuse: a fire jet sweeping a street starts several at once.
    private readonly List<TargetShake> shakes = new(KeptShakes);
    private const int KeptShakes = 8;

    protected override void OnStart()
    {
        total_coint = is_owncount ? owncount : StandardShakes;
        while (shakes.Count < KeptShakes)
        {
            shakes.Add(new TargetShake(this));
        }
    }

    protected override void OnTriggerEntered(Collider other) => Impact(other.Object);

    /// <summary>What a touch on the target does, by its tag.</summary>
    public void Impact(SceneObject target)
    {
        if (Wrecked.IsDown(target))
        {
            return; // already destroyed: rubble to be, not a target
        }
        var tag = target.Tag;
        if ((tag == Tags.Building || tag == Tags.EnemyObj || tag == Tags.SmallBuilding) && !is_heli)
        {
            if (is_groundhiteffect)
            {
                GroundHit(target);
                return;
            }
            meshreplace.Apply(target);
            StartShake(target);
            return;
        }
        if (tag == Tags.Heli && Wrecked.Claim(target))
        {
            SpawnAt(electricexplosion, target.Transform.Position);
            StartRoutine(destroy_particles(target));
        }
    }

    /// <summary>The tags <see cref="destroybuildingforspecielattack"/> destroys: buildings, small buildings and enemy props.</summary>
    public static IReadOnlyList<string> DestroyedAtOnceTags { get; } = [Tags.Building, Tags.SmallBuilding, Tags.EnemyObj];

    /// <summary>Whether <see cref="destroybuildingforspecielattack"/> would destroy the object now.</summary>
    public static bool CanDestroyAtOnce(SceneObject target) => DestroyedAtOnceTags.Contains(target.Tag) && !Wrecked.IsDown(target);

    /// <summary>For special attacks: destroys a building, small building or enemy prop at once.</summary>
    public void destroybuildingforspecielattack(SceneObject collision)
    {
        var tag = collision.Tag;
        if (!CanDestroyAtOnce(collision) || !Wrecked.Claim(collision))
        {
            return;
        }
        var collapses = Collapses(collision);
        if (!collapses)
        {
            meshreplace.Apply(collision);
        }
        var position = collision.Transform.Position;
        SpawnAt(buildingexplosion, position);
        if (tag == Tags.SmallBuilding)
        {
            CountDestroyed();
            SpawnAt(destroysmallbuilding, position);
        }
        else if (!collapses)
        {
            SpawnAt(destroybuilding, position);
        }
        Finish(collision, collapses ? destroybuilding : null);
    }

    /// <summary>A tower that comes down in stages, laying its rubble on the way, instead of vanishing.</summary>
    private static bool Collapses(SceneObject target) => target.ActiveInHierarchy && target.Get<TowerCollapse>() is { Collapsing: false };

    /// <summary>Removes the destroyed target, or starts its collapse with the wreck it lays.</summary>
    private void Finish(SceneObject target, Template? collapseWreck)
    {
        if (target.Get<TowerCollapse>() is { } collapse && Collapses(target) && collapse.Begin(collapseWreck))
        {
            return;
        }
        World.Remove(target);
    }

    private void GroundHit(SceneObject target)
    {
        if (!Wrecked.Claim(target))
        {
            return;
        }
        var collapses = Collapses(target);
        if (!collapses)
        {
            meshreplace.Apply(target);
        }
        var position = target.Transform.Position;
        if (target.Tag == Tags.Building)
        {
            SpawnAt(buildingexplosion, position);
        }
        if (target.Tag == Tags.SmallBuilding)
        {
            SpawnAt(destroysmallbuilding, position);
        }
        else if (target.Tag == Tags.Building && !collapses)
        {
            SpawnAt(destroybuilding, position);
        }
        Finish(target, collapses ? destroybuilding : null);
    }

    // Real-time waits: a shake finishes even while the game is paused.
    /// <summary>One touch's shake, as a routine of its own.</summary>
    public IEnumerator<Wait> startVibrationeffect(SceneObject target)
    {
        BeginShake(target);
        yield return Wait.RealSeconds(ShakeStep);
        ShakeDown(target);
        yield return Wait.RealSeconds(ShakeStep);
        ShakeUp(target);
        yield return Wait.RealSeconds(ShakeStep);
        EndShake(target);
    }

    /// <summary>Starts a kept shake of the target; a new one is made only when every kept one is busy.</summary>
    private void StartShake(SceneObject target)
    {
        TargetShake? free = null;
        for (var i = 0; i < shakes.Count && free is null; i++)
        {
            if (!shakes[i].IsRunning)
            {
                free = shakes[i];
            }
        }
        if (free is null)
        {
            free = new TargetShake(this);
            shakes.Add(free);
        }
        StartRoutine(free.For(target));
    }

    internal void BeginShake(SceneObject target)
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
    }

    internal void ShakeDown(SceneObject target)
    {
        Raise(hittodestroy);
        Replay(hittodestroy);
        MoveTarget(target, -ShakeOffset);
        Replay(hittodestroy);
        Replay(hittostone);
    }

    internal void ShakeUp(SceneObject target)
    {
        if (Exists(hittodestroy))
        {
            Raise(hittodestroy);
            Replay(hittodestroy);
        }
        MoveTarget(target, ShakeOffset);
        Replay(hittodestroy);
        Replay(hittostone);
    }

    internal void EndShake(SceneObject target)
    {
        MoveTarget(target, -ShakeOffset);
        Replay(hittodestroy);
        if (Wrecked.IsDown(target))
        {
            // Already destroyed another way: nothing left to destroy or to count.
            return;
        }
        if (target.Tag == Tags.Building && target.Has<ObjectHealth>())
        {
            // The claw and fire take a tower's hit points, which decide when it falls and count it
            // then; its shakes only show the blows.
            return;
        }
        count++;
        if (count >= total_coint)
        {
            ShakeDestruction(target);
        }
    }

    private void ShakeDestruction(SceneObject target)
    {
        Wrecked.Claim(target);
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
        breaking.Add(heli);
        yield return Wait.Seconds(HeliBreakDelay);
        breaking.Remove(heli);
        var (left, right) = BreakApart(heli, hold: true);
        yield return Wait.Seconds(HeliHoldTime);
        Release(left);
        Release(right);
    }

    /// <summary>The helicopter gives way to its two halves at the hold points, held there or let go at once.</summary>
    private (SceneObject? Left, SceneObject? Right) BreakApart(SceneObject heli, bool hold)
    {
        if (heli.IsAlive)
        {
            heli.SetActive(false);
        }
        SceneObject? left = null, right = null;
        if (leftpart is not null && leftpos is { IsAlive: true })
        {
            left = World.Spawn(leftpart, leftpos.Transform.Position, leftpos.Transform.Rotation, hold ? leftpos : null);
        }
        if (rightpart is not null && rightpos is { IsAlive: true })
        {
            right = World.Spawn(rightpart, rightpos.Transform.Position, Quaternion.Identity, hold ? rightpos : null);
        }
        if (hold)
        {
            Hold(left);
            Hold(right);
        }
        return (left, right);
    }

    private void Hold(SceneObject? part)
    {
        if (part is not null)
        {
            held.Add(part);
        }
    }

    private void Release(SceneObject? part)
    {
        if (part is null)
        {
            return;
        }
        held.Remove(part);
        if (part.IsAlive)
        {
            part.SetParent(null, keepWorldPosition: true);
        }
    }

    /// <summary>
    /// Hiding the dragon (a win, a fail, the closing flight) stops these routines mid-way: each
    /// shaken target is put back where it stood, each helicopter waiting to break breaks, and
    /// the held halves are let go where they are. A scene that is going needs none of it.
    /// </summary>
    protected override void OnDisabled()
    {
        if (Object.ActiveInHierarchy && Enabled)
        {
            raised.Clear();
            breaking.Clear();
            held.Clear();
            return;
        }
        foreach (var (target, up) in raised)
        {
            if (target.IsAlive)
            {
                target.Transform.Position -= new Vector3(0, up, 0);
            }
        }
        raised.Clear();
        foreach (var heli in breaking.ToList())
        {
            BreakApart(heli, hold: false);
        }
        breaking.Clear();
        foreach (var part in held.ToList())
        {
            Release(part);
        }
        held.Clear();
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

    private void MoveTarget(SceneObject target, float up)
    {
        if (!target.IsAlive)
        {
            raised.Remove(target);
            return;
        }
        target.Transform.Position += new Vector3(0, up, 0);
        var now = raised.GetValueOrDefault(target) + up;
        if (MathF.Abs(now) < 1e-4f)
        {
            raised.Remove(target);
        }
        else
        {
            raised[target] = now;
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
