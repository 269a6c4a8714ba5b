using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Shows at a glance what counts: a marker over each target of the level's objective that is in
/// view (for a wreck-N level, the nearest few), and an arrow at the screen's edge pointing to the
/// nearest one when it is out of view. Hidden in cut-scenes and once the run is over.
/// </summary>
public sealed class TargetMarkers : Component
{
    public const int MaxMarkers = 12;

    /// <summary>A wreck-N level marks only what is this near: every house in the city would be noise.</summary>
    public const float WreckMarkReach = 140f;

    /// <summary>How far in from the canvas edge the arrow stands.</summary>
    public const float EdgeInset = 60f;

    /// <summary>The top band holds the read-outs and the objective panel: the arrow stays below it.</summary>
    public const float TopInset = 150f;

    /// <summary>A marker this near the side edges is as good as out of view.</summary>
    public const float MarginX = 20f;

    /// <summary>How far above a target's top its marker floats, in metres.</summary>
    public const float Lift = 3f;

    private readonly SceneObject?[] chosen = new SceneObject?[MaxMarkers];
    private readonly float[] chosenDistance = new float[MaxMarkers];
    private int chosenCount;

    public GamePlayHud? Hud { get; set; }

    /// <summary>The gameplay camera the markers are projected through.</summary>
    public Camera? View { get; set; }

    /// <summary>The level's objective; the running level's when not set.</summary>
    public LevelObjective? Objective { get; set; }

    /// <summary>One marker per shown target, pooled.</summary>
    public IReadOnlyList<UiRect> Markers { get; set; } = [];

    public UiRect? Arrow { get; set; }

    /// <summary>The arrow's dots, one for each point of <see cref="ArrowShape"/>, placed round its centre along <see cref="ArrowDirection"/>.</summary>
    public IReadOnlyList<UiRect> ArrowDots { get; set; } = [];

    /// <summary>Which target each shown marker stands for (null where the marker is hidden).</summary>
    public IReadOnlyList<SceneObject?> Marked => chosen;

    /// <summary>What the arrow points at; null while it is hidden.</summary>
    public SceneObject? ArrowTarget { get; private set; }

    /// <summary>The arrow's way on screen, canvas axes (y down), unit length.</summary>
    public Vector2 ArrowDirection { get; private set; }

    /// <summary>
    /// The markers and the arrow are built switched off; they are readied as the HUD wakes, so
    /// the first one shown in play wakes nothing (the arrow's dots were about 1 KB of that frame).
    /// </summary>
    protected override void OnWake()
    {
        for (var i = 0; i < Markers.Count; i++)
        {
            ReadyHidden(Markers[i].Object);
        }
        if (Arrow is not null)
        {
            ReadyHidden(Arrow.Object);
        }
    }

    private void ReadyHidden(SceneObject o)
    {
        if (o.Scene is not null && !o.ActiveInHierarchy)
        {
            World.Prepare(o);
        }
    }

    protected override void OnAfterFrame()
    {
        Objective ??= LevelObjective.Running(World);
        var hud = Hud ?? GamePlayHud.instance;
        var showing = Objective is { Targets.Count: > 0 } && View is { IsActiveAndEnabled: true }
            && hud is { Player.ActiveInHierarchy: true, LevelWinCheck: false, LevelFailedCheck: false }
            && hud.objpanel is not { ActiveInHierarchy: false };
        if (!showing)
        {
            HideAll();
            return;
        }
        var from = hud!.Player!.Transform.Position;
        Choose(Objective!, from);
        var (width, height) = (World.Render.ScreenWidth, World.Render.ScreenHeight);
        var fit = Canvas.Fit(width, height);
        for (var i = 0; i < Markers.Count; i++)
        {
            var marker = Markers[i];
            var at = Vector2.Zero;
            var shown = chosen[i] is { } target && OnCanvas(target, width, height, fit, out at);
            if (shown)
            {
                marker.AnchoredPosition = at;
            }
            else
            {
                chosen[i] = null; // out of view: the arrow speaks for it
            }
            Show(marker.Object, shown);
        }
        PointArrow(Objective!.NearestTarget(from), width, height, fit);
    }

