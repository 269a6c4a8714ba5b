using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// Plays a level as a player at the keyboard would: it looks at the scene to see where the dragon,
/// the camera, the targets and the shooters are, and answers only through the input's axes and
/// buttons. It goes for the nearest target the objective counts (a shooter close by first), flies
/// there over or round what stands in the way, and strikes: burning a tall target from a hover or
/// from the ground beside it, clawing a low one from the ground, chasing a helicopter into its
/// breath. With nothing to wreck it keeps flying a wide circle.
/// </summary>
public sealed class AutoPilot
{
    /// <summary>Targets nearer than this on foot are walked to; farther ones are flown to.</summary>
    public const float WalkRange = 18f;

    /// <summary>A target not down after this long, or this many claws, is left for later.</summary>
    public const float GiveUpSeconds = 30f;

    private const int StrikesBeforeGivingUp = 30;
    private const float ClawEvery = 0.7f;
    private const float ClawReach = 5.5f;
    private const float PickEvery = 1f;
    private const float PlanEvery = 0.1f;
    private const float PursuerReach = 35f;
    private const float PatrolRadius = 70f;
    private const float WeaveDegrees = 35f;
    private const float BreathReachAbove = 2.3f;
    private const float ApproachLow = 25f;
    private const float HoverStamina = 60f;
    private const float CruiseHeight = 34f;
    private const float WeaveSeconds = 1.6f;

    private readonly World world;
    private readonly PilotControls controls;
    private readonly CitySight sight;
    private readonly TargetPicker picker;
    private readonly List<AIMovement> pursuers = new();
    private DragonController? dragon;
    private DragonStats? stats;
    private PilotTarget? target;
    private FlightPlan plan;
    private float clock;
    private float nextPick;
    private float nextPlan;
    private float nextPursuerLook;
    private float sinceClaw = ClawEvery;
    private float onTarget;
    private int strikes;
    private float stillOnFoot;
    private bool inStance;
    private bool breathing;
    private bool flyAllTheWay;
    private float heldBack;
    private float unstickUntil;
    private Vector2 unstickDirection;
    private bool pursuersNear;
    private Vector3 lastQuarry;
    private Vector3 quarryVelocity;
    private float patrolAngle;
    private Vector2? patrolCentre;

    public AutoPilot(World world)
    {
        this.world = world;
        controls = new PilotControls(world);
        sight = new CitySight(world);
        picker = new TargetPicker(world, sight);
    }

    /// <summary>What the pilot is about, for a person watching or a log.</summary>
    public string Activity { get; private set; } = "waiting";

    /// <summary>True while it is trying to take the dragon somewhere (not standing to strike, not waiting).</summary>
    public bool Travelling { get; private set; }

    public SceneObject? Target => target?.Object;

    /// <summary>Hears the pilot's reasoning now and then, for tuning.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>The objective the pilot reads, once the level has one.</summary>
    public LevelObjective? Objective => picker.Objective;

    /// <summary>Reads the scene and sets this frame's controls; call once before each step of the world.</summary>
    public void Drive(float dt)
    {
        clock += dt;
        sinceClaw += dt;
        Travelling = false;
        controls.BeginFrame();
        if (!FindDragon(out var controller))
        {
            Activity = "waiting";
            controls.Neutral();
            return;
        }
        var position = Flat(controller.Transform.Position);
        WatchPursuers(position);
        // Once striking, stay on the target until it falls (or is given up): a burn restarted is a burn lost.
        if (target is not { IsStanding: true } || (clock >= nextPick && !inStance))
        {
            Repick(controller, position);
        }
        if (target is null)
        {
            // Nothing to go for (or nothing reachable yet): keep moving, never a still mark for the guns.
            Patrol(controller, position, dt);
            return;
        }
        if (target.IsHelicopter)
        {
            Chase(controller, position, target.Object, dt);
            return;
        }
        onTarget += dt;
        if (onTarget > GiveUpSeconds || strikes > StrikesBeforeGivingUp)
        {
            picker.LeaveAlone(target.Object, clock);
            target = null;
            nextPick = 0f;
            controls.Neutral();
            return;
        }
        GoFor(controller, position, target, dt);
    }

