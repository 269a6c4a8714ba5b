using System.Numerics;

namespace Skyreaver.Platform;

/// <summary>Coming down: sinking more slowly the nearer the ground is, at walking pace, until it touches down.</summary>
internal sealed class DragonLanding : IDragonStateStep
{
    public DragonState? Step(DragonMotion body, in DragonIntent intent, float dt)
    {
        var t = body.Tuning;
        var wish = intent.Wish;
        body.IsFlapping = true;
        if (wish.LengthSquared() > 0f)
        {
            body.TurnTowards(wish, t.AirTurnRate, dt);
        }
        var clearance = MathF.Max(0f, body.Position.Y - body.GroundHeight);
        var velocity = body.Velocity;
        var horizontal = DragonMotion.Approach(new Vector2(velocity.X, velocity.Z), body.Forward2() * (t.WalkSpeed * MathF.Min(1f, wish.Length())), t.AirAcceleration * dt);
        // Slow down near the ground for a soft touchdown.
        var sink = MathF.Min(t.LandingSpeed, 1.5f + clearance * 1.2f);
        body.Velocity = new Vector3(horizontal.X, DragonMotion.Approach(velocity.Y, -sink, t.LandingSpeed * 3f * dt), horizontal.Y);
        var next = body.Move(dt, DragonMotion.FlightProbe);
        if (next.Y - body.GroundHeight > DragonMotion.TouchdownClearance)
        {
            return null;
        }
        body.Position = next with { Y = body.GroundHeight };
        body.Velocity = body.Velocity with { Y = 0f };
        return DragonState.Grounded;
    }
}
