using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.RenderBench;

/// <summary>Flies its object round a circle over the city, looking ahead and down, by game time.</summary>
public sealed class CameraFlight : Component
{
    private double start;

    public float Radius { get; set; } = 260f;

    public float Height { get; set; } = 90f;

    /// <summary>Radians per second round the circle.</summary>
    public float Speed { get; set; } = 0.25f;

    public void Restart() => start = World.Time.NowPrecise;

    protected override void OnFrame()
    {
        var a = (float)(World.Time.NowPrecise - start) * Speed;
        var p = new Vector3(MathF.Cos(a) * Radius, Height + MathF.Sin(a * 2f) * 15f, MathF.Sin(a) * Radius);
        var ahead = new Vector3(MathF.Cos(a + 0.6f) * Radius * 0.55f, 0f, MathF.Sin(a + 0.6f) * Radius * 0.55f);
        Transform.LocalPosition = p;
        Transform.LocalRotation = Transform.LookRotation(ahead - p, Vector3.UnitY);
    }
}
