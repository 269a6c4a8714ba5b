using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Drives its object along the scene's <see cref="NavSurface"/> like a car: it turns toward the
/// next corner no faster than <see cref="AngularSpeed"/>, only ever moves the way it faces, slows
/// for tight turns and for the end of the path, and steps apart from other agents that come
/// within reach; one whose destination is taken by a halted agent stops as close as it can get.
/// It moves in game time on the ground plane at its own height.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>A new target this close to the current destination keeps the path already planned.</summary>
    public const float ReplanDistance = 1f;

    private const float ArriveDistance = 0.05f;
    private const float CrawlSpeed = 0.3f;
    private const float BrakeFactor = 1.5f;
    private const float PushRate = 4f;

    private readonly List<Vector3> corners = new(64);
    private NavSurface? surface;
    private NavGraph? plannedOn;
    private bool joined;
    private float speed;

    // Path length from the first remaining corner to the destination.
    private float tailLength;
    private bool arrived;
    private bool destinationTaken;

    // How far from the destination it came to rest; knocked further off than this, it drives back.
    private float stoppedShort;

    /// <summary>Top speed in metres a second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres a second gained (and, a little harder, lost) each second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees a second the heading turns toward the path.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How far other agents are kept away: two agents stay the sum of their radii apart.</summary>
    public float Radius { get; set; } = 1.5f;

    /// <summary>Stopped, the agent brakes and holds where it is, keeping its path for later.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The last destination, as snapped onto the graph.</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>The corners still to reach; the last is <see cref="Destination"/>.</summary>
    public IReadOnlyList<Vector3> RemainingPath => corners;

    /// <summary>Metres along the ground to the destination; zero without a path.</summary>
    public float RemainingDistance => HasPath && corners.Count > 0 ? FlatDistance(Transform.Position, corners[0]) + tailLength : 0f;

    /// <summary>How fast the agent is moving now, in metres a second.</summary>
    public float CurrentSpeed => speed;

    /// <summary>
    /// Plans a path to the street point nearest the target. A target within
    /// <see cref="ReplanDistance"/> of the current destination keeps the current path, so calling
    /// this every frame for a moving target is cheap. False when there is no graph or the target is
    /// not a number (the agent keeps its path), and when there is no way there (it brakes to a halt).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var graph = FindSurface()?.Graph;
        if (graph is null || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            return false;
        }
        var snapped = graph.NearestPoint(target);
        if (graph == plannedOn && Vector3.DistanceSquared(snapped, Destination) < ReplanDistance * ReplanDistance &&
            (HasPath || (arrived && FlatDistance(Transform.Position, Destination) <= stoppedShort + ReplanDistance)))
        {
            // Still on the way, or still where it stopped: nothing to plan.
            return true;
        }
        plannedOn = graph;
        Destination = snapped;
        arrived = false;
        HasPath = graph.TryFindPath(Transform.Position, snapped, corners);
        MeasureTail();
        return HasPath;
    }

    /// <summary>Forgets the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        corners.Clear();
        HasPath = false;
        arrived = false;
        tailLength = 0;
    }

    protected internal override void OnEnabled()
    {
        if (surface is not null)
        {
            surface.Join(this);
            joined = true;
        }
    }

    protected internal override void OnStart()
    {
        FindSurface();
    }

    protected internal override void OnDisabled()
    {
        surface?.Leave(this);
        joined = false;
    }

    protected internal override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0)
        {
            return;
        }
        var position = Transform.Position;
        var yaw = Yaw(Transform.Forward);
        var targetSpeed = 0f;
        if (HasPath && !IsStopped)
        {
            targetSpeed = Steer(position, ref yaw, dt);
            if (!HasPath)
            {
                // Arrived this frame at the destination.
                position = Transform.Position;
            }
        }
        var brake = Acceleration * BrakeFactor * dt;
        speed = speed < targetSpeed ? MathF.Min(targetSpeed, speed + Acceleration * dt) : MathF.Max(targetSpeed, speed - brake);
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        position += forward * (speed * dt);
        if (!IsStopped)
        {
            // A stopped agent holds its ground; the others step round it.
            position += Separation(position, forward, dt);
            if (destinationTaken)
            {
                // Someone is parked on the spot: this is as close as it gets.
                Halt(position);
            }
        }
        Transform.Position = position;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    // Turns the heading toward the next corner and gives the speed the path allows.
    private float Steer(Vector3 position, ref float yaw, float dt)
    {
        DropPassedCorners(position);
        var target = corners[0];
        var final = corners.Count == 1;
        var toTarget = Flat(target - position);
        var distance = toTarget.Length();
        if (final && distance <= MathF.Max(ArriveDistance, speed * dt))
        {
            Arrive(position, target);
            return 0f;
        }
        var turnRate = AngularSpeed * (MathF.PI / 180f);
        var error = WrapAngle(MathF.Atan2(toTarget.X, toTarget.Z) - yaw);
        var turn = Math.Clamp(error, -turnRate * dt, turnRate * dt);
        yaw = WrapAngle(yaw + turn);
        error = MathF.Abs(error - turn);

        // The circle that leaves along the heading and passes the corner must fit the turn rate.
        var limit = Speed;
        if (error > 1e-3f)
        {
            var bend = error >= MathF.PI / 2 ? 1f : MathF.Sin(error);
            limit = MathF.Min(limit, turnRate * distance / (2f * bend));
            if (error >= MathF.PI / 2)
            {
                limit = MathF.Min(limit, Speed * 0.25f);
            }
        }
        if (final)
        {
            limit = MathF.Min(limit, MathF.Sqrt(2f * Acceleration * distance));
        }
        else
        {
            // Slow for the bend at the corner, braking in time, and for the end of the path.
            var next = Flat(corners[1] - target);
            var cosBend = next.LengthSquared() > 1e-8f && distance > 1e-4f ? Vector3.Dot(toTarget / distance, Vector3.Normalize(next)) : 1f;
            var cornerSpeed = Speed * Math.Clamp((1f + cosBend) * 0.5f, 0.25f, 1f);
            limit = MathF.Min(limit, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * Acceleration * MathF.Max(0, distance - Radius)));
            limit = MathF.Min(limit, MathF.Sqrt(2f * Acceleration * (distance + tailLength)));
        }
        return MathF.Max(limit, MathF.Min(CrawlSpeed, Speed));
    }

    // A corner is done once the agent is near it, or already beside the leg after it.
    private void DropPassedCorners(Vector3 position)
    {
        var lane = 2f * Radius;
        var dropped = false;
        while (corners.Count > 1)
        {
            var c0 = corners[0];
            var c1 = corners[1];
            var near = FlatDistance(position, c0) < Radius;
            var leg = Flat(c1 - c0);
            var beside = Vector3.Dot(Flat(position - c0), leg) >= 0 && FlatDistanceToSegment(position, c0, c1) < lane;
            if (!near && !beside)
            {
                break;
            }
            corners.RemoveAt(0);
            dropped = true;
        }
        if (dropped)
        {
            MeasureTail();
        }
    }

    private void Arrive(Vector3 position, Vector3 target)
    {
        Transform.Position = new Vector3(target.X, position.Y, target.Z);
        Halt(target);
    }

    private void Halt(Vector3 at)
    {
        stoppedShort = FlatDistance(at, Destination);
        speed = 0;
        corners.Clear();
        HasPath = false;
        arrived = true;
        tailLength = 0;
    }

    // Agents closer than their radii allow step apart; one driving up behind another also steps
    // across, so it can pass. Sets destinationTaken when a halted agent sits on our destination
    // and we are as close to it as we can get.
    private Vector3 Separation(Vector3 position, Vector3 forward, float dt)
    {
        destinationTaken = false;
        if (surface is null || !joined)
        {
            return Vector3.Zero;
        }
        var agents = surface.Agents;
        var push = Vector3.Zero;
        var right = new Vector3(forward.Z, 0, -forward.X);
        var otherIsEarlier = true;
        for (var i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this)
            {
                otherIsEarlier = false;
                continue;
            }
            var reach = Radius + other.Radius;
            var otherPosition = other.Transform.Position;
            var apart = Flat(position - otherPosition);
            var distanceSquared = apart.LengthSquared();
            if (distanceSquared >= reach * reach)
            {
                continue;
            }
            if (HasPath && corners.Count == 1 && (!other.HasPath || other.IsStopped) && FlatDistance(otherPosition, Destination) < other.Radius)
            {
                destinationTaken = true;
            }
            var distance = MathF.Sqrt(distanceSquared);
            var overlap = reach - distance;
            if (distance <= 1e-3f)
            {
                // On the same spot: the earlier agent steps to one side of its heading and the
                // later one to the other, so the two always part.
                var pairRight = otherIsEarlier ? RightOf(other.Transform.Forward) : right;
                push += pairRight * ((otherIsEarlier ? -1f : 1f) * overlap);
                continue;
            }
            var away = apart / distance;
            push += away * overlap;
            if (MathF.Abs(Vector3.Dot(away, right)) < 0.25f)
            {
                // Nose to tail: also step across the line between the two. Each sees the other on
                // the opposite side, so the same rule sends them opposite ways.
                push += new Vector3(-away.Z, 0, away.X) * (overlap * 0.5f);
            }
        }
        var length = push.Length();
        if (length <= 1e-6f)
        {
            return Vector3.Zero;
        }
        var step = MathF.Min(length * MathF.Min(1f, PushRate * dt), MathF.Max(Speed, 1f) * dt);
        return push * (step / length);
    }

    private NavSurface? FindSurface()
    {
        if (surface is { } known && known.Object.IsAlive)
        {
            return known;
        }
        surface = Object.World?.Find<NavSurface>();
        joined = surface is not null && IsActiveAndEnabled;
        if (joined)
        {
            surface!.Join(this);
        }
        return surface;
    }

    private void MeasureTail()
    {
        tailLength = 0;
        for (var i = 1; i < corners.Count; i++)
        {
            tailLength += FlatDistance(corners[i - 1], corners[i]);
        }
    }

    private static Vector3 RightOf(Vector3 forward)
    {
        var flat = Flat(forward);
        var length = flat.Length();
        return length > 1e-6f ? new Vector3(flat.Z, 0, -flat.X) / length : Vector3.UnitX;
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2 * MathF.PI;
        }
        while (a < -MathF.PI)
        {
            a += 2 * MathF.PI;
        }
        return a;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();

    private static float FlatDistanceToSegment(Vector3 p, Vector3 a, Vector3 b) =>
        FlatDistance(Flat(p), EdgeGrid.OnSegment(Flat(p), Flat(a), Flat(b), out _));
}
