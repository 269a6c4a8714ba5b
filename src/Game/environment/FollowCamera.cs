using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Keeps its object over the camera and a little ahead of where the camera is going, so weather
/// emitted from it falls round the view however fast the dragon flies. Without a target it
/// follows whichever camera the window shows, cut-scene cameras included.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>Beyond this the measured speed is noise (a cut, a teleport), not flight.</summary>
    public const float MaxSpeed = 80f;

    public SceneObject? Target;

    /// <summary>From the camera, in world axes.</summary>
    public Vector3 Offset;

    /// <summary>Seconds of the camera's motion to stay ahead by.</summary>
    public float Lead;

    /// <summary>When set, the object keeps this world height instead: splashes stay on the ground.</summary>
    public float? Height;

    private Vector3 last;
    private Vector3 velocity;
    private bool placed;

    public Vector3 Velocity => velocity;

    protected override void OnEnabled() => placed = false;

    protected override void OnAfterFrame()
    {
        var target = Target ?? World.Render.Registry.MainCamera?.Object;
        if (target is null)
        {
            return;
        }
        var now = target.Transform.Position;
        var dt = Clock.Delta;
        if (!placed)
        {
            placed = true;
            velocity = Vector3.Zero;
        }
        else if (dt > 1e-4f)
        {
            var measured = (now - last) / dt;
            if (measured.LengthSquared() > MaxSpeed * MaxSpeed)
            {
                measured = Vector3.Zero;
            }
            // Smoothed, so a jolt of the orbit camera does not throw the weather about.
            velocity = Vector3.Lerp(velocity, measured, Math.Clamp(dt * 4f, 0f, 1f));
        }
        last = now;
        var p = now + Offset + velocity * Lead;
        if (Height is { } h)
        {
            p.Y = h;
        }
        Transform.Position = p;
    }
}
