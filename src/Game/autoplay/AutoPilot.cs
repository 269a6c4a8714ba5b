using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// Plays a level as a player at the keyboard would: it looks at the scene to see where the dragon,
/// the camera and the targets are, and answers only through the input's axes and buttons. It picks
/// the nearest target that counts, flies there over or round whatever stands in the way, lands
/// beside it, turns to face it, claws and breathes fire until it falls, and goes on to the next.
/// </summary>
public sealed class AutoPilot
{
    /// <summary>Metres from a wall the dragon stands to strike it: the claw reaches in, the breath starts inside.</summary>
    public const float StandOff = 3.4f;

    /// <summary>Targets nearer than this on foot are walked to; farther ones are flown to.</summary>
    public const float WalkRange = 18f;

    private const float ClawEvery = 0.7f;
    private const float BreathOn = 0.5f;
    private const float BreathOff = 0.3f;
    private const float PlanEvery = 0.1f;
    private const float Clearance = 7f;
    private const float SightTop = 170f;
    private const float GiveUpSeconds = 30f;
    private const float StrikesBeforeGivingUp = 30f;
    private const float ThreatPriority = 60f;

    private readonly World world;
    private readonly Input input;
    private readonly List<SceneObject> seen = new();
    private readonly Dictionary<SceneObject, float> givenUp = new();
    private DragonController? dragon;
    private DragonStats? stats;
    private SceneObject? target;
    private Vector2 spot;
    private Vector2 faceTowards;
    private bool hasSpot;
    private float clock;
    private float nextPick;
    private float nextPlan;
    private float sinceClaw = ClawEvery;
    private float breathPhase;
    private float onTarget;
    private int strikesOnTarget;
    private float stillOnFoot;
    private bool flyDown;
    private bool clawDown;
    private readonly List<AIMovement> pursuers = new();
    private readonly List<AIShooting> shooters = new();
    private LevelObjective? objective;
    private Vector3 lastQuarry;
    private Vector3 quarryVelocity;
    private float patrolAngle;
    private Vector2? patrolCentre;
    private TargetBox targetBox;
    private bool inStance;
    private float pursuerCheck;
    private bool pursuersNear;
    private Vector2 planDirection;
    private float planAltitude;
    private bool planSlow;

    public AutoPilot(World world)
    {
        this.world = world;
        input = world.Input;
    }

    /// <summary>What the pilot is about, for a person watching or a log.</summary>
    public string Activity { get; private set; } = "waiting";

    /// <summary>True while it is trying to take the dragon somewhere (not standing to strike, not waiting).</summary>
    public bool Travelling { get; private set; }

    public SceneObject? Target => target;

    /// <summary>Reads the scene and sets this frame's controls; call once before each step of the world.</summary>
    public void Drive(float dt)
    {
        clock += dt;
        sinceClaw += dt;
        Travelling = false;
        ReleaseEdges();
        if (!FindDragon(out var controller))
        {
            Activity = "waiting";
            Neutral();
            return;
        }
        PickTarget(controller);
        if (target is null || !hasSpot)
        {
            if (objective is { Kind: ObjectiveKind.Survive })
            {
                Patrol(controller, dt);
                return;
            }
            Activity = "looking for targets";
            Neutral();
            return;
        }
        if (target.Tag == Tags.Heli)
        {
            Chase(controller, target, dt);
            return;
        }
        onTarget += dt;
        if (onTarget > GiveUpSeconds || strikesOnTarget > StrikesBeforeGivingUp)
        {
            GiveUp();
            Neutral();
            return;
        }
        var position = Flat(controller.Transform.Position);
        WatchPursuers(position);
        var toSpot = spot - position;
        var distance = toSpot.Length();
        switch (controller.State)
        {
            case DragonState.Grounded:
                OnFoot(controller, position, distance, dt);
                break;
            case DragonState.TakingOff:
                Activity = "taking off";
                Travelling = true;
                Steer(Direction(toSpot), 0.3f);
                Vertical(ascend: true, descend: false);
                StopAttacks();
                break;
            case DragonState.Landing:
                Activity = "landing";
                Travelling = distance > 1.5f;
                if (distance > 20f)
                {
                    PressFly(); // overshot: back into the air
                }
                Steer(Direction(toSpot), Math.Clamp(distance / 5f, 0f, 1f));
                Vertical(false, false);
                StopAttacks();
                break;
            default:
                InFlight(controller, position, toSpot, distance, dt);
                break;
        }
    }

