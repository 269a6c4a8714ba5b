namespace Skyreaver.Engine;

/// <summary>
/// A 12 dB/octave filter whose cutoff can sweep every sample without blowing up
/// (the trapezoidal form), for sweeps and swells of filtered noise.
/// </summary>
public struct StateVariableFilter
{
    private float ic1;
    private float ic2;

    public float Low;
    public float Band;
    public float High;

    public void Process(float x, float cutoffHz, float resonance)
    {
        var fc = Math.Clamp(cutoffHz, 10f, AudioSystem.SampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / AudioSystem.SampleRate);
        var k = 1f / Math.Max(resonance, 0.1f);
        var a1 = 1f / (1f + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }
}
