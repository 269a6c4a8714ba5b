using System.Runtime.CompilerServices;

namespace Skyreaver.Engine;

/// <summary>Band-limited enough basic waves; phase is in cycles, 0..1.</summary>
public static class Oscillator
{
    /// <param name="step">Phase advance per sample (frequency / sample rate), to smooth the saw and square edges.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(Waveform wave, double phase, double step)
    {
        var p = (float)(phase - Math.Floor(phase));
        var dt = (float)step;
        return wave switch
        {
            Waveform.Sine => MathF.Sin(MathF.Tau * p),
            // Shifted a quarter so every wave starts at zero and notes begin without a jump.
            Waveform.Triangle => Triangle(p),
            Waveform.Saw => Saw(p, dt),
            Waveform.Square => Square(p, dt),
            _ => 0f,
        };
    }

    private static float Triangle(float p)
    {
        var q = p + 0.25f;
        q -= MathF.Floor(q);
        return 1f - 4f * MathF.Abs(q - 0.5f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Saw(float p, float dt)
    {
        // Rising from zero at phase 0, wrapping at 0.5, with the wrap smoothed.
        var q = p + 0.5f;
        q -= MathF.Floor(q);
        return 2f * q - 1f - PolyBlep(q, dt);
    }

    private static float Square(float p, float dt)
    {
        var value = p < 0.5f ? 1f : -1f;
        var q = p + 0.5f;
        q -= MathF.Floor(q);
        return value + PolyBlep(p, dt) - PolyBlep(q, dt);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