    /// <summary>Lets go of every control.</summary>
    public void Release()
    {
        Neutral();
        input.SetKey(DragonControls.Fly, false);
        input.SetKey(DragonControls.Claw, false);
        flyDown = clawDown = false;
    }

    private void OnFoot(DragonController controller, Vector2 position, float distance, float dt)
    {
        Vertical(false, false);
        if (distance > WalkRange || (pursuersNear && !LowTarget))
        {
            Activity = "taking off";
            Travelling = true;
            StopAttacks();
            Steer(Vector2.Zero, 0f);
            PressFly();
            return;
        }
        if (distance > 1.2f)
        {
            Activity = "walking to target";
            Travelling = true;
            StopAttacks();
            var slowAt = 3f;
            Steer(Direction(spot - position), Math.Clamp(distance / slowAt, 0.25f, 1f));
            input.SetKey(DragonControls.Run, distance > 8f && Stamina > 40f);
            // Wedged on foot: the air goes round what the feet cannot.
            stillOnFoot = controller.Speed < 0.5f ? stillOnFoot + dt : 0f;
            if (stillOnFoot > 0.5f)
            {
                stillOnFoot = 0f;
                PressFly();
            }
            return;
        }
        stillOnFoot = 0f;
        input.SetKey(DragonControls.Run, false);
        Activity = "striking";
        var toFace = faceTowards - position;
        var heading = HeadingOf(controller);
        var error = MathF.Abs(AngleBetween(heading, Direction(toFace)));
        // Turning on the spot: a touch of the stick, let go once it faces the wall.
        Steer(error > 12f ? Direction(toFace) : Vector2.Zero, error > 12f ? 0.14f : 0f);
        Strike(dt, error < 35f);
    }

    private void InFlight(DragonController controller, Vector2 position, Vector2 toSpot, float distance, float dt)
    {
        Activity = "flying to target";
        Travelling = true;
        StopAttacks();
        var height = controller.Transform.Position.Y;
        var speed = new Vector2(controller.Velocity.X, controller.Velocity.Z).Length();
        var fromWall = targetBox.GroundDistance(position);
        if (inStance && fromWall > StandOff + 3f)
        {
            inStance = false;
        }
        if (!inStance && speed < 7f && (distance < 2.5f || fromWall < StandOff - 0.5f))
        {
            inStance = true;
        }
        if (inStance && pursuersNear && !LowTarget)
        {
            AirStrike(controller, position, height, dt);
            return;
        }
        if (distance < 6f && speed < 10f && (!pursuersNear || LowTarget))
        {
            Activity = "landing";
            PressFly();
            Steer(Direction(toSpot), Math.Clamp(distance / 5f, 0f, 1f));
            Vertical(false, false);
            return;
        }
        if (inStance)
        {
            AirStrike(controller, position, height, dt);
            return;
        }
        if (clock >= nextPlan)
        {
            nextPlan = clock + PlanEvery;
            Plan(controller, position, toSpot, distance);
        }
        var wanted = Math.Clamp(MathF.Sqrt(2f * 6f * MathF.Max(0f, distance - 3f)), 3f, controller.Tuning.FlySpeed);
        var amount = wanted / controller.Tuning.FlySpeed;
        if (planSlow && height < planAltitude - 3f)
        {
            amount = MathF.Min(amount, 0.15f); // climb first, then go on
        }
        Steer(planDirection, amount);
        Vertical(height < planAltitude - 0.8f, height > planAltitude + 2.5f);
    }

