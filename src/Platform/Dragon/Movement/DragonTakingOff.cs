using System.Numerics;

namespace Skyreaver.Platform;

/// <summary>Leaving the ground: flapping hard, climbing to take-off height (or for three seconds at most), drifting forward slowly.</summary>
internal sealed class DragonTakingOff : IDragonStateStep
{
    private const float MaxSeconds = 3f;

    public DragonState? Step(DragonMotion body, in DragonIntent intent, float dt)
    {
        var t = body.Tuning;
        var wish = intent.Wish;
        body.IsFlapping = true;
        if (wish.LengthSquared() > 0f)
        {
            body.TurnTowards(wish, t.AirTurnRate, dt);
        }
        var velocity = body.Velocity;
        var horizontal = DragonMotion.Approach(new Vector2(velocity.X, velocity.Z), body.Forward2() * (t.GlideSpeed * 0.5f * MathF.Min(1f, wish.Length())), t.AirAcceleration * dt);
        body.Velocity = new Vector3(horizontal.X, DragonMotion.Approach(velocity.Y, t.TakeOffClimbSpeed, t.TakeOffClimbSpeed * 3f * dt), horizontal.Y);
        var next = body.Move(dt, DragonMotion.FlightProbe);
        return next.Y - body.GroundHeight >= t.TakeOffHeight || next.Y >= t.MaxAltitude || body.TimeInState > MaxSeconds
            ? DragonState.Flying
            : null;
    }
}
