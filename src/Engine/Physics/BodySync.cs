using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Skyreaver.Engine;

/// <summary>
/// Keeps Jitter's bodies and our transforms in step. Before a physics step, static and trigger
/// bodies jump to their transforms and kinematic bodies get the velocity that brings them there by
/// the frame's last step (so they push what is in the way); after it, dynamic bodies write their
/// pose back.
/// </summary>
internal sealed class BodySync
{
    // Beyond this a kinematic body jumps instead of sweeping through everything on the way.
    private const float TeleportDistancePerStep = 10f;

    private readonly BodyPlacement placement;

    public BodySync(BodyPlacement placement)
    {
        this.placement = placement;
    }

    public void ReadTransforms(int stepsLeftThisFrame)
    {
        // Thousands of buildings stand still: a pose version that has not moved needs no deriving.
        var poses = CollectionsMarshal.AsSpan(placement.Standalone);
        for (var i = 0; i < poses.Length; i++)
        {
            ref var e = ref poses[i];
            var t = e.Transform;
            var version = t.PoseVersion;
            if (version == e.PoseVersion)
            {
                continue;
            }
            e.PoseVersion = version;
            Vector3 p;
            Quaternion r;
            if (e.Object.Parent is null)
            {
                p = t.LocalPosition;
                r = t.LocalRotation;
            }
            else
            {
                p = t.Position;
                r = t.Rotation;
            }
            if (p == e.Position && r == e.Rotation)
            {
                continue;
            }
            var c = e.Collider;
            var body = c.Body!;
            if (r != e.Rotation)
            {
                body.Orientation = r;
            }
            body.Position = p + Vector3.Transform(c.Center * c.PlacedScale, r);
            e.Position = p;
            e.Rotation = r;
        }
        var bodies = placement.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (!rb.IsKinematic)
            {
                // Someone moved it by hand: take the new pose as given.
                if (t.LocalPosition != rb.WrittenLocalPosition || t.LocalRotation != rb.WrittenLocalRotation)
                {
                    body.Position = t.Position;
                    body.Orientation = t.Rotation;
                    rb.WrittenLocalPosition = t.LocalPosition;
                    rb.WrittenLocalRotation = t.LocalRotation;
                }
                if (rb.PendingForce != Vector3.Zero)
                {
                    body.Velocity = (Vector3)body.Velocity + rb.PendingForce * (PhysicsWorld.StepSeconds / rb.Mass);
                    rb.PendingForce = Vector3.Zero;
                }
                continue;
            }
            var target = t.Position;
            var targetRotation = t.Rotation;
            Vector3 from = body.Position;
            if (rb.FollowsByTeleport)
            {
                // Each setter refits the body's bounds in the tree, so call only the ones needed.
                if (targetRotation != (Quaternion)body.Orientation)
                {
                    body.Orientation = targetRotation;
                }
                if (target != from)
                {
                    body.Position = target;
                }
                continue;
            }
            // Move by velocity so the solver pushes what is in the way; arrive with the frame's last step.
            var span = stepsLeftThisFrame * PhysicsWorld.StepSeconds;
            if (Vector3.DistanceSquared(target, from) > MathF.Pow(TeleportDistancePerStep * stepsLeftThisFrame, 2))
            {
                body.Position = target;
                body.Orientation = targetRotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            body.Velocity = (target - from) / span;
            body.AngularVelocity = TurnRate(body.Orientation, targetRotation, span);
        }
    }

    public void WriteTransforms()
    {
        var bodies = placement.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive)
            {
                continue;
            }
            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Orientation;
            rb.WrittenLocalPosition = t.LocalPosition;
            rb.WrittenLocalRotation = t.LocalRotation;
        }
    }

    private static Vector3 TurnRate(Quaternion from, Quaternion to, float seconds)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / seconds);
    }
}
