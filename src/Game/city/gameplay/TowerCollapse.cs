using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// How a tower comes down once its hit points are gone, in stages instead of a swap to rubble: it
/// shudders in a cloud of dust from its foot, its top breaks off and topples over one side to
/// smash on the ground, and what still stands sinks into the dust with a slight lean, leaving the
/// rubble heap the game uses. It was counted when it was destroyed; this is only how it goes.
/// </summary>
public sealed class TowerCollapse : Component, IComingMotion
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

    // The fall's steps are made when the tower wakes, so bringing it down builds nothing.
    private TowerFall? fall;

    // Where the fall is, kept between its frames.
    private int stage;
    private Template? rubble;
    private MeshRenderer? renderer;
    private Vector3 foot;
    private Quaternion rotation;
    private Vector3 side;
    private Vector3 lean;
    private float time;
    private float phase;
    private float sinking;
    private bool breaks;
    private bool rubbleLaid;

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
        this.rubble = rubble;
        StartRoutine(fall ??= new TowerFall(this));
        return true;
    }

    protected override void OnWake() => fall ??= new TowerFall(this);

    /// <summary>The tower whole, what stays standing and its top: each is drawn moving once the fall starts.</summary>
    public void CollectMovingMeshes(List<Mesh> into)
    {
        foreach (var mesh in (ReadOnlySpan<Mesh?>)[Intact, Standing, Top])
        {
            if (mesh is not null)
            {
                into.Add(mesh);
            }
        }
    }

    internal void RestartFall() => stage = 0;

    /// <summary>One frame of the fall, on game time (a pause holds the tower mid-fall); false once it is over.</summary>
    internal bool FallStep()
    {
        if (stage == 0)
        {
            StartFall();
            stage = 1;
        }
        if (stage == 1)
        {
            if (time < ShudderSeconds)
            {
                time += Clock.Delta;
                Transform.Position = foot + Shake(time, phase, 0.12f) - new Vector3(0, 0.3f * time / ShudderSeconds, 0);
                return true;
            }
            BreakOff();
            stage = 2;
        }
        if (stage == 2)
        {
            if (sinking < SinkSeconds)
            {
                Sink();
                return true;
            }
            if (!rubbleLaid && rubble is not null)
            {
                World.Spawn(rubble, foot, rotation);
            }
            stage = 3;
            World.Remove(Object);
        }
        return false;
    }

    private void StartFall()
    {
        renderer = Object.Get<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.Static = false; // it moves from now on
        }
        // Nothing to bump into or burn any more: it is on its way down.
        var components = Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider)
            {
                collider.Enabled = false;
            }
        }
        foot = Transform.Position;
        rotation = Transform.Rotation;
        side = FallDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(FallDirection.X, 0, FallDirection.Z)) : Vector3.UnitX;
        if (Dust is not null)
        {
            World.Spawn(Dust, foot, Quaternion.Identity);
        }
        time = 0f;
        phase = foot.X * 0.37f + foot.Z * 0.61f;
        sinking = 0f;
        rubbleLaid = false;
    }

    private void BreakOff()
    {
        breaks = renderer is not null && Standing is not null && Top is not null && renderer.Mesh == Intact;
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
        lean = Vector3.Cross(Vector3.UnitY, side);
    }

    private void Sink()
    {
        sinking += Clock.Delta;
        var t = Math.Clamp(sinking / SinkSeconds, 0f, 1f);
        // Slow at first, then giving way.
        var down = (breaks ? BreakHeight : Height) * t * t + 0.3f;
        Transform.Position = foot + Shake(time + sinking, phase, 0.06f) - new Vector3(0, down, 0);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(lean, float.DegreesToRadians(LeanDegrees) * t) * rotation;
        if (!rubbleLaid && ShudderSeconds + sinking >= RubbleAt)
        {
            rubbleLaid = true;
            if (rubble is not null)
            {
                World.Spawn(rubble, foot, rotation);
            }
        }
    }

    /// <summary>A quick irregular sideways judder, the same for the same tower and time.</summary>
    private static Vector3 Shake(float time, float phase, float size) =>
        new(size * MathF.Sin(time * 47f + phase) * MathF.Cos(time * 23f), 0, size * MathF.Sin(time * 41f + phase * 1.7f) * MathF.Cos(time * 29f + 1f));
}
