using System.Runtime.CompilerServices;

namespace Skyreaver.Engine;

/// <summary>Finishing steps every made sound goes through: no DC, clean edges, a set peak.</summary>
public static class Pcm
{
    public const float Peak = 0.8f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * AudioSystem.SampleRate);

    /// <summary>For one-off sounds: blocks DC, fades both ends to exact zero and sets the peak.</summary>
    public static float[] FinishOneShot(float[] x, float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.01f, float peak = Peak)
    {
        BlockDc(x);
        RemoveMean(x);
        FadeEdges(x, Samples(fadeInSeconds), Samples(fadeOutSeconds));
        Normalize(x, peak);
        return x;
    }

    /// <summary>
    /// For loops: <paramref name="rendered"/> runs <paramref name="crossfade"/> samples past the loop,
    /// and that overhang is blended into the start so the seam vanishes; then the loop is turned
    /// to begin where the wave rises through zero, so it starts and ends near silence.
    /// </summary>
    public static float[] FinishLoop(float[] rendered, int loopLength, int crossfade, float peak = Peak)
    {
        BlockDc(rendered);
        var loop = new float[loopLength];
        Array.Copy(rendered, loop, loopLength);
        for (var i = 0; i < crossfade && loopLength + i < rendered.Length; i++)
        {
            // Equal-power blend: the two ends are unrelated noise, so their powers add.
            var t = (i + 0.5f) / crossfade;
            var fadeIn = MathF.Sin(t * MathF.PI / 2f);
            var fadeOut = MathF.Cos(t * MathF.PI / 2f);
            loop[i] = loop[i] * fadeIn + rendered[loopLength + i] * fadeOut;
        }
        RemoveMean(loop);
        loop = StartAtRisingZero(loop);
        Normalize(loop, peak);
        return loop;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void BlockDc(float[] x)
    {
        float lastIn = 0f, lastOut = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var y = x[i] - lastIn + 0.995f * lastOut;
            lastIn = x[i];
            lastOut = y;
            x[i] = y;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveMean(float[] x)
    {
        if (x.Length == 0)
        {
            return;
        }
        double sum = 0;
        foreach (var v in x)
        {
            sum += v;
        }
        var mean = (float)(sum / x.Length);
        for (var i = 0; i < x.Length; i++)
        {
            x[i] -= mean;
        }
    }

    /// <summary>Raised-cosine fades; the first and last samples come out exactly zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] x, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, x.Length / 2);
        fadeOut = Math.Min(fadeOut, x.Length / 2);
        for (var i = 0; i < fadeIn; i++)
        {
            x[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        }
        for (var i = 0; i < fadeOut; i++)
        {
            x[x.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] x, float peak)
    {
        var max = 0f;
        foreach (var v in x)
        {
            max = Math.Max(max, Math.Abs(v));
        }
        if (max <= 0f)
        {
            return;
        }
        var scale = peak / max;
        for (var i = 0; i < x.Length; i++)
        {
            x[i] *= scale;
        }
    }

    /// <summary>Rotates a loop to start at its quietest upward zero crossing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] StartAtRisingZero(float[] loop)
    {
        var n = loop.Length;
        var best = 0;
        var bestGap = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var before = loop[(i + n - 1) % n];
            var at = loop[i];
            if (before < 0f && at >= 0f && -before + at < bestGap)
            {
                bestGap = -before + at;
                best = i;
            }
        }
        if (best == 0)
        {
            return loop;
        }
        var turned = new float[n];
        Array.Copy(loop, best, turned, 0, n - best);
        Array.Copy(loop, 0, turned, n - best, best);
        return turned;
    }

    /// <summary>Brings the peaks in against the body, so drum hits do not leave the rest of a mix quiet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] x, float amount)
    {
        Normalize(x, 1f);
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = Drive(x[i], amount);
        }
    }

    /// <summary>Soft saturation that keeps small signals as they are.</summary>
    public static float Drive(float x, float amount) => MathF.Tanh(x * amount) / MathF.Tanh(amount);
}
