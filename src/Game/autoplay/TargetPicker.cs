using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Chooses what the bot goes for: the nearest of the objective's targets (as its markers show
/// them), with a shooter close enough to hurt first, and for each the open spot to strike from.
/// A target that could not be brought down in time is left alone for a while.
/// </summary>
public sealed class TargetPicker(World world, CitySight sight)
{
    /// <summary>Targets lower than this are burnt from the ground far off, where the breath dips to them; taller ones close by, or from a hover.</summary>
    public const float LowHeight = 3.4f;

    /// <summary>Targets lower than this are burnt from the ground: a hovering dragon's breath passes over them.</summary>
    public const float HoverHeight = 5.2f;

    /// <summary>Metres from a low target the dragon stands to breathe on it: the breath slopes down to the street there.</summary>
    public const float LowStandOff = 17f;

    /// <summary>
    /// Metres from a wall the dragon breathes on it, standing or hovering: the breath reaches from
    /// six to twenty-two metres out and slopes down, so about here it meets a house low on its wall.
    /// </summary>
    public const float BreathStandOff = 12f;

    /// <summary>Shooters nearer than this are struck first.</summary>
    public const float ThreatReach = 60f;

    private const float ThreatPriority = 40f;
    private const float ExposureCost = 25f;
    private const float ChestHeight = 3f;
    private const float TankAvoidance = 3f;
    private const int NestSize = 2;
    private const float NestRadius = 25f;
    private const float KeepBonus = 15f;
    private const float LeaveAloneSeconds = 60f;

    private readonly List<SceneObject> seen = new();
    private readonly List<AIShooting> shooters = new();
    private readonly Dictionary<SceneObject, float> leftAlone = new();

    /// <summary>Half the side of the square the dragon may fly in.</summary>
    public float Bound { get; set; } = 200f;

    public LevelObjective? Objective { get; private set; }

    /// <summary>The best target from where the dragon is, keeping to the current one unless another is much nearer.</summary>
    public PilotTarget? Pick(Vector2 from, PilotTarget? current, float clock)
    {
        if (Objective is not { Object.IsAlive: true })
        {
            Objective = LevelObjective.Running(world);
        }
        CountedTargets.Collect(world, Objective, seen);
        var threatsFrom = seen.Count;
        shooters.Clear();
        world.FindAll(shooters);
        AddThreats(from);
        PilotTarget? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < seen.Count; i++)
        {
            var o = seen[i];
            if (leftAlone.TryGetValue(o, out var until) && clock < until)
            {
                continue;
            }
            var candidate = Approach(o, from, i >= threatsFrom);
            if (candidate is null)
            {
                continue;
            }
            var score = Vector2.Distance(from, candidate.Spot);
            if (candidate.IsThreat)
            {
                score -= ThreatPriority;
            }
            if (current is not null && current.Object == o)
            {
                score -= KeepBonus;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is null && leftAlone.Count > 0)
        {
            // Everything left has been tried: try them all again rather than give up the level.
            leftAlone.Clear();
        }
        return best;
    }

    /// <summary>Leaves a target alone for a while: it could not be reached or would not fall.</summary>
    public void LeaveAlone(SceneObject o, float clock) => leftAlone[o] = clock + LeaveAloneSeconds;

    private PilotTarget? Approach(SceneObject o, Vector2 from, bool threat)
    {
        var box = TargetBox.Of(o);
        if (o.Tag == Tags.Heli)
        {
            var at = new Vector2(o.Transform.Position.X, o.Transform.Position.Z);
            return new PilotTarget(o, box, at, at, IsHelicopter: true, threat);
        }
        var standOff = box.Max.Y - box.Min.Y < LowHeight ? LowStandOff : BreathStandOff;
        return SpotBeside(box, from, standOff, out var spot, out var face)
            ? new PilotTarget(o, box, spot, face, IsHelicopter: false, threat)
            : null;
    }

    /// <summary>
    /// Adds the shooters that stand still (flak guns, laser posts) near enough to hurt: each can be
    /// wrecked. Tanks chase the dragon, so they are outflown instead of hunted.
    /// </summary>
    private void AddThreats(Vector2 from)
    {
        foreach (var shooter in shooters)
        {
            var host = shooter.Object;
            if (!host.ActiveInHierarchy || host.Tag != Tags.EnemyObj || Wrecked.IsDown(host) || host.Has<AIMovement>() || seen.Contains(host))
            {
                continue;
            }
            var reach = MathF.Min(ThreatReach, shooter.maximumdistancetoshoot);
            // A nest of guns covers itself: going in to burn one takes every other's shells. Kept clear of instead.
            if (Vector2.Distance(new Vector2(host.Transform.Position.X, host.Transform.Position.Z), from) < reach && Neighbours(host) < NestSize)
            {
                seen.Add(host);
            }
        }
    }