    /// <summary>Lets go of every control.</summary>
    public void Release() => controls.ReleaseAll();

    private void GoFor(DragonController controller, Vector2 position, PilotTarget goal, float dt)
    {
        var toSpot = goal.Spot - position;
        var distance = toSpot.Length();
        var fromWall = goal.Box.GroundDistance(position);
        var standOff = goal.IsLow ? TargetPicker.LowStandOff : TargetPicker.BreathStandOff;
        var speed = new Vector2(controller.Velocity.X, controller.Velocity.Z).Length();
        if (inStance && fromWall > standOff + 4f)
        {
            inStance = false;
        }
        // The breath reaches a low target only from about its stand-off: nearer, it passes over it.
        if (!inStance && speed < 7f && (distance < 2.5f || (!goal.IsLow && fromWall < standOff - 0.5f)))
        {
            inStance = true;
        }
        if (inStance && goal.IsLow && distance > 4f)
        {
            inStance = false;
        }
        // Where rams would come, a tall target is burnt from a hover instead of from the street.
        var hover = pursuersNear && goal.CanBurnFromHover;
        switch (controller.State)
        {
            case DragonState.Grounded:
                if (inStance && (!hover || Stamina < HoverStamina))
                {
                    GroundStrike(controller, position, goal, fromWall);
                }
                else if (distance > WalkRange || hover)
                {
                    Activity = "taking off";
                    Travelling = !inStance;
                    controls.Fire(false);
                    controls.Steer(Vector2.Zero, 0f, HeadingOf(controller));
                    controls.TapFly();
                }
                else
                {
                    Walk(controller, position, goal, distance, dt);
                }
                break;
            case DragonState.TakingOff:
                Activity = "taking off";
                Travelling = !inStance;
                // With way on: a climb straight up holds the dragon where it is.
                controls.Steer(inStance ? Vector2.Zero : Direction(toSpot), 1f, HeadingOf(controller));
                controls.Vertical(ascend: true, descend: false);
                controls.Fire(false);
                break;
            case DragonState.Landing:
                Activity = "landing";
                Travelling = distance > 1.5f && !inStance;
                if (distance > 20f && !inStance)
                {
                    controls.TapFly(); // overshot: back into the air
                }
                controls.Steer(inStance ? Vector2.Zero : Direction(toSpot), Math.Clamp(distance / 5f, 0f, 1f), HeadingOf(controller));
                controls.Vertical(false, false);
                controls.Fire(false);
                break;
            default:
                if (inStance)
                {
                    if (hover && Stamina >= 8f)
                    {
                        AirStrike(controller, position, goal);
                    }
                    else
                    {
                        Land(controller, toSpot, distance);
                    }
                }
                else if (distance < (flyAllTheWay ? 1.5f : 6f) && speed < 10f && !hover)
                {
                    Land(controller, toSpot, distance);
                }
                else
                {
                    FlyTo(controller, position, toSpot, distance, goal);
                }
                break;
        }
    }

    private void Walk(DragonController controller, Vector2 position, PilotTarget goal, float distance, float dt)
    {
        Activity = "walking to target";
        Travelling = true;
        controls.Fire(false);
        controls.Vertical(false, false);
        controls.Steer(Direction(goal.Spot - position), Math.Clamp(distance / 3f, 0.25f, 1f), HeadingOf(controller));
        controls.Run(distance > 8f && Stamina > 40f);
        // Wedged on foot: the air goes round what the feet cannot.
        stillOnFoot = controller.Speed < 0.5f ? stillOnFoot + dt : 0f;
        if (stillOnFoot > 0.5f)
        {
            stillOnFoot = 0f;
            flyAllTheWay = true;
            controls.TapFly();
        }
    }

    private void Land(DragonController controller, Vector2 toSpot, float distance)
    {
        Activity = "landing";
        Travelling = !inStance;
        controls.TapFly();
        controls.Steer(inStance ? Vector2.Zero : Direction(toSpot), Math.Clamp(distance / 5f, 0f, 1f), HeadingOf(controller));
        controls.Vertical(false, false);
        controls.Fire(false);
    }

