namespace Skyreaver.Engine;

/// <summary>Attack, decay, sustain, release in seconds. Starts and ends at zero, so notes never click.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="t"/> seconds after the note starts, held for <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0f)
        {
            return 0f;
        }
        if (t < gate)
        {
            return Held(t);
        }
        var after = t - gate;
        if (after >= Release)
        {
            return 0f;
        }
        return Held(gate) * (1f - after / Release);
    }

    /// <summary>How long the note sounds in all, release included.</summary>
    public float Length(float gate) => gate + Release;

    private float Held(float t)
    {
        if (t < Attack)
        {
            // Eased in: a linear ramp from zero still has a corner a listener can hear on soft pads.
            var x = t / Attack;
            return x * x * (3f - 2f * x);
        }
        var d = t - Attack;
        return Decay <= 0f ? Sustain : Sustain + (1f - Sustain) * MathF.Exp(-d / Decay);
    }
}
