using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// A ribbon through a list of points that always faces the camera: lasers, tracers, cables.
/// Points are in world space, or relative to the object with UseWorldSpace off.
/// </summary>
public sealed class LineRenderer : RenderedComponent
{
    public List<Vector3> Points { get; } = new(4); // a beam or a short trail: room up front, so the first frame it shows grows nothing

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width of the ribbon in metres.</summary>
    public float Width { get; set; } = 0.2f;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Light the line gives off; a line with emission glows and is drawn additively.</summary>
    public Rgba Emission { get; set; } = Rgba.Black;

    /// <summary>Above zero, the line also lights its surroundings this far out, like a point light at its middle.</summary>
    public float GlowRange { get; set; }

    public bool Visible { get; set; } = true;

    public bool IsEmissive => Emission.R > 0 || Emission.G > 0 || Emission.B > 0;

    public int PointCount => Points.Count;

    public Vector3 GetWorldPoint(int index) =>
        UseWorldSpace ? Points[index] : Vector3.Transform(Points[index], Transform.WorldMatrix);

    /// <summary>Writes every point in world space; returns how many fit.</summary>
    public int GetWorldPoints(Span<Vector3> into)
    {
        var n = Math.Min(into.Length, Points.Count);
        var m = UseWorldSpace ? Matrix4x4.Identity : Transform.WorldMatrix;
        for (var i = 0; i < n; i++)
        {
            into[i] = UseWorldSpace ? Points[i] : Vector3.Transform(Points[i], m);
        }
        return n;
    }

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        Points.Clear();
        foreach (var p in points)
        {
            Points.Add(p);
        }
    }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);
}
