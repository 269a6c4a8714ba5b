using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// A short shake of the orbit camera: each kick adds to a store of shake that drains within a
/// fraction of a second, and the camera is thrown about by its square, so small knocks barely
/// stir it and a heavy hit jolts it. It runs on game time, so a paused or finished run holds
/// still; the wobble is a fixed mix of sines, so the same hits shake the same way on every run.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Metres the camera is thrown at full shake.</summary>
    public float Amplitude = 0.9f;

    /// <summary>Shake lost per second; 1 is full shake.</summary>
    public float DrainPerSecond = 2.2f;

    private float time;

    /// <summary>0 still to 1 full.</summary>
    public float Trauma { get; private set; }

    /// <summary>Where the camera is thrown this frame, in world space.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Adds shake, up to full; a kick that is not a positive number does nothing.</summary>
    public void Kick(float amount)
    {
        if (amount > 0f && float.IsFinite(amount))
        {
            Trauma = MathF.Min(1f, Trauma + amount);
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (Trauma <= 0f || dt <= 0f || Clock.Scale < 0.01f)
        {
            // Held still while the clock is frozen (pause, win, fail).
            Offset = Vector3.Zero;
            return;
        }
        time += dt;
        Trauma = MathF.Max(0f, Trauma - DrainPerSecond * dt);
        var size = Trauma * Trauma * Amplitude;
        Offset = size * new Vector3(
            MathF.Sin(time * 47f) * 0.6f + MathF.Sin(time * 71f + 1.3f) * 0.4f,
            MathF.Sin(time * 53f + 2.1f) * 0.6f + MathF.Sin(time * 89f + 0.4f) * 0.4f,
            MathF.Sin(time * 41f + 4.2f) * 0.5f);
    }

    protected override void OnDisabled()
    {
        Trauma = 0f;
        Offset = Vector3.Zero;
    }
}