    private void FlyTo(DragonController controller, Vector2 position, Vector2 toSpot, float distance, PilotTarget goal)
    {
        Activity = "flying to target";
        Travelling = true;
        controls.Fire(false);
        controls.Run(false);
        var height = controller.Transform.Position.Y;
        if (clock >= nextPlan)
        {
            nextPlan = clock + PlanEvery;
            var ground = controller.GroundHeight;
            // Low on the way in, so there is no long slow sink to the spot under fire.
            var floor = distance > 40f ? ground + CruiseHeight : distance < ApproachLow ? StrikeHeight(goal) : ground + 4f;
            plan = sight.Plan(position, toSpot, height, controller.Tuning.MaxAltitude - 4f, floor);
            if (distance < ApproachLow && plan.Altitude <= StrikeHeight(goal) + 7f)
            {
                plan = plan with { Altitude = floor }; // nothing tall left in the way: down to the strike
            }
        }
        if (Unstick(controller, height))
        {
            return;
        }
        RoarAtTank(controller, position);
        var wanted = Math.Clamp(MathF.Sqrt(2f * 6f * MathF.Max(0f, distance - 3f)), 3f, controller.Tuning.FlySpeed);
        var amount = wanted / controller.Tuning.FlySpeed;
        var direction = plan.Direction;
        if (plan.ClimbFirst && height < plan.Altitude - 3f)
        {
            // Something tall close ahead: climb while flying along it, not hanging in front of it
            // (a steep climb with no way on pins the dragon where it is).
            direction = CitySight.Rotate(direction, 90f);
            amount = 0.5f;
        }
        else if (distance > 15f)
        {
            direction = Weave(direction);
        }
        controls.Steer(direction, amount, HeadingOf(controller));
        // Rising and sinking a few metres on the long legs too: a shell led level passes under or over.
        var altitude = plan.Altitude + (distance > 40f && !plan.ClimbFirst ? 4f * MathF.Sin(clock * MathF.Tau / 2.3f) + 4f : 0f);
        Climb(controller, height < altitude - 0.8f, height > altitude + 2.5f);
        if (Trace is not null && (int)(clock * 2) != (int)((clock - 1f / 60f) * 2))
        {
            Trace($"  fly: plan {plan}, height {height:F1}, speed {controller.Speed:F1}, distance {distance:F1}, amount {amount:F2}, ground {controller.GroundHeight:F1}");
        }
    }

    /// <summary>
    /// Swings either side of the way: a gun leads its shell at where the dragon is going, and a
    /// dragon that has turned since is not there when it arrives.
    /// </summary>
    private Vector2 Weave(Vector2 direction) => CitySight.Rotate(direction,
        WeaveDegrees * MathF.Sin(clock * MathF.Tau / WeaveSeconds) + 0.6f * WeaveDegrees * MathF.Sin(clock * MathF.Tau / (0.55f * WeaveSeconds) + 1f));

    /// <summary>
    /// Up or down, but never climbing much more steeply than the dragon flies forward: a steep
    /// climb tips the body up until it holds itself where it is.
    /// </summary>
    private void Climb(DragonController controller, bool up, bool down)
    {
        var v = controller.Velocity;
        var forward = new Vector2(v.X, v.Z).Length();
        controls.Vertical(up && v.Y < MathF.Max(2f, forward * 0.4f), down);
    }

