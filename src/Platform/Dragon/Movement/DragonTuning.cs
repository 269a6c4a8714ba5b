namespace Skyreaver.Platform;

/// <summary>How the dragon moves, in metres, seconds and degrees. Make a changed copy with `with`.</summary>
public sealed record DragonTuning
{
    public float WalkSpeed { get; init; } = 6f;

    public float RunSpeed { get; init; } = 14f;

    public float GroundAcceleration { get; init; } = 18f;

    public float GroundTurnRate { get; init; } = 200f;

    /// <summary>Highest ledge the dragon walks up onto; higher ground stops it.</summary>
    public float StepHeight { get; init; } = 1.6f;

    public float Gravity { get; init; } = 25f;

    public float TakeOffClimbSpeed { get; init; } = 9f;

    /// <summary>Height above the ground at which a take-off turns into flight.</summary>
    public float TakeOffHeight { get; init; } = 5f;

    public float FlySpeed { get; init; } = 22f;

    /// <summary>Flying with Run held.</summary>
    public float FastFlySpeed { get; init; } = 34f;

    public float GlideSpeed { get; init; } = 15f;

    public float AirAcceleration { get; init; } = 10f;

    public float AirTurnRate { get; init; } = 120f;

    public float ClimbSpeed { get; init; } = 11f;

    public float DiveSpeed { get; init; } = 18f;

    public float GlideSinkSpeed { get; init; } = 1.5f;

    /// <summary>Flight keeps at least this much air under the feet.</summary>
    public float MinFlightClearance { get; init; } = 2.5f;

    public float LandingSpeed { get; init; } = 9f;

    public float MaxBank { get; init; } = 35f;

    public float MaxPitch { get; init; } = 25f;

    /// <summary>Half the side of the square the dragon stays in, around the origin.</summary>
    public float BoundHalfExtent { get; init; } = 200f;

    public float MinAltitude { get; init; }

    public float MaxAltitude { get; init; } = 120f;

    public float RunStaminaPerSecond { get; init; } = 10f;

    public float StaminaRegenPerSecond { get; init; } = 14f;
}
