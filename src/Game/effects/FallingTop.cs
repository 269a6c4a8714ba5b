using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The top of a collapsing tower: it tips over its edge toward its fall side, slides off and drops,
/// and breaks (its break effect spawned where it lands) when it reaches the ground or its time runs
/// out. It carries whatever mesh the collapse hands it; the motion is worked out, not simulated, so
/// it costs no physics body.
/// </summary>
public sealed class FallingTop : Component, IRearmable
{
    /// <summary>Radians a second squared it tips at.</summary>
    public const float TipAcceleration = 2.4f;

    /// <summary>Past this tilt it has slid off its edge and falls freely.</summary>
    public const float SlideOffAngle = 0.65f;

    public const float MaxAngle = 1.45f;

    public const float Gravity = 9.81f;

    /// <summary>Seconds before it breaks in the air, if it has not reached the ground.</summary>
    public float MaxSeconds = 3.2f;

    /// <summary>Spawned at its middle where it breaks.</summary>
    public Template? Break;

    /// <summary>Switch off when broken instead of leaving the scene: the copy goes back to its pool.</summary>
    public bool Park;

    private Vector3 origin;
    private Quaternion rotation;
    private Vector3 pivot;
    private Vector3 axis;
    private float cut;
    private float middleHeight;
    private float ground;
    private float time;
    private float fallStart;
    private bool falling;

    /// <summary>Seconds since it broke off.</summary>
    public float Seconds => time;

    public bool Broken { get; private set; }

    /// <summary>
    /// Starts the fall from the tower's pose: it breaks at the cut height, tips over the edge on the
    /// fall side (half the width away), and breaks when its underside comes down to the ground.
    /// </summary>
    public void Drop(Vector3 towerPosition, Quaternion towerRotation, float cutHeight, float topHeight, float halfWidth, Vector3 fallDirection)
    {
        origin = towerPosition;
        rotation = towerRotation;
        cut = cutHeight;
        middleHeight = (cutHeight + topHeight) * 0.5f;
        ground = towerPosition.Y;
        var side = Vector3.Normalize(new Vector3(fallDirection.X, 0, fallDirection.Z));
        pivot = towerPosition + new Vector3(0, cutHeight, 0) + side * halfWidth;
        axis = Vector3.Cross(Vector3.UnitY, side);
        time = 0f;
        falling = false;
        Broken = false;
        Place(0f, 0f);
    }

    public void Rearm()
    {
        time = 0f;
        falling = false;
        Broken = false;
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (Broken || dt <= 0f)
        {
            return;
        }
        time += dt;
        var angle = MathF.Min(MaxAngle, 0.5f * TipAcceleration * time * time);
        if (!falling && angle >= SlideOffAngle)
        {
            falling = true;
            fallStart = time;
        }
        var drop = falling ? 0.5f * Gravity * (time - fallStart) * (time - fallStart) : 0f;
        Place(angle, drop);
        // The pivot edge has come down to the ground, or it has fallen for long enough.
        if (drop >= cut * 0.9f || time >= MaxSeconds)
        {
            Shatter();
        }
    }

    private void Place(float angle, float drop)
    {
        var turn = Quaternion.CreateFromAxisAngle(axis, angle);
        Transform.Position = pivot + Vector3.Transform(origin - pivot, turn) - new Vector3(0, drop, 0);
        Transform.Rotation = turn * rotation;
    }

    private void Shatter()
    {
        Broken = true;
        var at = Transform.Position + Vector3.Transform(new Vector3(0, middleHeight, 0), Transform.Rotation);
        at.Y = MathF.Max(at.Y, ground + 1f);
        if (Break is not null)
        {
            World.Spawn(Break, at, Quaternion.Identity);
        }
        if (Park)
        {
            Object.SetActive(false);
        }
        else
        {
            World.Remove(Object);
        }
    }
}