    /// <summary>
    /// Held by a wall it did not see: for a moment, level and off to the open side, then on.
    /// True while that lasts.
    /// </summary>
    private bool Unstick(DragonController controller, float height)
    {
        var horizontal = new Vector2(controller.Velocity.X, controller.Velocity.Z).Length();
        heldBack = horizontal < 1f && clock >= unstickUntil ? heldBack + 1f / 60f : 0f;
        if (heldBack > 0.3f)
        {
            heldBack = 0f;
            unstickUntil = clock + 1f;
            unstickDirection = FreeWay(controller, height);
        }
        if (clock >= unstickUntil)
        {
            return false;
        }
        if (Trace is not null && unstickUntil - clock > 0.98f)
        {
            var p = controller.Transform.Position;
            var touching = world.Physics.OverlapSphere(p + Vector3.UnitY, 0.5f, includeTriggers: true);
            Trace($"  held back at {p} by {string.Join(", ", touching.Select(c => $"{c.Object.Name}/{c.GetType().Name}{(c.IsTrigger ? " trigger" : "")}"))}; bound {controller.Tuning.BoundHalfExtent}");
        }
        Activity = "getting clear";
        // Level off first: climbing on the spot is what holds it.
        controls.Steer(unstickDirection, 0.6f, HeadingOf(controller));
        controls.Vertical(false, false);
        return true;
    }

    /// <summary>The open way nearest the plan's, leaving out straight on (that is what holds it).</summary>
    private Vector2 FreeWay(DragonController controller, float height)
    {
        var position = Flat(controller.Transform.Position);
        var heading = HeadingOf(controller);
        var best = -heading;
        var bestTurn = float.MaxValue;
        for (var step = 0; step < 12; step++)
        {
            var way = CitySight.Rotate(Vector2.UnitY, step * 30f);
            if (MathF.Abs(AngleBetween(heading, way)) < 50f || sight.HeightAt(position + way * 4f) > height - 1.5f)
            {
                continue;
            }
            var turn = MathF.Abs(AngleBetween(plan.Direction, way));
            if (turn < bestTurn)
            {
                bestTurn = turn;
                best = way;
            }
        }
        return best;
    }

    /// <summary>Standing by the target: turned to its wall, breathing on it, clawing when near enough.</summary>
    private void GroundStrike(DragonController controller, Vector2 position, PilotTarget goal, float fromWall)
    {
        Activity = "striking";
        controls.Run(false);
        controls.Vertical(false, false);
        var facing = Face(controller, position, goal);
        // A house or a prop burns down only after seconds in the breath: start one only with the
        // stamina to see it through. A tower loses hit points all the while, so any breath helps.
        if (Stamina >= BreathNeeded(goal))
        {
            breathing = true;
        }
        else if (Stamina <= 1f)
        {
            breathing = false;
        }
        controls.Fire(facing && breathing);
        Roar(goal, facing);
        if (Trace is not null && (int)(clock * 2) != (int)((clock - 1f / 60f) * 2))
        {
            Trace($"  strike: facing {facing}, heading {controller.Heading:F0}, stamina {Stamina:F0}, from wall {fromWall:F1}, box {goal.Box.Min} - {goal.Box.Max}, face {goal.Face}");
        }
        if (facing && fromWall < ClawReach)
        {
            Claw();
        }
        stillOnFoot = 0f;
    }

    /// <summary>A full rage on the way is spent on a tank ahead: the roar takes what it strikes at once.</summary>
    private void RoarAtTank(DragonController controller, Vector2 position)
    {
        if (stats is not { RageFull: true })
        {
            return;
        }
        var heading = HeadingOf(controller);
        foreach (var p in pursuers)
        {
            if (!p.is_tank || !p.Object.ActiveInHierarchy || Wrecked.IsDown(p.Object))
            {
                continue;
            }
            var to = Flat(p.Transform.Position) - position;
            if (to.Length() < 40f && MathF.Abs(AngleBetween(heading, Direction(to))) < 40f)
            {
                controls.TapRoar();
                return;
            }
        }
    }

    /// <summary>A full rage's roar brings the faced target down at once, where that counts (or silences a gun).</summary>
    private void Roar(PilotTarget goal, bool facing)
    {
        var counts = goal.Object.Tag == Tags.SmallBuilding || goal.IsThreat || picker.Objective is { Kind: ObjectiveKind.Towers };
        if (facing && counts && stats is { RageFull: true })
        {
            controls.TapRoar();
        }
    }

