using System.Numerics;

namespace Skyreaver.Platform;

/// <summary>
/// In the air: flying where the stick points (faster with Run), hovering while breathing fire,
/// gliding and sinking slowly with nothing pressed, climbing and diving on their keys, rising
/// up a wall flown into head-on, and pulling up rather than touching the ground.
/// </summary>
internal sealed class DragonFlying : IDragonStateStep
{
    /// <summary>How squarely the stick must push into a wall (cosine) before the dragon climbs it.</summary>
    private const float HeadOnWall = 0.6f;

    /// <summary>The share of the climbing speed used to rise up a wall flown into.</summary>
    private const float WallClimbShare = 0.8f;

    public DragonState? Step(DragonMotion body, in DragonIntent intent, float dt)
    {
        var t = body.Tuning;
        var wish = intent.Wish;
        var (ascend, descend) = (intent.Ascend, intent.Descend);
        // Shift both runs and dives on a keyboard; diving wins in the air.
        var fast = intent.RunHeld && !descend;
        var amount = MathF.Min(1f, wish.Length());
        var breathing = intent.Breathing;
        var velocity = body.Velocity;
        var current = new Vector2(velocity.X, velocity.Z);
        float targetSpeed;
        float accel = t.AirAcceleration;
        if (amount > 0f)
        {
            body.TurnTowards(wish, t.AirTurnRate, dt);
            targetSpeed = (fast ? t.FastFlySpeed : t.FlySpeed) * amount;
            body.IsFlapping = current.Length() < targetSpeed - 0.5f || fast;
        }
        else if (breathing)
        {
            // Hovering in place to aim the fire.
            targetSpeed = 0f;
            accel *= 1.5f;
            body.IsFlapping = true;
        }
        else
        {
            targetSpeed = MathF.Max(t.GlideSpeed, MathF.Min(current.Length(), t.FlySpeed));
            accel *= 0.35f;
            body.IsGliding = true;
        }
        var horizontal = DragonMotion.Approach(current, body.Forward2() * targetSpeed, accel * dt);
        var targetVy = ascend && !descend ? t.ClimbSpeed
            : descend && !ascend ? -t.DiveSpeed
            : breathing || amount > 0f ? 0f
            : -t.GlideSinkSpeed;
        if (!descend && amount > 0f && body.TouchingWall && Vector2.Dot(Vector2.Normalize(wish), body.WallNormal) < -HeadOnWall)
        {
            // Flown into a facade head-on: climb up it rather than hang there pressing.
            targetVy = MathF.Max(targetVy, t.ClimbSpeed * WallClimbShare);
        }
        if (ascend && !descend)
        {
            body.IsFlapping = true;
            body.IsGliding = false;
        }
        var vy = DragonMotion.Approach(velocity.Y, targetVy, t.ClimbSpeed * 2.5f * dt);
        if (body.Position.Y - body.GroundHeight < t.MinFlightClearance && vy < 0f)
        {
            // Pull up over the ground instead of ploughing into it.
            vy = DragonMotion.Approach(vy, 2f, t.ClimbSpeed * 4f * dt);
        }
        body.Velocity = new Vector3(horizontal.X, vy, horizontal.Y);
        var next = body.Move(dt, DragonMotion.FlightProbe);
        if (next.Y - body.GroundHeight < t.MinFlightClearance * 0.5f)
        {
            body.Position = next with { Y = body.GroundHeight + t.MinFlightClearance * 0.5f };
        }
        return null;
    }
}
