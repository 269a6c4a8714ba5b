using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Moves the dragon: walking and running on the ground, taking off, flying relative to the
/// camera, gliding, and landing. The ground is y = 0 plus whatever a ray straight down meets
/// (rooftops included); walls the ray starts inside of block the way. Everything runs on game
/// time, so a frozen clock freezes the dragon.
/// </summary>
public sealed class DragonController : Component
{
    private const float InputDeadZone = 0.1f;
    private const float TouchdownClearance = 0.05f;
    private const float FlightProbe = 1f;
    private const double CameraSearchInterval = 1.0;

    private DragonStats? stats;
    private FireBreath? fireBreath;
    private SceneObject? cameraObject;
    private double nextCameraSearch;
    private Vector3 velocity;
    private float heading;
    private float bank;
    private float pitch;
    private float turnRate;
    private float stateTime;
    private Quaternion posed = Quaternion.Identity;

    public DragonTuning Tuning { get; set; } = new();

    public DragonState State { get; private set; }

    /// <summary>Off the ground: taking off, flying or landing.</summary>
    public bool IsFlying => State != DragonState.Grounded;

    /// <summary>Metres per second, all directions together.</summary>
    public float Speed => velocity.Length();

    public Vector3 Velocity => velocity;

    /// <summary>Facing about the vertical, in degrees; 0 looks along +Z, 90 along +X.</summary>
    public float Heading => float.RadiansToDegrees(heading);

    /// <summary>Degrees a second the heading turned this frame, positive towards +X.</summary>
    public float TurnRate => turnRate;

    public float Bank => bank;

    public float Pitch => pitch;

    /// <summary>The ground under the dragon, from the last frame's probe.</summary>
    public float GroundHeight { get; private set; }

    public float HeightAboveGround => Transform.Position.Y - GroundHeight;

    /// <summary>Running on the ground this frame (Run held, moving, stamina left).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Wings are working: taking off, climbing, speeding up or hovering.</summary>
    public bool IsFlapping { get; private set; }

    /// <summary>Flying with nothing pressed: wings spread, sinking slowly.</summary>
    public bool IsGliding { get; private set; }

    /// <summary>Off while a cut-scene or a menu owns the controls; the dragon then glides or stands.</summary>
    public bool InputEnabled { get; set; } = true;

    public SceneEvent onTakeOff { get; } = new();

    public SceneEvent onLanded { get; } = new();

    /// <summary>Starts flying from the ground, or turns a landing back into flight.</summary>
    public void TakeOff()
    {
        if (State == DragonState.Grounded)
        {
            Enter(DragonState.TakingOff);
            velocity.Y = MathF.Max(velocity.Y, Tuning.TakeOffClimbSpeed * 0.5f);
            onTakeOff.Invoke();
        }
        else if (State == DragonState.Landing)
        {
            Enter(DragonState.Flying);
        }
    }

    /// <summary>Heads for the ground and lands there.</summary>
    public void Land()
    {
        if (State is DragonState.Flying or DragonState.TakingOff)
        {
            Enter(DragonState.Landing);
        }
    }

    public void ToggleFly()
    {
        if (State is DragonState.Flying or DragonState.TakingOff)
        {
            Land();
        }
        else
        {
            TakeOff();
        }
    }

