using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Where the damage comes from, and that it came: an arc lights on a ring round the screen's
/// edge on the side the shot came from (ahead at the top, behind at the bottom, as the camera
/// looks), and the whole view takes a short tint. Both fade on game time, so a pause holds them.
/// There are eight arcs, one per eighth of a turn about the camera's view. The tint never passes
/// its ceiling, so hits that come thick and fast cannot turn the whole view red.
/// </summary>
public sealed class DamageDirectionMarker : Component
{
    public const int Arcs = 8;

    /// <summary>The eight arcs, clockwise from straight ahead (the top of the screen): arc k spans k to k + 1 eighths of a turn.</summary>
    public Image[] Arc = [];

    /// <summary>Full-screen colour that flashes with each hit.</summary>
    public Image? Tint;

    /// <summary>Seconds an arc takes to fade out.</summary>
    public float ArcSeconds = 1.4f;

    /// <summary>Seconds the tint takes to fade out.</summary>
    public float TintSeconds = 0.35f;

    /// <summary>The most the tint ever shows (its alpha), however many hits stack.</summary>
    public float MaxTint = 0.35f;

    /// <summary>The arc colour at full strength.</summary>
    public Rgba ArcColor = new(1f, 0.18f, 0.1f, 0.9f);

    private readonly float[] arcLeft = new float[Arcs];
    private float tintLeft;
    private float tintStrength;
    private Rgba tintColor;

    /// <summary>Which arc lit last, 0 ahead and clockwise on; -1 before any.</summary>
    public int LastArc { get; private set; } = -1;

    /// <summary>How strongly the arc shows, 0 to 1.</summary>
    public float ArcStrength(int arc) => (uint)arc < Arcs ? Math.Clamp(arcLeft[arc] / ArcSeconds, 0f, 1f) : 0f;

    /// <summary>How strongly the tint shows, 0 to its flash's strength (never above the ceiling).</summary>
    public float TintStrength => TintSeconds > 0f ? tintStrength * Math.Clamp(tintLeft / TintSeconds, 0f, 1f) : 0f;

    /// <summary>
    /// The arc for a source seen from the point with the view's forward: the turn from the view's
    /// heading to the source about the vertical, clockwise seen from above, in eighths.
    /// </summary>
    public static int ArcFor(Vector3 viewer, Vector3 viewForward, Vector3 source)
    {
        var ahead = new Vector2(viewForward.X, viewForward.Z);
        var toward = new Vector2(source.X - viewer.X, source.Z - viewer.Z);
        if (ahead.LengthSquared() < 1e-8f || toward.LengthSquared() < 1e-8f)
        {
            return 0;
        }
        // Clockwise seen from above is towards the camera's right: (x, z) -> (-z, x) of its forward.
        var right = new Vector2(-ahead.Y, ahead.X);
        var degrees = float.RadiansToDegrees(MathF.Atan2(Vector2.Dot(toward, right), Vector2.Dot(toward, ahead)));
        var turn = (degrees + 360f) % 360f;
        return Math.Clamp((int)(turn / 45f), 0, Arcs - 1);
    }

    /// <summary>Lights the arc on the side the source lies, seen from the point through the main camera.</summary>
    public void Point(Vector3 hitAt, Vector3 source)
    {
        var camera = World.Render.Registry.MainCamera;
        var forward = camera is not null ? camera.Transform.Forward : Vector3.UnitZ;
        LastArc = ArcFor(hitAt, forward, source);
        arcLeft[LastArc] = ArcSeconds;
        Show(LastArc);
    }

    /// <summary>Tints the whole view for a moment, up to the ceiling; a stronger flash wins over a weaker one still showing.</summary>
    public void Flash(Rgba color, float strength)
    {
        if (!(strength > 0f))
        {
            return;
        }
        if (strength >= TintStrength)
        {
            tintColor = color;
            tintStrength = Math.Clamp(strength, 0f, MathF.Max(0f, MaxTint));
            tintLeft = TintSeconds;
        }
        if (Tint is not null)
        {
            Tint.Object.SetActive(true);
            Tint.Color = tintColor with { A = TintStrength };
        }
    }

    protected override void OnWake()
    {
        // Hidden until a hit: an invisible full-screen picture still costs a software renderer its fill.
        for (var i = 0; i < Arc.Length; i++)
        {
            Arc[i].Object.SetActive(false);
        }
        Tint?.Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }
        for (var i = 0; i < Arcs && i < Arc.Length; i++)
        {
            if (arcLeft[i] <= 0f)
            {
                continue;
            }
            arcLeft[i] -= dt;
            if (arcLeft[i] <= 0f)
            {
                arcLeft[i] = 0f;
                Arc[i].Object.SetActive(false);
            }
            else
            {
                Show(i);
            }
        }
        if (tintLeft > 0f)
        {
            tintLeft -= dt;
            if (tintLeft <= 0f)
            {
                tintLeft = 0f;
                Tint?.Object.SetActive(false);
            }
            else if (Tint is not null)
            {
                Tint.Color = tintColor with { A = TintStrength };
            }
        }
    }

    private void Show(int arc)
    {
        if (arc >= Arc.Length)
        {
            return;
        }
        var image = Arc[arc];
        image.Object.SetActive(true);
        image.Color = ArcColor with { A = ArcColor.A * ArcStrength(arc) };
    }
}
