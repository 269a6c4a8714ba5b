using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// What the breath does to whatever stays in it. A tower takes one more hit for every interval it
/// spends inside, so holding the breath on it brings it down on its hit points; a house or an
/// enemy prop burns down once it has been in the fire long enough, the way a special attack
/// destroys it (so a burnt house counts, as a clawed one does). Everything it can harm catches
/// fire where the jet meets it, again every interval while the jet stays on it.
/// </summary>
public sealed class SustainedBurn : Component
{
    public float Interval = 0.6f;

    /// <summary>Seconds a house must stay in the fire to burn down.</summary>
    public float HouseBurnSeconds = 2.4f;

    /// <summary>Seconds an enemy prop (a car, a gun, a post) must stay in the fire to burn down.</summary>
    public float EnemyBurnSeconds = 3f;

    /// <summary>Flames spawned where the jet touches a target; none when unset.</summary>
    public Template? CatchFire;

    /// <summary>Destroys what burns down, with its explosion and wreck, and counts it by its rules.</summary>
    public collisionEffects? Destroyer;

    /// <summary>Where the fire comes from, so flames start on the side facing it; the volume's own object when unset.</summary>
    public SceneObject? Source;

    private struct Burning
    {
        public float Inside;
        public float SinceFlames;
        public float SinceHit;
    }

    private readonly Dictionary<SceneObject, Burning> burning = new(64);
    // Room for a jet held along a whole street, so a burn never grows them.
    private readonly List<ObjectHealth> hits = new(64);
    private readonly List<SceneObject> flames = new(64);
    private readonly List<SceneObject> burntDown = new(64);

    /// <summary>Flames started on targets since the volume was made.</summary>
    public int FlamesStarted { get; private set; }

    /// <summary>Whether the breath can set the object alight: towers with hit points, houses and enemy props.</summary>
    public static bool Burns(SceneObject target) =>
        !Wrecked.IsDown(target) && (target.Tag == Tags.SmallBuilding || target.Tag == Tags.EnemyObj || (target.Tag == Tags.Building && target.Has<ObjectHealth>()));

    protected override void OnTriggerEntered(Collider other)
    {
        var target = other.Object;
        if (!Burns(target))
        {
            return;
        }
        burning[target] = default;
        flames.Add(target);
    }

    protected override void OnTriggerStaying(Collider other)
    {
        var target = other.Object;
        if (!burning.TryGetValue(target, out var state))
        {
            return;
        }
        var step = PhysicsWorld.StepSeconds;
        state.Inside += step;
        state.SinceFlames += step;
        state.SinceHit += step;
        if (state.SinceFlames >= Interval)
        {
            state.SinceFlames -= Interval;
            flames.Add(target);
        }
        if (target.Tag == Tags.Building)
        {
            if (state.SinceHit >= Interval && target.Get<ObjectHealth>() is { } health)
            {
                state.SinceHit -= Interval;
                hits.Add(health);
            }
        }
        else if (state.Inside >= (target.Tag == Tags.SmallBuilding ? HouseBurnSeconds : EnemyBurnSeconds))
        {
            burntDown.Add(target);
            burning.Remove(target);
            return;
        }
        burning[target] = state;
    }

    protected override void OnTriggerExited(Collider other) => burning.Remove(other.Object);

    protected override void OnFrame()
    {
        for (var i = 0; i < flames.Count; i++)
        {
            Ignite(flames[i]);
        }
        flames.Clear();
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Object.IsAlive)
            {
                hits[i].GetHit();
            }
        }
        hits.Clear();
        for (var i = 0; i < burntDown.Count; i++)
        {
            Destroyer?.destroybuildingforspecielattack(burntDown[i]);
        }
        burntDown.Clear();
    }

    protected override void OnDisabled()
    {
        burning.Clear();
        hits.Clear();
        flames.Clear();
        burntDown.Clear();
    }

    private void Ignite(SceneObject target)
    {
        if (CatchFire is null || !target.IsAlive || Wrecked.IsDown(target))
        {
            return;
        }
        World.Spawn(CatchFire, FacingPoint(target, (Source ?? Object).Transform.Position), Quaternion.Identity);
        FlamesStarted++;
    }

    /// <summary>The point of the target's box nearest the fire's source: the face the jet licks.</summary>
    public static Vector3 FacingPoint(SceneObject target, Vector3 source)
    {
        var t = target.Transform;
        if (target.Get<BoxCollider>() is not { } box)
        {
            return t.Position;
        }
        var rotation = t.Rotation;
        var local = Vector3.Transform(source - t.Position, Quaternion.Inverse(rotation)) / t.LocalScale;
        var half = box.Size * 0.5f;
        var min = box.Center - half;
        var max = box.Center + half;
        var point = Vector3.Clamp(local, min, max);
        if (point == local)
        {
            // The mouth is in the wall (the dragon pressed up to it): out to the nearest side face,
            // where the flames can be seen.
            var toMinX = local.X - min.X;
            var toMaxX = max.X - local.X;
            var toMinZ = local.Z - min.Z;
            var toMaxZ = max.Z - local.Z;
            var nearest = MathF.Min(MathF.Min(toMinX, toMaxX), MathF.Min(toMinZ, toMaxZ));
            if (nearest == toMinX)
            {
                point.X = min.X;
            }
            else if (nearest == toMaxX)
            {
                point.X = max.X;
            }
            else if (nearest == toMinZ)
            {
                point.Z = min.Z;
            }
            else
            {
                point.Z = max.Z;
            }
        }
        return t.Position + Vector3.Transform(point * t.LocalScale, rotation);
    }
}