    /// <summary>Stamina for one breath long enough to bring the target down: 16 a second, houses 2.4 s, props 3 s.</summary>
    private static float BreathNeeded(PilotTarget goal) => goal.Object.Tag switch
    {
        Tags.Building => 12f,
        Tags.SmallBuilding => 45f,
        _ => 55f,
    };

    /// <summary>Hovering on the breath at the target: what keeps the dragon above the pursuers' rams.</summary>
    private void AirStrike(DragonController controller, Vector2 position, PilotTarget goal)
    {
        Activity = "striking from the air";
        if (Trace is not null && (int)(clock * 2) != (int)((clock - 1f / 60f) * 2))
        {
            var burn = world.FindAll<SustainedBurn>().FirstOrDefault();
            Trace($"  air strike: height {controller.Transform.Position.Y:F1}, hover at {StrikeHeight(goal):F1}, stamina {Stamina:F0}, target {goal.Object.Name} tag {goal.Object.Tag} health {goal.Object.Get<ObjectHealth>()?.Health}, flames {burn?.FlamesStarted}, from wall {goal.Box.GroundDistance(position):F1}, heading {controller.Heading:F0}");
        }
        var height = controller.Transform.Position.Y;
        var facing = Face(controller, position, goal);
        // Held level: climbing or sinking on the spot tips the body, and the breath swings off the wall.
        var hover = StrikeHeight(goal);
        controls.Vertical(height < hover - 1.2f, height > hover + 1.5f);
        // Held, the breath is what holds a hover; without it the dragon glides on.
        controls.Fire(true);
        Roar(goal, facing);
        if (facing && goal.Box.GroundDistance(position) < ClawReach)
        {
            Claw();
        }
    }

    /// <summary>Turns towards the wall with a touch of the stick; true once it faces it.</summary>
    private bool Face(DragonController controller, Vector2 position, PilotTarget goal)
    {
        var toFace = goal.Face - position;
        // The breath is six metres wide: the farther the wall, the finer the aim.
        var tolerance = Math.Clamp(float.RadiansToDegrees(MathF.Atan2(2.5f, toFace.Length())), 5f, 30f);
        toFace = Direction(toFace);
        var error = MathF.Abs(AngleBetween(HeadingOf(controller), toFace));
        var turn = error > tolerance * 0.5f;
        controls.Steer(turn ? toFace : Vector2.Zero, turn ? 0.14f : 0f, HeadingOf(controller));
        return error < tolerance;
    }

    private void Claw()
    {
        if (sinceClaw >= ClawEvery)
        {
            sinceClaw = 0f;
            strikes++;
            controls.TapClaw();
        }
    }

    /// <summary>
    /// How high to hover at a target: the breath's underside, about a metre above the feet at the
    /// stand-off, must pass well under the roof; never so low that flight pulls up off the street.
    /// </summary>
    private static float StrikeHeight(PilotTarget goal) =>
        goal.Box.Min.Y + Math.Clamp(goal.Box.Max.Y - goal.Box.Min.Y - BreathReachAbove, 2.7f, 4f);

    /// <summary>After a helicopter: up to its height, aimed where it will be, breathing fire once near.</summary>
    private void Chase(DragonController controller, Vector2 position, SceneObject heli, float dt)
    {
        Activity = "chasing a helicopter";
        Travelling = true;
        var at = heli.Transform.Position;
        if (lastQuarry != Vector3.Zero && dt > 0f)
        {
            var moved = (at - lastQuarry) / dt;
            quarryVelocity = moved.Length() < 60f ? moved : Vector3.Zero;
        }
        lastQuarry = at;
        if (controller.State == DragonState.Grounded)
        {
            controls.TapFly();
            controls.Steer(Vector2.Zero, 0f, HeadingOf(controller));
            controls.Vertical(false, false);
            return;
        }
        var height = controller.Transform.Position.Y;
        var gap = Vector2.Distance(Flat(at), position);
        var lead = at + quarryVelocity * MathF.Min(3f, gap / 25f);
        var toLead = Flat(lead) - position;
        // The breath's box is a few metres above the feet: the helicopter's body should be in it.
        var level = at.Y - 1.5f;
        if (clock >= nextPlan)
        {
            nextPlan = clock + PlanEvery;
            plan = sight.Plan(position, toLead, height, controller.Tuning.MaxAltitude - 4f, MathF.Min(level, controller.Tuning.MaxAltitude - 2f));
        }
        var close = gap < 28f;
        controls.Steer(gap > 45f ? Weave(plan.Direction) : plan.Direction, close ? 0.75f : 1f, HeadingOf(controller));
        controls.Run(gap > 50f);
        var want = MathF.Min(controller.Tuning.MaxAltitude, MathF.Max(level, plan.Altitude));
        controls.Vertical(height < want - 0.8f, height > want + 1.5f);
        controls.Fire(close && MathF.Abs(height - level) < 6f && Stamina > 5f);
        if (gap < 8f)
        {
            Claw();
        }
    }

