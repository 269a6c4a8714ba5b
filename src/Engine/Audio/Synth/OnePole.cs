namespace Skyreaver.Engine;

/// <summary>A gentle 6 dB/octave low-pass; the high-pass is what it takes away.</summary>
public struct OnePole
{
    private float state;

    public static float Coefficient(float cutoffHz) =>
        1f - MathF.Exp(-MathF.Tau * Math.Min(cutoffHz, AudioSystem.SampleRate * 0.45f) / AudioSystem.SampleRate);

    public float Low(float x, float coefficient) => state += (x - state) * coefficient;

    public float High(float x, float coefficient) => x - Low(x, coefficient);
}