    protected override void OnWake()
    {
        stats = Object.Get<DragonStats>();
        fireBreath = Object.Get<FireBreath>();
        heading = float.DegreesToRadians(Transform.ToEulerDegrees(Transform.Rotation).Y);
        posed = Transform.LocalRotation;
        GroundHeight = Tuning.MinAltitude;
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }
        var input = World.Input;
        var read = InputEnabled;
        var h = read ? input.GetAxis("Horizontal") : 0f;
        var v = read ? input.GetAxis("Vertical") : 0f;
        var runHeld = read && input.IsHeld(DragonControls.Run);
        var ascend = read && input.IsHeld(DragonControls.Ascend);
        var descend = read && input.IsHeld(DragonControls.Descend);
        if (read && input.WasPressed(DragonControls.Fly))
        {
            ToggleFly();
        }
        else if (read && State == DragonState.Grounded && input.WasPressed(DragonControls.Ascend))
        {
            TakeOff();
        }
        stateTime += dt;
        if (Transform.LocalRotation != posed)
        {
            // Someone turned the dragon (a level placing it at its start): face that way from now on.
            heading = float.DegreesToRadians(Transform.ToEulerDegrees(Transform.Rotation).Y);
            bank = 0f;
            pitch = 0f;
        }
        var wish = WishDirection(h, v);
        var position = Transform.Position;
        var previousHeading = heading;
        IsRunning = false;
        IsFlapping = false;
        IsGliding = false;
        switch (State)
        {
            case DragonState.Grounded:
                position = Walk(position, wish, runHeld, dt);
                break;
            case DragonState.TakingOff:
                position = Rise(position, wish, dt);
                break;
            case DragonState.Flying:
                // Shift both runs and dives on a keyboard; diving wins in the air.
                position = Fly(position, wish, runHeld && !descend, ascend, descend, dt);
                break;
            default:
                position = Descend(position, wish, dt);
                break;
        }
        turnRate = float.RadiansToDegrees(WrapAngle(heading - previousHeading)) / dt;
        Transform.Position = position;
        Pose(dt);
        Stamina(dt);
    }

    // ---- the four states ---------------------------------------------------------------------

    private Vector3 Walk(Vector3 position, Vector2 wish, bool runHeld, float dt)
    {
        var t = Tuning;
        var amount = MathF.Min(1f, wish.Length());
        var canRun = runHeld && (stats is null || stats.Stamina.Value > 0f);
        var targetSpeed = 0f;
        if (amount > 0f)
        {
            var facing = TurnTowards(wish, t.GroundTurnRate, dt);
            // A heavy animal turns before it strides off.
            targetSpeed = (canRun ? t.RunSpeed : t.WalkSpeed) * amount * MathF.Max(0f, facing);
            IsRunning = canRun && targetSpeed > t.WalkSpeed * 0.5f;
        }
        var horizontal = Approach(new Vector2(velocity.X, velocity.Z), Forward2() * targetSpeed, t.GroundAcceleration * dt);
        var next = position + new Vector3(horizontal.X, 0, horizontal.Y) * dt;
        next = ClampToBound(next, ref horizontal);
        var ground = SampleGround(next, t.StepHeight, out var blocked);
        if (blocked || ground > position.Y + t.StepHeight)
        {
            next = position;
            horizontal = Vector2.Zero;
            ground = SampleGround(position, t.StepHeight, out _);
        }
        GroundHeight = ground;
        // Step up at once; fall off ledges.
        var vy = velocity.Y;
        if (next.Y <= ground + TouchdownClearance)
        {
            next.Y = ground;
            vy = 0f;
        }
        else
        {
            vy -= t.Gravity * dt;
            next.Y = MathF.Max(ground, next.Y + vy * dt);
            if (next.Y <= ground)
            {
                vy = 0f;
            }
        }
        velocity = new Vector3(horizontal.X, vy, horizontal.Y);
        return next;
    }

    private Vector3 Rise(Vector3 position, Vector2 wish, float dt)
    {
        var t = Tuning;
        IsFlapping = true;
        if (wish.LengthSquared() > 0f)
        {
            TurnTowards(wish, t.AirTurnRate, dt);
        }
        var horizontal = Approach(new Vector2(velocity.X, velocity.Z), Forward2() * (t.GlideSpeed * 0.5f * MathF.Min(1f, wish.Length())), t.AirAcceleration * dt);
        velocity = new Vector3(horizontal.X, Approach(velocity.Y, t.TakeOffClimbSpeed, t.TakeOffClimbSpeed * 3f * dt), horizontal.Y);
        var next = Move(position, dt, FlightProbe);
        if (next.Y - GroundHeight >= t.TakeOffHeight || next.Y >= t.MaxAltitude || stateTime > 3f)
        {
            Enter(DragonState.Flying);
        }
        return next;
    }

    private Vector3 Fly(Vector3 position, Vector2 wish, bool fast, bool ascend, bool descend, float dt)
    {
        var t = Tuning;
        var amount = MathF.Min(1f, wish.Length());
        var breathing = fireBreath is { IsBreathing: true };
        var current = new Vector2(velocity.X, velocity.Z);
        float targetSpeed;
        float accel = t.AirAcceleration;
        if (amount > 0f)
        {
            TurnTowards(wish, t.AirTurnRate, dt);
            targetSpeed = (fast ? t.FastFlySpeed : t.FlySpeed) * amount;
            IsFlapping = current.Length() < targetSpeed - 0.5f || fast;
        }
        else if (breathing)
        {
            // Hovering in place to aim the fire.
            targetSpeed = 0f;
            accel *= 1.5f;
            IsFlapping = true;
        }
        else
        {
            targetSpeed = MathF.Max(t.GlideSpeed, MathF.Min(current.Length(), t.FlySpeed));
            accel *= 0.35f;
            IsGliding = true;
        }
        var horizontal = Approach(current, Forward2() * targetSpeed, accel * dt);
        var targetVy = ascend && !descend ? t.ClimbSpeed
            : descend && !ascend ? -t.DiveSpeed
            : breathing || amount > 0f ? 0f
            : -t.GlideSinkSpeed;
        if (ascend && !descend)
        {
            IsFlapping = true;
            IsGliding = false;
        }
        var vy = Approach(velocity.Y, targetVy, t.ClimbSpeed * 2.5f * dt);
        if (position.Y - GroundHeight < t.MinFlightClearance && vy < 0f)
        {
            // Pull up over the ground instead of ploughing into it.
            vy = Approach(vy, 2f, t.ClimbSpeed * 4f * dt);
        }
        velocity = new Vector3(horizontal.X, vy, horizontal.Y);
        var next = Move(position, dt, FlightProbe);
        if (next.Y - GroundHeight < t.MinFlightClearance * 0.5f)
        {
            next.Y = GroundHeight + t.MinFlightClearance * 0.5f;
        }
        return next;
    }

    private Vector3 Descend(Vector3 position, Vector2 wish, float dt)
    {
        var t = Tuning;
        IsFlapping = true;
        if (wish.LengthSquared() > 0f)
        {
            TurnTowards(wish, t.AirTurnRate, dt);
        }
        var clearance = MathF.Max(0f, position.Y - GroundHeight);
        var horizontal = Approach(new Vector2(velocity.X, velocity.Z), Forward2() * (t.WalkSpeed * MathF.Min(1f, wish.Length())), t.AirAcceleration * dt);
        // Slow down near the ground for a soft touchdown.
        var sink = MathF.Min(t.LandingSpeed, 1.5f + clearance * 1.2f);
        velocity = new Vector3(horizontal.X, Approach(velocity.Y, -sink, t.LandingSpeed * 3f * dt), horizontal.Y);
        var next = Move(position, dt, FlightProbe);
        if (next.Y - GroundHeight <= TouchdownClearance)
        {
            next.Y = GroundHeight;
            velocity.Y = 0f;
            Enter(DragonState.Grounded);
            onLanded.Invoke();
        }
        return next;
    }

    // ---- shared motion ---------------------------------------------------------------------------

    /// <summary>Moves by the velocity, kept inside the bound, out of walls and never under the ground.</summary>
    private Vector3 Move(Vector3 position, float dt, float probe)
    {
        var next = position + velocity * dt;
        var horizontal = new Vector2(velocity.X, velocity.Z);
        next = ClampToBound(next, ref horizontal);
        var ground = SampleGround(next, probe, out var blocked);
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
        velocity = new Vector3(horizontal.X, vy, horizontal.Y);
        return next;
    }

    private Vector3 ClampToBound(Vector3 p, ref Vector2 horizontal)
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
    private float SampleGround(Vector3 at, float probe, out bool blocked)
    {
        blocked = false;
        var floor = Tuning.MinAltitude;
        var origin = new Vector3(at.X, at.Y + probe, at.Z);
        var reach = origin.Y - floor + 0.01f;
        if (reach <= 0f || !World.Physics.Raycast(origin, -Vector3.UnitY, reach, out var hit))
        {
            return floor;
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
    private float TurnTowards(Vector2 wish, float degreesPerSecond, float dt)
    {
        var target = MathF.Atan2(wish.X, wish.Y);
        var delta = WrapAngle(target - heading);
        var step = float.DegreesToRadians(degreesPerSecond) * dt;
        heading = WrapAngle(heading + Math.Clamp(delta, -step, step));
        return MathF.Cos(WrapAngle(target - heading));
    }

    /// <summary>The stick as a world direction on the ground, relative to the camera (or to the dragon with none).</summary>
    private Vector2 WishDirection(float h, float v)
    {
        var input = new Vector2(h, v);
        var size = input.Length();
        if (size < InputDeadZone)
        {
            return Vector2.Zero;
        }
        if (size > 1f)
        {
            input /= size;
        }
        var forward = CameraForward() ?? Forward2();
        // Right of a forward (x, z) on the ground, as Transform.Right has it.
        var right = new Vector2(-forward.Y, forward.X);
        return forward * input.Y + right * input.X;
    }

    private Vector2? CameraForward()
    {
        var cam = World.Render.Registry.MainCamera?.Object;
        if (cam is null)
        {
            if (cameraObject is not { IsAlive: true } || !cameraObject.ActiveInHierarchy || cameraObject.Tag != Camera.MainCameraTag)
            {
                cameraObject = null;
                if (Clock.RealNow >= nextCameraSearch)
                {
                    nextCameraSearch = Clock.RealNow + CameraSearchInterval;
                    cameraObject = World.FindWithTag(Camera.MainCameraTag);
                }
            }
            cam = cameraObject;
        }
        if (cam is null)
        {
            return null;
        }
        var rotation = cam.Transform.Rotation;
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 0.01f)
        {
            // Looking straight down: the top of the view points ahead.
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            flat = new Vector2(up.X, up.Z);
        }
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : null;
    }

    private void Pose(float dt)
    {
        var t = Tuning;
        float targetBank = 0f, targetPitch = 0f;
        if (State != DragonState.Grounded)
        {
            targetBank = -Math.Clamp(turnRate / t.AirTurnRate, -1f, 1f) * t.MaxBank;
            var forwardSpeed = MathF.Max(4f, new Vector2(velocity.X, velocity.Z).Length());
            targetPitch = -Math.Clamp(float.RadiansToDegrees(MathF.Atan2(velocity.Y, forwardSpeed)), -t.MaxPitch, t.MaxPitch);
        }
        var k = 1f - MathF.Exp(-6f * dt);
        bank += (targetBank - bank) * k;
        pitch += (targetPitch - pitch) * k;
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(heading, float.DegreesToRadians(pitch), float.DegreesToRadians(bank));
        posed = Transform.LocalRotation;
    }

    private void Stamina(float dt)
    {
        if (stats is null)
        {
            return;
        }
        if (IsRunning)
        {
            DragonStats.Change(stats.Stamina, -Tuning.RunStaminaPerSecond * dt);
        }
        else if (fireBreath is not { IsBreathing: true })
        {
            DragonStats.Change(stats.Stamina, Tuning.StaminaRegenPerSecond * dt);
        }
    }

    private void Enter(DragonState state)
    {
        State = state;
        stateTime = 0f;
    }

    private Vector2 Forward2() => new(MathF.Sin(heading), MathF.Cos(heading));

    private static Vector2 Approach(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d * (maxStep / len);
    }

    private static float Approach(float from, float to, float maxStep) =>
        from < to ? MathF.Min(to, from + maxStep) : MathF.Max(to, from - maxStep);

    private static float WrapAngle(float radians)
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
