namespace Skyreaver.Engine;

/// <summary>A light source. Only the nearest point lights to the camera are drawn (see WorldRenderer).</summary>
public sealed class Light : RenderedComponent
{
    public LightKind Kind { get; set; } = LightKind.Point;

    public Rgba Color { get; set; } = Rgba.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Metres a point light reaches; it fades smoothly to nothing there.</summary>
    public float Range { get; set; } = 10f;

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);
}
