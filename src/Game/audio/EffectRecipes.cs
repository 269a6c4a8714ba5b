using System.Runtime.CompilerServices;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The game's sound effects, each built from noise, oscillators, filters and envelopes.</summary>
public static class EffectRecipes
{
    private const float Rate = AudioSystem.SampleRate;

    /// <summary>A short, bright tick for buttons.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click(int seed)
    {
        var rng = new SeededRandom(seed);
        var x = new float[Pcm.Samples(0.06f)];
        var noise = new StateVariableFilter();
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / Rate;
            noise.Process(rng.NextSigned(), 4500f, 1.5f);
            var tone = MathF.Sin(MathF.Tau * 1900f * t) * MathF.Exp(-t / 0.009f);
            x[i] = tone + 0.6f * noise.Band * MathF.Exp(-t / 0.003f);
        }
        return Pcm.FinishOneShot(x, 0.0005f, 0.01f, peak: 0.6f);
    }

    /// <summary>Air rushing past: band-passed noise sweeping up and back down.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Whoosh(int seed)
    {
        var rng = new SeededRandom(seed);
        const float length = 0.65f;
        var x = new float[Pcm.Samples(length)];
        var filter = new StateVariableFilter();
        for (var i = 0; i < x.Length; i++)
        {
            var u = i / (float)x.Length;
            var bell = MathF.Sin(MathF.PI * u);
            filter.Process(rng.NextSigned(), 350f + 2600f * bell * bell, 1.4f);
            x[i] = filter.Band * MathF.Pow(bell, 1.5f);
        }
        return Pcm.FinishOneShot(x);
    }

    /// <summary>One heavy downstroke of a wing: a low thump of air with a soft cloth flap on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] WingBeat(int seed)
    {
        var rng = new SeededRandom(seed);
        var x = new float[Pcm.Samples(0.45f)];
        var air = new StateVariableFilter();
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / Rate;
            var swell = Swell(t, 0.03f, 0.11f);
            air.Process(rng.NextSigned(), 250f + 900f * MathF.Exp(-t / 0.08f), 0.9f);
            var hz = 55f + 40f * MathF.Exp(-t / 0.05f);
            phase += hz / Rate;
            var thump = MathF.Sin(MathF.Tau * (float)phase) * Swell(t, 0.012f, 0.07f);
            var flap = air.Band * Swell(t - 0.05f, 0.01f, 0.04f);
            x[i] = 1.2f * air.Low * swell + 0.8f * thump + 0.35f * flap;
        }
        return Pcm.FinishOneShot(x, 0.002f, 0.04f);
    }

    /// <summary>A dragon's roar: detuned saws gliding down, growling, through a mouth that opens and closes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Roar(int seed)
    {
        var rng = new SeededRandom(seed);
        const float length = 1.8f;
        var x = new float[Pcm.Samples(length)];
        var mouth = new StateVariableFilter();
        var breath = new StateVariableFilter();
        Span<double> phases = stackalloc double[4];
        Span<float> detune = stackalloc float[] { 1f, 1.006f, 0.993f, 0.5f };
        var wobble = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / Rate;
            var env = new Envelope(0.14f, 0.5f, 0.75f, 0.55f).At(t, length - 0.6f);
            // A slow random drift keeps it from sounding like a held synth note.
            wobble += (rng.NextSigned() * 0.02f - wobble) * 0.002f;
            var hz = (70f + 45f * MathF.Exp(-t / 0.5f)) * (1f + 0.02f * MathF.Sin(MathF.Tau * 5.5f * t) + wobble);
            var body = 0f;
            for (var v = 0; v < phases.Length; v++)
            {
                var step = hz * detune[v] / Rate;
                phases[v] += step;
                body += Oscillator.Sample(v == 3 ? Waveform.Square : Waveform.Saw, phases[v], step);
            }
            var growl = 1f - 0.45f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 31f * t));
            breath.Process(rng.NextSigned(), 1100f, 0.8f);
            mouth.Process(body * 0.3f * growl + breath.Band * 0.5f, 350f + 2200f * env * env, 2.2f);
            x[i] = Pcm.Drive(mouth.Low * 1.6f, 2f) * env;
        }
        return Pcm.FinishOneShot(x, 0.005f, 0.05f);
    }

    /// <summary>A steady roar of flame with crackles; loops seamlessly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FireBreath(int seed)
    {
        var rng = new SeededRandom(seed);
        var loop = Pcm.Samples(2.0f);
        var fade = Pcm.Samples(0.2f);
        var x = new float[loop + fade];
        var roar = new StateVariableFilter();
        var rumble = new StateVariableFilter();
        var crackle = new StateVariableFilter();
        var spark = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / Rate;
            var u = t / 2.0f;
            // Whole cycles over the loop, so the flicker lines up at the seam too.
            var flicker = 1f + 0.18f * MathF.Sin(MathF.Tau * 3f * u) + 0.1f * MathF.Sin(MathF.Tau * 7f * u + 1f);
            var n = rng.NextSigned();
            roar.Process(n, 1300f * flicker, 0.7f);
            rumble.Process(n, 160f, 0.7f);
            if (rng.Chance(30f / Rate))
            {
                spark = rng.Range(0.4f, 1f);
            }
            spark *= 0.9985f;
            crackle.Process(rng.NextSigned() * spark, 2800f, 2f);
            x[i] = (0.6f * roar.Low + 1.4f * rumble.Low) * flicker + 0.5f * crackle.Band + 0.04f * n;
        }
        return Pcm.FinishLoop(x, loop, fade, peak: 0.75f);
    }

    /// <summary>A blast: a thump, a burst of noise closing down to a long rumble.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Explosion(int seed)
    {
        var rng = new SeededRandom(seed);
        var x = new float[Pcm.Samples(2.8f)];
        var blast = new StateVariableFilter();
        var rumble = new StateVariableFilter();
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / Rate;
            var n = rng.NextSigned();
            blast.Process(n, 150f + 5500f * MathF.Exp(-t / 0.25f), 0.8f);
            rumble.Process(n, 90f, 0.9f);
            var hz = 28f + 40f * MathF.Exp(-t / 0.15f);
            phase += hz / Rate;
            var thump = MathF.Sin(MathF.Tau * (float)phase) * Swell(t, 0.004f, 0.35f);
            var crack = t < 0.6f && rng.Chance(40f / Rate) ? rng.NextSigned() * 3f : 0f;
            var body = blast.Low * Swell(t, 0.003f, 0.6f) + 2.5f * rumble.Low * Swell(t, 0.05f, 0.9f);
            x[i] = Pcm.Drive(body + thump * 0.9f + crack * Swell(t, 0.001f, 0.3f), 1.8f);
        }
        return Pcm.FinishOneShot(x, 0.001f, 0.3f, peak: 0.85f);
    }

    /// <summary>Masonry coming down: many small chunks falling, thinning out, over a low rumble.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crumble(int seed)
    {
        var rng = new SeededRandom(seed);
        const float length = 2.2f;
        var x = new float[Pcm.Samples(length)];
        for (var g = 0; g < 140; g++)
        {
            // Squaring bunches the chunks near the start, so the fall thins out.
            var u = rng.NextFloat();
            var start = Pcm.Samples(u * u * (length - 0.25f));
            var decay = rng.Range(0.006f, 0.035f);
            var gain = rng.Range(0.2f, 1f) * (1f - 0.6f * u);
            var chunk = new StateVariableFilter();
            var tone = rng.Range(250f, 3200f);
            var count = Math.Min(Pcm.Samples(decay * 6f), x.Length - start);
            for (var i = 0; i < count; i++)
            {
                var t = i / Rate;
                chunk.Process(rng.NextSigned(), tone, 1.8f);
                x[start + i] += chunk.Band * gain * Swell(t, 0.001f, decay);
            }
        }
        var rumble = new StateVariableFilter();
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / Rate;
            rumble.Process(rng.NextSigned(), 120f, 0.8f);
            x[i] += 2f * rumble.Low * Swell(t, 0.08f, 0.8f);
        }
        return Pcm.FinishOneShot(x, 0.002f, 0.25f);
    }

    /// <summary>A city siren wailing up and down once per loop; loops seamlessly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Siren()
    {
        const float length = 4f;
        var n = Pcm.Samples(length);
        var hz = new float[n];
        double cycles = 0;
        for (var i = 0; i < n; i++)
        {
            var u = i / (float)n;
            hz[i] = 650f + 450f * (0.5f - 0.5f * MathF.Cos(MathF.Tau * u));
            cycles += hz[i] / Rate;
        }
        // Stretch the pitch a hair so the loop holds whole cycles and the wave meets itself at the seam.
        var stretch = Math.Round(cycles) / cycles;
        var x = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            // A few harmonics for a horn-like edge; no filter, whose memory would not match at the seam.
            var p = (float)(phase - Math.Floor(phase));
            x[i] = MathF.Sin(MathF.Tau * p) + 0.3f * MathF.Sin(2f * MathF.Tau * p) + 0.12f * MathF.Sin(3f * MathF.Tau * p);
            phase += hz[i] * stretch / Rate;
        }
        Pcm.RemoveMean(x);
        Pcm.Normalize(x, 0.7f);
        return x;
    }

    /// <summary>Rises over <paramref name="attack"/> then dies away with the given time constant; zero before it starts.</summary>
    private static float Swell(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }
        var rise = t < attack ? t / attack : 1f;
        return rise * MathF.Exp(-Math.Max(0f, t - attack) / decay);
    }
}