    /// <summary>After a helicopter: up to its height, aimed where it will be, breathing fire once near.</summary>
    private void Chase(DragonController controller, SceneObject heli, float dt)
    {
        Activity = "chasing a helicopter";
        Travelling = true;
        onTarget = 0f; // a chase is never given up: the helicopter keeps flying its loop
        var at = heli.Transform.Position;
        if (lastQuarry != Vector3.Zero && dt > 0f)
        {
            var moved = (at - lastQuarry) / dt;
            quarryVelocity = moved.Length() < 60f ? moved : Vector3.Zero;
        }
        lastQuarry = at;
        if (controller.State == DragonState.Grounded)
        {
            PressFly();
            Steer(Vector2.Zero, 0f);
            Vertical(false, false);
            return;
        }
        var position = Flat(controller.Transform.Position);
        var height = controller.Transform.Position.Y;
        var gap = Vector2.Distance(Flat(at), position);
        var lead = at + quarryVelocity * MathF.Min(3f, gap / 25f);
        var toLead = Flat(lead) - position;
        if (clock >= nextPlan)
        {
            nextPlan = clock + PlanEvery;
            Plan(controller, position, toLead, toLead.Length());
        }
        // The breath's box is a few metres above the feet: the helicopter's body should be in it.
        var wantHeight = MathF.Min(controller.Tuning.MaxAltitude, MathF.Max(at.Y - 1.5f, planAltitude));
        var close = gap < 28f;
        Steer(planDirection, close ? 0.75f : 1f);
        input.SetKey(DragonControls.Run, gap > 50f);
        Vertical(height < wantHeight - 0.8f, height > wantHeight + 1.5f);
        input.SetKey(DragonControls.Fire, close && MathF.Abs(height - (at.Y - 1.5f)) < 6f && Stamina > 5f);
        if (gap < 8f && sinceClaw >= ClawEvery)
        {
            sinceClaw = 0f;
            input.SetKey(DragonControls.Claw, true);
            clawDown = true;
        }
    }

    /// <summary>Nothing to wreck, only to live through: keep flying a wide circle over the district, never still.</summary>
    private void Patrol(DragonController controller, float dt)
    {
        Activity = "patrolling";
        Travelling = true;
        StopAttacks();
        if (controller.State == DragonState.Grounded)
        {
            PressFly();
            Vertical(false, false);
            return;
        }
        patrolAngle += dt * 0.12f;
        var radius = 70f;
        var centre = patrolCentre ??= Flat(controller.Transform.Position) - new Vector2(MathF.Cos(0f), MathF.Sin(0f)) * radius;
        var waypoint = centre + new Vector2(MathF.Cos(patrolAngle), MathF.Sin(patrolAngle)) * radius;
        var position = Flat(controller.Transform.Position);
        var toWaypoint = waypoint - position;
        if (clock >= nextPlan)
        {
            nextPlan = clock + PlanEvery;
            Plan(controller, position, toWaypoint, MathF.Max(45f, toWaypoint.Length()));
        }
        Steer(planDirection, 1f);
        var height = controller.Transform.Position.Y;
        var want = MathF.Max(planAltitude, controller.GroundHeight + 25f);
        Vertical(height < want - 0.8f, height > want + 2.5f);
    }

    /// <summary>Hovering by the wall on the breath, claws out: what keeps the dragon above the pursuers' rams.</summary>
    private void AirStrike(DragonController controller, Vector2 position, float height, float dt)
    {
        Activity = "striking from the air";
        Travelling = false;
        var toFace = Direction(faceTowards - position);
        var error = MathF.Abs(AngleBetween(HeadingOf(controller), toFace));
        Steer(error > 12f ? toFace : Vector2.Zero, error > 12f ? 0.12f : 0f);
        var hover = StrikeHeight();
        Vertical(height < hover - 0.3f, height > hover + 1.2f);
        Strike(dt, error < 35f, hold: true);
    }

    /// <summary>Too low for the claw of a hovering dragon to meet: struck from the ground.</summary>
    private bool LowTarget => targetBox.Max.Y - targetBox.Min.Y < 3.4f;

