namespace Skyreaver.Engine;

/// <summary>A light source. Only the nearest point lights to the camera are drawn (see WorldRenderer).</summary>
public sealed class Light : Component
{
    private RenderRegistry? registry;

    public LightKind Kind { get; set; } = LightKind.Point;

    public Rgba Color { get; set; } = Rgba.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Metres a point light reaches; it fades smoothly to nothing there.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnabled()
    {
        registry = World.Render.Registry;
        registry.Add(this);
    }

    protected internal override void OnDisabled()
    {
        registry?.Remove(this);
        registry = null;
    }
}
