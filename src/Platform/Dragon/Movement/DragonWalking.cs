using System.Numerics;

namespace Skyreaver.Platform;

/// <summary>On the ground: turns before striding off, runs while stamina lasts, slides along walls, steps up kerbs and falls off ledges.</summary>
internal sealed class DragonWalking : IDragonStateStep
{
    public DragonState? Step(DragonMotion body, in DragonIntent intent, float dt)
    {
        var t = body.Tuning;
        var position = body.Position;
        var wish = intent.Wish;
        var amount = MathF.Min(1f, wish.Length());
        var canRun = intent.RunHeld && intent.HasStamina;
        var targetSpeed = 0f;
        if (amount > 0f)
        {
            var facing = body.TurnTowards(wish, t.GroundTurnRate, dt);
            // A heavy animal turns before it strides off.
            targetSpeed = (canRun ? t.RunSpeed : t.WalkSpeed) * amount * MathF.Max(0f, facing);
            body.IsRunning = canRun && targetSpeed > t.WalkSpeed * 0.5f;
        }
        var velocity = body.Velocity;
        var horizontal = DragonMotion.Approach(new Vector2(velocity.X, velocity.Z), body.Forward2() * targetSpeed, t.GroundAcceleration * dt);
        var flat = new Vector3(horizontal.X, 0, horizontal.Y);
        var next = body.Slide(position, ref flat, dt);
        // Walls slide the body sideways, never up or down.
        next.Y = position.Y;
        horizontal = new Vector2(flat.X, flat.Z);
        next = body.ClampToBound(next, ref horizontal);
        var ground = body.SampleGround(next, t.StepHeight, out var blocked);
        if (blocked || ground > position.Y + t.StepHeight)
        {
            next = position;
            horizontal = Vector2.Zero;
            ground = body.SampleGround(position, t.StepHeight, out _);
        }
        body.GroundHeight = ground;
        // Step up at once; fall off ledges.
        var vy = velocity.Y;
        if (next.Y <= ground + DragonMotion.TouchdownClearance)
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
        body.Velocity = new Vector3(horizontal.X, vy, horizontal.Y);
        body.Position = next;
        return null;
    }
}