    /// <summary>Nothing to wreck, only to live through: keep flying a wide circle over the district, never still.</summary>
    private void Patrol(DragonController controller, Vector2 position, float dt)
    {
        Activity = "patrolling";
        Travelling = true;
        controls.Fire(false);
        if (controller.State == DragonState.Grounded)
        {
            controls.TapFly();
            controls.Vertical(false, false);
            return;
        }
        patrolAngle += dt * 0.12f;
        var centre = patrolCentre ??= position - new Vector2(PatrolRadius, 0f);
        var waypoint = centre + new Vector2(MathF.Cos(patrolAngle), MathF.Sin(patrolAngle)) * PatrolRadius;
        var toWaypoint = waypoint - position;
        var height = controller.Transform.Position.Y;
        if (clock >= nextPlan)
        {
            nextPlan = clock + PlanEvery;
            plan = sight.Plan(position, toWaypoint, height, controller.Tuning.MaxAltitude - 4f, controller.GroundHeight + 25f);
        }
        controls.Steer(Weave(plan.Direction), 1f, HeadingOf(controller));
        Climb(controller, height < plan.Altitude - 0.8f, height > plan.Altitude + 2.5f);
    }

    private void Repick(DragonController controller, Vector2 position)
    {
        nextPick = clock + PickEvery;
        picker.Bound = controller.Tuning.BoundHalfExtent;
        var picked = picker.Pick(position, target, clock);
        if (picked?.Object != target?.Object)
        {
            flyAllTheWay = false;
            breathing = false;
            onTarget = 0f;
            strikes = 0;
            inStance = false;
        }
        target = picked;
    }

    /// <summary>Whether a police car or tank is close enough to ram soon.</summary>
    private void WatchPursuers(Vector2 position)
    {
        if (clock < nextPursuerLook)
        {
            return;
        }
        nextPursuerLook = clock + 0.25f;
        pursuers.Clear();
        world.FindAll(pursuers);
        pursuersNear = false;
        foreach (var p in pursuers)
        {
            if ((p.is_policecar || p.is_tank) && p.Object.ActiveInHierarchy && Vector2.Distance(Flat(p.Transform.Position), position) < PursuerReach)
            {
                pursuersNear = true;
                return;
            }
        }
    }

    private bool FindDragon(out DragonController controller)
    {
        if (dragon is not { Object.IsAlive: true })
        {
            dragon = world.Find<DragonController>();
            stats = dragon?.Object.Get<DragonStats>();
            sight.Dragon = dragon?.Object;
        }
        controller = dragon!;
        return dragon is { Object.ActiveInHierarchy: true, InputEnabled: true, Enabled: true } && !world.Input.Captured;
    }

    private float Stamina => stats?.Stamina.Value ?? 100f;

    private static Vector2 HeadingOf(DragonController controller)
    {
        var radians = float.DegreesToRadians(controller.Heading);
        return new Vector2(MathF.Sin(radians), MathF.Cos(radians));
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static Vector2 Direction(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;

    /// <summary>Degrees from one ground direction to another.</summary>
    private static float AngleBetween(Vector2 a, Vector2 b) =>
        a == Vector2.Zero || b == Vector2.Zero ? 0f : float.RadiansToDegrees(MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)));
}