    /// <summary>The targets to mark: all of a marked objective's, or the nearest of a wreck-N level's, nearest first, at most <see cref="MaxMarkers"/>.</summary>
    private void Choose(LevelObjective objective, Vector3 from)
    {
        chosenCount = 0;
        var reach = objective.Kind == ObjectiveKind.Wreck ? WreckMarkReach * WreckMarkReach : float.MaxValue;
        var slots = Math.Min(MaxMarkers, Markers.Count);
        var targets = objective.Targets;
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            var d = Vector3.DistanceSquared(target.Transform.Position, from);
            // The objective drops what is down each frame, before this runs.
            if (d > reach)
            {
                continue;
            }
            var at = chosenCount;
            while (at > 0 && chosenDistance[at - 1] > d)
            {
                at--;
            }
            if (at >= slots)
            {
                continue;
            }
            var last = Math.Min(chosenCount, slots - 1);
            for (var k = last; k > at; k--)
            {
                chosen[k] = chosen[k - 1];
                chosenDistance[k] = chosenDistance[k - 1];
            }
            chosen[at] = target;
            chosenDistance[at] = d;
            chosenCount = Math.Min(chosenCount + 1, slots);
        }
        for (var k = chosenCount; k < chosen.Length; k++)
        {
            chosen[k] = null;
        }
    }

    /// <summary>
    /// Where the target's marker goes, in canvas pixels: over its top, or for a tower whose top is
    /// out of view, on its middle or its foot; false when none of them is in view.
    /// </summary>
    private bool OnCanvas(SceneObject target, int width, int height, CanvasFit fit, out Vector2 at)
    {
        var top = target.Get<BoxCollider>() is { } box ? box.Center.Y + box.Size.Y * 0.5f : 2f;
        var foot = target.Transform.Position;
        return InView(foot + new Vector3(0, top + Lift, 0), width, height, fit, out at)
            || InView(foot + new Vector3(0, top * 0.5f, 0), width, height, fit, out at)
            || InView(foot + new Vector3(0, Lift, 0), width, height, fit, out at);
    }

    private bool InView(Vector3 point, int width, int height, CanvasFit fit, out Vector2 at)
    {
        var screen = View!.WorldToScreenPoint(point, width, height);
        at = fit.ToCanvas(new Vector2(screen.X, screen.Y));
        // The read-outs' band along the top hides a marker: a point there is out of view.
        return screen.Z > View.NearClip && at.X >= MarginX && at.Y >= TopInset * 0.75f && at.X <= Canvas.ReferenceWidth - MarginX && at.Y <= Canvas.ReferenceHeight - MarginX;
    }

    private void PointArrow(SceneObject? nearest, int width, int height, CanvasFit fit)
    {
        if (Arrow is null || nearest is null || OnCanvas(nearest, width, height, fit, out _))
        {
            ArrowTarget = null;
            if (Arrow is not null)
            {
                Show(Arrow.Object, false);
            }
            return;
        }
        // The way to the target in the camera's own axes; behind the camera, x and y still say which side.
        var camera = View!.Transform;
        var forward = camera.Forward;
        var up = Vector3.Transform(Vector3.UnitY, camera.Rotation);
        var right = Vector3.Cross(forward, up);
        var rel = nearest.Transform.Position + new Vector3(0, Lift, 0) - camera.Position;
        var way = new Vector2(Vector3.Dot(rel, right), -Vector3.Dot(rel, up));
        if (Vector3.Dot(rel, forward) < 0 && MathF.Abs(way.X) < 0.001f)
        {
            way = new Vector2(0, 1);
        }
        way = way.LengthSquared() > 1e-8f ? Vector2.Normalize(way) : new Vector2(0, 1);
        // From the middle of the free area out to its edge, along the way.
        var left = EdgeInset;
        var right2 = Canvas.ReferenceWidth - EdgeInset;
        var topEdge = TopInset;
        var bottom = Canvas.ReferenceHeight - EdgeInset;
        var middle = new Vector2((left + right2) * 0.5f, (topEdge + bottom) * 0.5f);
        var half = new Vector2((right2 - left) * 0.5f, (bottom - topEdge) * 0.5f);
        var reach = MathF.Min(MathF.Abs(way.X) > 1e-4f ? half.X / MathF.Abs(way.X) : float.MaxValue, MathF.Abs(way.Y) > 1e-4f ? half.Y / MathF.Abs(way.Y) : float.MaxValue);
        Arrow.AnchoredPosition = middle + way * reach;
        ArrowDirection = way;
        ArrowTarget = nearest;
        LayDots(way);
        Show(Arrow.Object, true);
    }

    /// <summary>
    /// The arrow drawn as one solid stroke of overlapping dots: a shaft and two wings from the tip,
    /// each point as (ahead along the way, out to the side). Close dots merge into a line, so the
    /// arrow reads at any angle.
    /// </summary>
    public static readonly IReadOnlyList<Vector2> ArrowShape = BuildArrowShape();

    private static Vector2[] BuildArrowShape()
    {
        const float tip = 17f, shaft = 32f, wing = 17f, step = 2.5f;
        var wingWay = Vector2.Normalize(new Vector2(-1f, 1f));
        var points = new List<Vector2> { new(tip, 0) };
        for (var d = step; d <= shaft + 0.01f; d += step)
        {
            points.Add(new Vector2(tip - d, 0));
        }
        for (var d = step; d <= wing + 0.01f; d += step)
        {
            points.Add(new Vector2(tip + wingWay.X * d, wingWay.Y * d));
            points.Add(new Vector2(tip + wingWay.X * d, -wingWay.Y * d));
        }
        return points.ToArray();
    }

    private void LayDots(Vector2 way)
    {
        var side = new Vector2(-way.Y, way.X);
        for (var i = 0; i < ArrowDots.Count && i < ArrowShape.Count; i++)
        {
            ArrowDots[i].AnchoredPosition = way * ArrowShape[i].X + side * ArrowShape[i].Y;
        }
    }

    private void HideAll()
    {
        for (var i = 0; i < Markers.Count; i++)
        {
            Show(Markers[i].Object, false);
        }
        Array.Clear(chosen);
        chosenCount = 0;
        ArrowTarget = null;
        if (Arrow is not null)
        {
            Show(Arrow.Object, false);
        }
    }

    private static void Show(SceneObject o, bool shown)
    {
        if (o.ActiveSelf != shown)
        {
            o.SetActive(shown);
        }
    }
}