    /// <summary>How high to hover at the target: low enough for the claw to meet its wall, clear of the street.</summary>
    private float StrikeHeight()
    {
        var baseHeight = targetBox.Min.Y;
        var tall = targetBox.Max.Y - baseHeight;
        return baseHeight + Math.Clamp(tall - 1.6f, 2.8f, 3.6f);
    }

    /// <summary>Whether a police car or tank is close enough to ram soon.</summary>
    private void WatchPursuers(Vector2 position)
    {
        if (clock < pursuerCheck)
        {
            return;
        }
        pursuerCheck = clock + 0.25f;
        pursuers.Clear();
        world.FindAll(pursuers);
        pursuersNear = false;
        foreach (var p in pursuers)
        {
            if ((p.is_policecar || p.is_tank) && p.Object.ActiveInHierarchy && Vector2.Distance(Flat(p.Transform.Position), position) < 35f)
            {
                pursuersNear = true;
                return;
            }
        }
    }

    /// <summary>Which way to fly and how high: straight at the spot if nothing too tall is in the way, else the nearest way round.</summary>
    private void Plan(DragonController controller, Vector2 position, Vector2 toSpot, float distance)
    {
        var direct = Direction(toSpot);
        var reach = Math.Clamp(distance, 6f, 50f);
        var ceiling = controller.Tuning.MaxAltitude - 4f;
        var bestNeed = float.MaxValue;
        var best = direct;
        var slow = false;
        ReadOnlySpan<float> offsets = [0f, 30f, -30f, 60f, -60f, 90f, -90f, 130f, -130f];
        foreach (var offset in offsets)
        {
            var dir = Rotate(direct, offset);
            var (top, nearTall) = PathTop(position, dir, reach, controller.Transform.Position.Y);
            var need = top + Clearance;
            if (need <= ceiling)
            {
                best = dir;
                bestNeed = need;
                slow = nearTall;
                break;
            }
            if (need < bestNeed)
            {
                bestNeed = need;
                best = dir;
                slow = nearTall;
            }
        }
        var ground = controller.GroundHeight;
        var floor = distance > 40f ? ground + 14f : distance < 12f ? StrikeHeight() : ground + 4f;
        planDirection = best;
        planAltitude = Math.Min(ceiling, distance < 12f && bestNeed <= StrikeHeight() + Clearance ? floor : MathF.Max(bestNeed, floor));
        planSlow = slow;
    }

    /// <summary>The highest thing along a line on the ground, and whether something above the dragon stands close ahead.</summary>
    private (float Top, bool NearTall) PathTop(Vector2 from, Vector2 dir, float reach, float height)
    {
        var top = 0f;
        var nearTall = false;
        for (var s = 5f; s <= reach + 0.1f; s += 5f)
        {
            var h = GroundAt(from + dir * s);
            top = MathF.Max(top, h);
            if (s <= 15f && h > height - 3f)
            {
                nearTall = true;
            }
        }
        return (top, nearTall);
    }

    /// <summary>The top of whatever stands at a point, as a ray from high above sees it.</summary>
    private float GroundAt(Vector2 p)
    {
        var origin = new Vector3(p.X, SightTop, p.Y);
        if (!world.Physics.Raycast(origin, -Vector3.UnitY, SightTop + 1f, out var hit))
        {
            return 0f;
        }
        if (hit.Rigidbody is { IsKinematic: false } || IsDragon(hit.Object))
        {
            return 0f;
        }
        return MathF.Max(0f, hit.Point.Y);
    }

