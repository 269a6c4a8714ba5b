using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Dims its object's light from a peak to nothing over a short span, then switches it off.</summary>
public sealed class LightFade : Component, IRearmable
{
    public float Peak = 5f;
    public float Seconds = 0.5f;

    private float age;

    protected override void OnStart() => Flash();

    public void Rearm()
    {
        age = 0f;
        Flash();
    }

    private void Flash()
    {
        if (Object.Get<Light>() is { } light)
        {
            light.Intensity = Peak;
        }
    }

    protected override void OnFrame()
    {
        if (Object.Get<Light>() is not { Enabled: true } light)
        {
            return;
        }
        age += Clock.Delta;
        var left = 1f - age / MathF.Max(0.01f, Seconds);
        if (left <= 0f)
        {
            light.Intensity = 0f;
            light.Enabled = false;
            return;
        }
        // Falls fast at first, like a flash.
        light.Intensity = Peak * left * left;
    }
}