    /// <summary>How many other standing shooters stand near this one.</summary>
    private int Neighbours(SceneObject host)
    {
        var count = 0;
        var at = host.Transform.Position;
        foreach (var other in shooters)
        {
            if (other.Object != host && other.Object.ActiveInHierarchy && !Wrecked.IsDown(other.Object) &&
                Vector3.DistanceSquared(other.Object.Transform.Position, at) < NestRadius * NestRadius)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>An open spot on the ground beside the box, nearest the dragon, and the point of the wall it faces.</summary>
    private bool SpotBeside(TargetBox box, Vector2 from, float standOff, out Vector2 best, out Vector2 face)
    {
        best = face = default;
        var found = false;
        var bestDistance = float.MaxValue;
        var bound = Bound - 3f;
        var baseHeight = box.Min.Y;
        ReadOnlySpan<float> along = [0.5f, 0.2f, 0.8f];
        for (var side = 0; side < 4; side++)
        {
            foreach (var t in along)
            {
                var (wall, outward) = side switch
                {
                    0 => (new Vector2(box.Min.X, Lerp(box.Min.Z, box.Max.Z, t)), -Vector2.UnitX),
                    1 => (new Vector2(box.Max.X, Lerp(box.Min.Z, box.Max.Z, t)), Vector2.UnitX),
                    2 => (new Vector2(Lerp(box.Min.X, box.Max.X, t), box.Min.Z), -Vector2.UnitY),
                    _ => (new Vector2(Lerp(box.Min.X, box.Max.X, t), box.Max.Z), Vector2.UnitY),
                };
                var s = wall + outward * standOff;
                if (MathF.Abs(s.X) > bound || MathF.Abs(s.Y) > bound)
                {
                    continue;
                }
                // A spot the guns can see costs as much as a long way round: the target is cover.
                // Near the tanks it costs more still: they come on, and their shells hit hardest.
                var d = Vector2.Distance(from, s) + ExposureCost * Exposure(s, baseHeight) + TankCost(s);
                if (d >= bestDistance)
                {
                    continue;
                }
                // Open ground there and between it and the wall, so the strike meets this target and not another.
                if (sight.HeightAt(s) > baseHeight + 1.2f || sight.HeightAt(wall + outward * (standOff * 0.5f)) > baseHeight + 1.2f)
                {
                    continue;
                }
                bestDistance = d;
                best = s;
                face = wall;
                found = true;
            }
        }
        return found;
    }

    /// <summary>How many shooters in range have a clear line to a dragon standing at the spot.</summary>
    private int Exposure(Vector2 spot, float baseHeight)
    {
        var chest = new Vector3(spot.X, baseHeight + ChestHeight, spot.Y);
        var seenBy = 0;
        foreach (var shooter in shooters)
        {
            if (!shooter.Object.ActiveInHierarchy || Wrecked.IsDown(shooter.Object))
            {
                continue;
            }
            var gun = shooter.Object.Transform.Position + new Vector3(0, 2f, 0);
            var line = gun - chest;
            var length = line.Length();
            if (length > shooter.maximumdistancetoshoot || length < 1f)
            {
                continue;
            }
            // Looking from the spot back at the gun: anything well short of the gun is in the way.
            if (!world.Physics.Raycast(chest, line / length, length - 3f, out _))
            {
                seenBy++;
            }
        }
        return seenBy;
    }

    /// <summary>Metres of detour worth making to keep out of the tanks' reach.</summary>
    private float TankCost(Vector2 spot)
    {
        var cost = 0f;
        foreach (var shooter in shooters)
        {
            if (!shooter.Object.Has<AIMovement>() || !shooter.Object.ActiveInHierarchy || Wrecked.IsDown(shooter.Object))
            {
                continue;
            }
            var p = shooter.Object.Transform.Position;
            var d = Vector2.Distance(spot, new Vector2(p.X, p.Z));
            cost += MathF.Max(0f, shooter.maximumdistancetoshoot + 20f - d) * TankAvoidance;
        }
        return cost;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