    private bool IsDragon(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == dragon?.Object)
            {
                return true;
            }
        }
        return false;
    }

    private void Strike(float dt, bool facing, bool hold = false)
    {
        if (!facing)
        {
            StopAttacks();
            return;
        }
        if (sinceClaw >= ClawEvery)
        {
            sinceClaw = 0f;
            input.SetKey(DragonControls.Claw, true);
            clawDown = true;
            strikesOnTarget++;
        }
        breathPhase += dt;
        if (breathPhase > BreathOn + BreathOff)
        {
            breathPhase = 0f;
        }
        // Held in the air (the breath is what holds a hover); in pulses on foot.
        input.SetKey(DragonControls.Fire, hold || (breathPhase < BreathOn && Stamina > 15f));
    }

    private void PickTarget(DragonController controller)
    {
        var lost = target is null || Wrecked.IsDown(target) || !target.ActiveInHierarchy;
        if (!lost && clock < nextPick)
        {
            return;
        }
        nextPick = clock + 1f;
        var position = Flat(controller.Transform.Position);
        if (objective is not { Object.IsAlive: true })
        {
            objective = world.Find<LevelObjective>();
        }
        CountedTargets.Collect(world, objective, seen);
        var threatsFrom = seen.Count;
        CollectThreats(position);
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        Vector2 bestSpot = default, bestFace = default;
        for (var i = 0; i < seen.Count; i++)
        {
            var candidate = seen[i];
            if (givenUp.TryGetValue(candidate, out var until) && clock < until)
            {
                continue;
            }
            Vector2 s, face;
            if (candidate.Tag == Tags.Heli)
            {
                s = face = Flat(candidate.Transform.Position);
            }
            else if (!SpotBeside(TargetBox.Of(candidate), position, out s, out face))
            {
                continue;
            }
            var score = Vector2.Distance(position, s);
            if (i >= threatsFrom)
            {
                score -= ThreatPriority; // what shoots at the dragon goes first
            }
            if (candidate == target && !lost)
            {
                score -= 15f; // keep to the chosen one unless another is much nearer
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
                bestSpot = s;
                bestFace = face;
            }
        }
        if (best != target)
        {
            onTarget = 0f;
            strikesOnTarget = 0;
        }
        if (best != target)
        {
            inStance = false;
        }
        target = best;
        hasSpot = best is not null;
        targetBox = best is null ? default : TargetBox.Of(best);
        spot = bestSpot;
        faceTowards = bestFace;
    }

    /// <summary>Adds the shooters (flak, tanks, laser posts) that have the dragon in range: each can be wrecked.</summary>
    private void CollectThreats(Vector2 position)
    {
        shooters.Clear();
        world.FindAll(shooters);
        foreach (var shooter in shooters)
        {
            var host = shooter.Object;
            if (!host.ActiveInHierarchy || host.Tag != Tags.EnemyObj || Wrecked.IsDown(host) || seen.Contains(host))
            {
                continue;
            }
            if (Vector2.Distance(Flat(host.Transform.Position), position) < shooter.maximumdistancetoshoot + 5f)
            {
                seen.Add(host);
            }
        }
    }

    /// <summary>An open spot on the ground beside the box, nearest the dragon, and the point of the wall it faces.</summary>
    private bool SpotBeside(TargetBox box, Vector2 from, out Vector2 best, out Vector2 face)
    {
        best = face = default;
        var found = false;
        var bestDistance = float.MaxValue;
        var bound = (dragon?.Tuning.BoundHalfExtent ?? 200f) - 3f;
        var baseHeight = box.Min.Y;
        ReadOnlySpan<float> along = [0.5f, 0.2f, 0.8f];
        for (var side = 0; side < 4; side++)
        {
            foreach (var t in along)
            {
                Vector2 wall, outward;
                switch (side)
                {
                    case 0: wall = new(box.Min.X, Lerp(box.Min.Z, box.Max.Z, t)); outward = -Vector2.UnitX; break;
                    case 1: wall = new(box.Max.X, Lerp(box.Min.Z, box.Max.Z, t)); outward = Vector2.UnitX; break;
                    case 2: wall = new(Lerp(box.Min.X, box.Max.X, t), box.Min.Z); outward = -Vector2.UnitY; break;
                    default: wall = new(Lerp(box.Min.X, box.Max.X, t), box.Max.Z); outward = Vector2.UnitY; break;
                }
                var s = wall + outward * StandOff;
                if (MathF.Abs(s.X) > bound || MathF.Abs(s.Y) > bound)
                {
                    continue;
                }
                var d = Vector2.Distance(from, s);
                if (d >= bestDistance)
                {
                    continue;
                }
                // Open ground there and between it and the wall, so the claw meets this target.
                if (GroundAt(s) > baseHeight + 1.2f || GroundAt(wall + outward * (StandOff * 0.5f)) > baseHeight + 1.2f)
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

    private void GiveUp()
    {
        if (target is not null)
        {
            givenUp[target] = clock + 60f;
        }
        target = null;
        hasSpot = false;
        nextPick = 0f;
    }

    private bool FindDragon(out DragonController controller)
    {
        if (dragon is not { Object.IsAlive: true })
        {
            dragon = world.Find<DragonController>();
            stats = dragon?.Object.Get<DragonStats>();
        }
        controller = dragon!;
        return dragon is { Object.ActiveInHierarchy: true, InputEnabled: true, Enabled: true } && !world.Input.Captured;
    }

    private float Stamina => stats?.Stamina.Value ?? 100f;

    /// <summary>Pushes the stick so the dragon heads along a world direction, through the camera as a player's stick does.</summary>
    private void Steer(Vector2 worldDirection, float amount)
    {
        if (amount <= 0f || worldDirection == Vector2.Zero)
        {
            input.SetAxis("Horizontal", 0f);
            input.SetAxis("Vertical", 0f);
            return;
        }
        var forward = CameraForward();
        var right = new Vector2(-forward.Y, forward.X);
        var wish = worldDirection * MathF.Min(1f, amount);
        input.SetAxis("Vertical", Vector2.Dot(wish, forward));
        input.SetAxis("Horizontal", Vector2.Dot(wish, right));
    }

    private Vector2 CameraForward()
    {
        var cam = world.Render.Registry.MainCamera?.Object ?? world.FindWithTag(Camera.MainCameraTag);
        if (cam is not null)
        {
            var f = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
            var flat = new Vector2(f.X, f.Z);
            if (flat.LengthSquared() < 0.01f)
            {
                var up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);
                flat = new Vector2(up.X, up.Z);
            }
            if (flat.LengthSquared() > 1e-6f)
            {
                return Vector2.Normalize(flat);
            }
        }
        return dragon is null ? Vector2.UnitY : HeadingOf(dragon);
    }

    private void Vertical(bool ascend, bool descend)
    {
        input.SetKey(DragonControls.Ascend, ascend);
        input.SetKey(DragonControls.Descend, descend);
    }

    private void StopAttacks() => input.SetKey(DragonControls.Fire, false);

    private void PressFly()
    {
        if (!flyDown)
        {
            input.SetKey(DragonControls.Fly, true);
            flyDown = true;
        }
    }

    /// <summary>A press lasts one frame: let go of what was pressed last frame.</summary>
    private void ReleaseEdges()
    {
        if (flyDown)
        {
            input.SetKey(DragonControls.Fly, false);
            flyDown = false;
        }
        if (clawDown)
        {
            input.SetKey(DragonControls.Claw, false);
            clawDown = false;
        }
    }

    private void Neutral()
    {
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        foreach (var key in (ReadOnlySpan<string>)[DragonControls.Run, DragonControls.Ascend, DragonControls.Descend, DragonControls.Fire])
        {
            input.SetKey(key, false);
        }
    }

    private static Vector2 HeadingOf(DragonController controller)
    {
        var radians = float.DegreesToRadians(controller.Heading);
        return new Vector2(MathF.Sin(radians), MathF.Cos(radians));
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static Vector2 Direction(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Turns a ground direction by degrees, positive towards +X from +Z as the heading turns.</summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = float.DegreesToRadians(degrees);
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos);
    }

    /// <summary>Degrees from one ground direction to another.</summary>
    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        if (a == Vector2.Zero || b == Vector2.Zero)
        {
            return 0f;
        }
        return float.RadiansToDegrees(MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)));
    }
}
