using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The dragon's moving parts that every state shares: where it is, how fast it goes, which way
/// it faces and what ground is under it, with the moves that keep it inside the bound, out of
/// walls and above the ground.
/// </summary>
internal sealed class DragonMotion
{
    /// <summary>Closer than this to the ground counts as standing on it.</summary>
    public const float TouchdownClearance = 0.05f;

    /// <summary>How far above the dragon the ground probe starts while it is in the air.</summary>
    public const float FlightProbe = 1f;

    public DragonMotion(DragonTuning tuning)
    {
        Tuning = tuning;
        GroundHeight = tuning.MinAltitude;
    }

    public DragonTuning Tuning { get; set; }

    /// <summary>Ray casts for the ground; none until the dragon wakes in a world.</summary>
    public PhysicsWorld? Physics { get; set; }

    public Vector3 Position { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>Facing about the vertical, in radians; 0 looks along +Z.</summary>
    public float Heading { get; set; }

    public float GroundHeight { get; set; }

    /// <summary>Game seconds since the state last changed.</summary>
    public float TimeInState { get; set; }

    public bool IsRunning { get; set; }

    public bool IsFlapping { get; set; }

    public bool IsGliding { get; set; }

    /// <summary>The body's room in the world: what pushes it out of walls.</summary>
    public DragonBodyVolume Volume { get; } = new();

    /// <summary>Set by the last move: the body touched a wall.</summary>
    public bool TouchingWall { get; private set; }

    /// <summary>Which way the walls touched in the last move face, on the ground (x, z); zero without a wall.</summary>
    public Vector2 WallNormal { get; private set; }

    /// <summary>
    /// Moves by the velocity, kept inside the bound, sliding along walls and pushed out of
    /// anything solid, and never under the ground; returns the new position.
    /// </summary>
    public Vector3 Move(float dt, float probe)
    {
        var position = Position;
        var velocity = Velocity;
        var next = Slide(position, ref velocity, dt);
        var horizontal = new Vector2(velocity.X, velocity.Z);
        next = ClampToBound(next, ref horizontal);
        var ground = SampleGround(next, probe, out var blocked);
        if (blocked)
        {
            // A ledge below the body's balls but above the probe: look from over the body instead.
            ground = SampleGround(next, DragonBodyVolume.CentreHeight + DragonBodyVolume.Radius, out blocked);
        }
        if (blocked)
        {
            next = new Vector3(position.X, next.Y, position.Z);
            horizontal = Vector2.Zero;
            ground = SampleGround(next, probe, out _);
        }
        GroundHeight = ground;
        var vy = velocity.Y;
        if (next.Y < ground)
        {
            next.Y = ground;
            vy = MathF.Max(0f, vy);
        }
        if (next.Y > Tuning.MaxAltitude)
        {
            next.Y = Tuning.MaxAltitude;
            vy = MathF.Min(0f, vy);
        }
        Velocity = new Vector3(horizontal.X, vy, horizontal.Y);
        Position = next;
        return next;
    }

    /// <summary>
    /// Moves from the point by the velocity in steps no longer than the body is wide, pushing
    /// the body out of walls after each and dropping the speed into them, so it slides along a
    /// facade and never passes through a thin one.
    /// </summary>
    public Vector3 Slide(Vector3 from, ref Vector3 velocity, float dt)
    {
        TouchingWall = false;
        WallNormal = Vector2.Zero;
        var travel = (velocity * dt).Length();
        var steps = Math.Clamp((int)MathF.Ceiling(travel / DragonBodyVolume.Radius), 1, 8);
        var step = dt / steps;
        var at = from;
        var walls = Vector2.Zero;
        for (var i = 0; i < steps; i++)
        {
            at += velocity * step;
            if (Physics is { } physics && Volume.PushOut(physics, ref at, Heading, ref velocity, out var faced))
            {
                TouchingWall = true;
                walls += new Vector2(faced.X, faced.Z);
            }
        }
        if (walls.LengthSquared() > 1e-6f)
        {
            WallNormal = Vector2.Normalize(walls);
        }
        return at;
    }

    /// <summary>Pulls a point back inside the square bound and the altitude range, stopping the speed across an edge it crossed.</summary>
    public Vector3 ClampToBound(Vector3 p, ref Vector2 horizontal)
    {
        var e = Tuning.BoundHalfExtent;
        if (p.X > e || p.X < -e)
        {
            p.X = Math.Clamp(p.X, -e, e);
            horizontal.X = 0f;
        }
        if (p.Z > e || p.Z < -e)
        {
            p.Z = Math.Clamp(p.Z, -e, e);
            horizontal.Y = 0f;
        }
        p.Y = Math.Clamp(p.Y, Tuning.MinAltitude, Tuning.MaxAltitude);
        return p;
    }

    /// <summary>
    /// The highest ground under the point within the probe above it. A ray that starts inside
    /// something means a wall is in the way.
    /// </summary>
    public float SampleGround(Vector3 at, float probe, out bool blocked)
    {
        blocked = false;
        var floor = Tuning.MinAltitude;
        var origin = new Vector3(at.X, at.Y + probe, at.Z);
        var reach = origin.Y - floor + 0.01f;
        if (reach <= 0f || Physics is null || !Physics.Raycast(origin, -Vector3.UnitY, reach, out var hit))
        {
            return floor;
        }
        for (var skips = 0; skips < 3 && Volume.IsOwn(hit.Collider); skips++)
        {
            // The dragon's own hull, tilted into the probe's column in a climb: look on from below it.
            var below = DragonBodyVolume.ExitDown(hit.Collider, origin);
            origin.Y -= below + 0.01f;
            reach -= below + 0.01f;
            if (reach <= 0f || !Physics.Raycast(origin, -Vector3.UnitY, reach, out hit))
            {
                return floor;
            }
        }
        if (hit.Rigidbody is { IsKinematic: false })
        {
            // Loose debris is not ground.
            return floor;
        }
        if (hit.Distance <= 1e-4f)
        {
            blocked = true;
            return floor;
        }
        return MathF.Max(floor, hit.Point.Y);
    }

    /// <summary>Turns the heading towards the wish at most the rate allows; returns how well it now faces it (-1 to 1).</summary>
    public float TurnTowards(Vector2 wish, float degreesPerSecond, float dt)
    {
        var target = MathF.Atan2(wish.X, wish.Y);
        var delta = WrapAngle(target - Heading);
        var step = float.DegreesToRadians(degreesPerSecond) * dt;
        Heading = WrapAngle(Heading + Math.Clamp(delta, -step, step));
        return MathF.Cos(WrapAngle(target - Heading));
    }

    /// <summary>The facing as a direction on the ground (x, z).</summary>
    public Vector2 Forward2() => new(MathF.Sin(Heading), MathF.Cos(Heading));

    public static Vector2 Approach(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d * (maxStep / len);
    }

    public static float Approach(float from, float to, float maxStep) =>
        from < to ? MathF.Min(to, from + maxStep) : MathF.Max(to, from - maxStep);

    public static float WrapAngle(float radians)
    {
        while (radians > MathF.PI)
        {
            radians -= MathF.Tau;
        }
        while (radians < -MathF.PI)
        {
            radians += MathF.Tau;
        }
        return radians;
    }
}
