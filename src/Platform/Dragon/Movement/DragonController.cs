using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Moves the dragon: walking and running on the ground, taking off, flying relative to the
/// camera, gliding, and landing. The ground is y = 0 plus whatever a ray straight down meets
/// (rooftops included); walls the ray starts inside of block the way. Everything runs on game
/// time, so a frozen clock freezes the dragon. This reads the input, switches the state and
/// poses the body; how each state moves lives in its own type (<see cref="DragonWalking"/>,
/// <see cref="DragonTakingOff"/>, <see cref="DragonFlying"/>, <see cref="DragonLanding"/>).
/// </summary>
public sealed class DragonController : Component
{
    private const float InputDeadZone = 0.1f;
    private const double CameraSearchInterval = 1.0;

    private static readonly IDragonStateStep Walking = new DragonWalking();
    private static readonly IDragonStateStep TakingOff = new DragonTakingOff();
    private static readonly IDragonStateStep Flying = new DragonFlying();
    private static readonly IDragonStateStep Landing = new DragonLanding();

    private readonly DragonMotion body = new(new DragonTuning());
    private DragonStats? stats;
    private FireBreath? fireBreath;
    private DragonDeath? death;
    private SceneObject? cameraObject;
    private double nextCameraSearch;
    private float bank;
    private float pitch;
    private float turnRate;
    private Quaternion posed = Quaternion.Identity;

    public DragonTuning Tuning
    {
        get => body.Tuning;
        set => body.Tuning = value;
    }

    public DragonState State { get; private set; }

    /// <summary>Off the ground: taking off, flying or landing.</summary>
    public bool IsFlying => State != DragonState.Grounded;

    /// <summary>Metres per second, all directions together.</summary>
    public float Speed => body.Velocity.Length();

    public Vector3 Velocity => body.Velocity;

    /// <summary>Facing about the vertical, in degrees; 0 looks along +Z, 90 along +X.</summary>
    public float Heading => float.RadiansToDegrees(body.Heading);

    /// <summary>Degrees a second the heading turned this frame, positive towards +X.</summary>
    public float TurnRate => turnRate;

    public float Bank => bank;

    public float Pitch => pitch;

    /// <summary>The body met a wall in the last move (and slid along it or was pushed out).</summary>
    public bool TouchingWall => body.TouchingWall;

    /// <summary>The room the body takes up, which walls push out of.</summary>
    public DragonBodyVolume Volume => body.Volume;

    /// <summary>The ground under the dragon, from the last frame's probe.</summary>
    public float GroundHeight => body.GroundHeight;

    public float HeightAboveGround => Transform.Position.Y - GroundHeight;

    /// <summary>Running on the ground this frame (Run held, moving, stamina left).</summary>
    public bool IsRunning => body.IsRunning;

    /// <summary>Wings are working: taking off, climbing, speeding up or hovering.</summary>
    public bool IsFlapping => body.IsFlapping;

    /// <summary>Flying with nothing pressed: wings spread, sinking slowly.</summary>
    public bool IsGliding => body.IsGliding;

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
            body.Velocity = body.Velocity with { Y = MathF.Max(body.Velocity.Y, Tuning.TakeOffClimbSpeed * 0.5f) };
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
        death = Object.Get<DragonDeath>();
        body.Physics = World.Physics;
        body.Volume.Self = Object;
        body.Heading = float.DegreesToRadians(Transform.ToEulerDegrees(Transform.Rotation).Y);
        posed = Transform.LocalRotation;
        body.GroundHeight = Tuning.MinAltitude;
    }

    /// <summary>Moves the body from the point as a move would, sliding along and out of walls; for a fall the controller does not steer.</summary>
    internal Vector3 SlideBody(Vector3 from, ref Vector3 velocity, float dt) => body.Slide(from, ref velocity, dt);

    /// <summary>The ground under the point, as the flight probe finds it.</summary>
    public float GroundUnder(Vector3 at) => body.SampleGround(at, DragonMotion.FlightProbe, out _);

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0f || death is { IsDead: true })
        {
            // Dead: the death moves and poses the body now.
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
        body.TimeInState += dt;
        if (Transform.LocalRotation != posed)
        {
            // Someone turned the dragon (a level placing it at its start): face that way from now on.
            body.Heading = float.DegreesToRadians(Transform.ToEulerDegrees(Transform.Rotation).Y);
            bank = 0f;
            pitch = 0f;
        }
        var intent = new DragonIntent(WishDirection(h, v), runHeld, ascend, descend,
            HasStamina: stats is null || stats.Stamina.Value > 0f, Breathing: fireBreath is { IsBreathing: true });
        body.Position = Transform.Position;
        var previousHeading = body.Heading;
        body.IsRunning = false;
        body.IsFlapping = false;
        body.IsGliding = false;
        if (StepOf(State).Step(body, intent, dt) is { } next)
        {
            Enter(next);
            if (next == DragonState.Grounded)
            {
                onLanded.Invoke();
            }
        }
        turnRate = float.RadiansToDegrees(DragonMotion.WrapAngle(body.Heading - previousHeading)) / dt;
        Transform.Position = body.Position;
        Pose(dt);
        Stamina(dt);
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
        var forward = CameraForward() ?? body.Forward2();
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
        return Camera.GroundForward(cam.Transform.Rotation);
    }

    private void Pose(float dt)
    {
        var t = Tuning;
        float targetBank = 0f, targetPitch = 0f;
        if (State != DragonState.Grounded)
        {
            targetBank = -Math.Clamp(turnRate / t.AirTurnRate, -1f, 1f) * t.MaxBank;
            var velocity = body.Velocity;
            var forwardSpeed = MathF.Max(4f, new Vector2(velocity.X, velocity.Z).Length());
            targetPitch = -Math.Clamp(float.RadiansToDegrees(MathF.Atan2(velocity.Y, forwardSpeed)), -t.MaxPitch, t.MaxPitch);
        }
        var k = 1f - MathF.Exp(-6f * dt);
        bank += (targetBank - bank) * k;
        pitch += (targetPitch - pitch) * k;
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(body.Heading, float.DegreesToRadians(pitch), float.DegreesToRadians(bank));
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
        body.TimeInState = 0f;
    }

    private static IDragonStateStep StepOf(DragonState state) => state switch
    {
        DragonState.Grounded => Walking,
        DragonState.TakingOff => TakingOff,
        DragonState.Flying => Flying,
        _ => Landing,
    };
}
