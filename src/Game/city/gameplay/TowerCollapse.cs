using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// How a tower comes down once its hit points are gone, in stages instead of a swap to rubble: it
/// shudders in a cloud of dust from its foot, its top breaks off and topples over one side to
/// smash on the ground, and what still stands sinks into the dust with a slight lean, leaving the
/// rubble heap the game uses. It was counted when it was destroyed; this is only how it goes.
/// </summary>
public sealed class TowerCollapse : Component
{
    public const float ShudderSeconds = 0.35f;
    public const float SinkSeconds = 2.3f;

    /// <summary>Seconds after the start that the rubble heap is spawned, while the tower sinks into it.</summary>
    public const float RubbleAt = 0.9f;

    /// <summary>Degrees the standing part leans toward its fall side by the end.</summary>
    public const float LeanDegrees = 4f;

    /// <summary>The tower's own mesh: only a tower still showing it breaks in two (a clawed one shows its ruin, and just sinks).</summary>
    public Mesh? Intact;

    /// <summary>What stays standing once the top has broken off.</summary>
    public Mesh? Standing;

    /// <summary>The part above the break.</summary>
    public Mesh? Top;

    /// <summary>Height of the break, metres above the tower's foot.</summary>
    public float BreakHeight;

    public float Height;

    /// <summary>Half the tower's width: how far out the top tips over its edge.</summary>
    public float HalfWidth;

    /// <summary>Level ground the tower stands on, as a horizontal direction its top falls toward.</summary>
    public Vector3 FallDirection = Vector3.UnitX;

    public Template? Dust;
    public Template? FallingTop;

    public bool Collapsing { get; private set; }

    /// <summary>Seconds of the whole collapse, until the tower has gone.</summary>
    public static float Seconds => ShudderSeconds + SinkSeconds;

    /// <summary>
    /// Starts the collapse; the rubble is spawned on the way and the tower removed at the end.
    /// False when it is already coming down.
    /// </summary>
    public bool Begin(Template? rubble)
    {
        if (Collapsing)
        {
            return false;
        }
        Collapsing = true;
        StartRoutine(Collapse(rubble));
        return true;
    }

    // Game time: a pause holds the tower mid-fall.
    private IEnumerator<Wait> Collapse(Template? rubble)
    {
        var renderer = Object.Get<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.Static = false; // it moves from now on
        }
        // Nothing to bump into or burn any more: it is on its way down.
        foreach (var collider in Object.GetAll<Collider>())
        {
            collider.Enabled = false;
        }
        var foot = Transform.Position;
        var rotation = Transform.Rotation;
        var side = FallDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(FallDirection.X, 0, FallDirection.Z)) : Vector3.UnitX;
        if (Dust is not null)
        {
            World.Spawn(Dust, foot, Quaternion.Identity);
        }

        var time = 0f;
        var shake = new SeededRandom((int)(foot.X * 13f) ^ (int)(foot.Z * 7f), 59);
        while (time < ShudderSeconds)
        {
            time += Clock.Delta;
            Transform.Position = foot + new Vector3(shake.Range(-0.12f, 0.12f), -0.3f * time / ShudderSeconds, shake.Range(-0.12f, 0.12f));
            yield return Wait.NextFrame;
        }

        var breaks = renderer is not null && Standing is not null && Top is not null && renderer.Mesh == Intact;
        if (breaks)
        {
            renderer!.Mesh = Standing;
            if (FallingTop is not null)
            {
                var top = World.Spawn(FallingTop, foot, rotation);
                if (top.Get<MeshRenderer>() is { } topLook)
                {
                    topLook.Mesh = Top;
                    topLook.Materials = renderer.Materials;
                }
                top.Get<FallingTop>()?.Drop(foot, rotation, BreakHeight, Height, HalfWidth, side);
            }
        }

        var lean = Vector3.Cross(Vector3.UnitY, side);
        var rubbleLaid = false;
        var sinking = 0f;
        while (sinking < SinkSeconds)
        {
            sinking += Clock.Delta;
            var t = Math.Clamp(sinking / SinkSeconds, 0f, 1f);
            // Slow at first, then giving way.
            var down = (breaks ? BreakHeight : Height) * t * t + 0.3f;
            Transform.Position = foot + new Vector3(shake.Range(-0.06f, 0.06f), -down, shake.Range(-0.06f, 0.06f));
            Transform.Rotation = Quaternion.CreateFromAxisAngle(lean, float.DegreesToRadians(LeanDegrees) * t) * rotation;
            if (!rubbleLaid && ShudderSeconds + sinking >= RubbleAt)
            {
                rubbleLaid = true;
                if (rubble is not null)
                {
                    World.Spawn(rubble, foot, rotation);
                }
            }
            yield return Wait.NextFrame;
        }
        if (!rubbleLaid && rubble is not null)
        {
            World.Spawn(rubble, foot, rotation);
        }
        World.Remove(Object);
    }
}
