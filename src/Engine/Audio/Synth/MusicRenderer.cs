using System.Runtime.CompilerServices;

namespace Skyreaver.Engine;

/// <summary>
/// Renders notes and drum hits on a beat grid into one loop buffer. Everything is cut to end
/// inside the buffer, so the loop starts and ends in silence and repeats on the beat.
/// </summary>
public sealed class MusicRenderer
{
    private const float Rate = AudioSystem.SampleRate;

    private readonly double samplesPerBeat;
    private SeededRandom noise;

    public MusicRenderer(float beatsPerMinute, int beats, int seed)
    {
        samplesPerBeat = Rate * 60.0 / beatsPerMinute;
        Buffer = new float[(int)Math.Round(samplesPerBeat * beats)];
        noise = new SeededRandom(seed ^ 0x5EED);
    }

    public float[] Buffer { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Note(Instrument instrument, double beat, double beats, int midi, float velocity = 1f)
    {
        var start = StartOf(beat);
        var release = instrument.Envelope.Release;
        var room = (Buffer.Length - start) / Rate;
        // The last notes of the loop let go early enough to have died away by its end.
        var gate = Math.Min((float)(beats * samplesPerBeat / Rate), room - release);
        if (gate <= 0f)
        {
            return;
        }
        var count = Math.Min(Buffer.Length - start, (int)(instrument.Envelope.Length(gate) * Rate));
        var baseHz = Oscillator.MidiToHz(midi);
        var cutoff = OnePole.Coefficient(instrument.CutoffHz);
        var gain = instrument.Gain * velocity / instrument.Unison;
        Span<double> phases = stackalloc double[instrument.Unison];
        Span<float> spread = stackalloc float[instrument.Unison];
        for (var v = 0; v < spread.Length; v++)
        {
            var cents = spread.Length == 1 ? 0f : instrument.DetuneCents * (2f * v / (spread.Length - 1) - 1f);
            spread[v] = baseHz * Cents(cents) / Rate;
            // Unison voices start apart so they do not all peak together on the attack.
            phases[v] = v * 0.37;
        }
        var tone = new OnePole();
        var smooth = new OnePole();
        for (var i = 0; i < count; i++)
        {
            var t = i / Rate;
            // Vibrato fades in, as a player would lean into a held note.
            var vibrato = instrument.VibratoCents == 0f ? 1f
                : Cents(instrument.VibratoCents * Math.Min(1f, t / 0.4f) * MathF.Sin(MathF.Tau * instrument.VibratoHz * t));
            var sum = 0f;
            for (var v = 0; v < phases.Length; v++)
            {
                var step = spread[v] * vibrato;
                var phase = phases[v] + step;
                phases[v] = phase >= 1.0 ? phase - 1.0 : phase;
                sum += Oscillator.Sample(instrument.Wave, phases[v], step);
            }
            var shaped = smooth.Low(tone.Low(sum, cutoff), cutoff);
            Buffer[start + i] += shaped * gain * instrument.Envelope.At(t, gate);
        }
    }

    public void Kick(double beat, float velocity = 1f)
    {
        var phase = 0.0;
        Hit(beat, 0.35f, velocity, t =>
        {
            phase += (45f + 80f * MathF.Exp(-t / 0.03f)) / Rate;
            return MathF.Sin(MathF.Tau * (float)phase) * Decay(t, 0.002f, 0.12f);
        });
    }

    public void Snare(double beat, float velocity = 1f)
    {
        var body = new StateVariableFilter();
        Hit(beat, 0.25f, velocity, t =>
        {
            body.Process(noise.NextSigned(), 2200f, 0.9f);
            var ring = MathF.Sin(MathF.Tau * 190f * t) * Decay(t, 0.001f, 0.05f);
            return 0.55f * body.Band * Decay(t, 0.001f, 0.07f) + 0.5f * ring;
        });
    }

    public void Hat(double beat, float velocity = 1f)
    {
        var air = new StateVariableFilter();
        Hit(beat, 0.08f, velocity, t =>
        {
            air.Process(noise.NextSigned(), 8000f, 0.8f);
            return air.High * Decay(t, 0.0005f, 0.018f);
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Hit(double beat, float seconds, float velocity, Func<float, float> sample)
    {
        var start = StartOf(beat);
        var count = Math.Min(Pcm.Samples(seconds), Buffer.Length - start);
        var tail = Math.Min(count, Pcm.Samples(0.01f));
        for (var i = 0; i < count; i++)
        {
            // A hit cut short by the loop end is faded, not chopped.
            var edge = count - i <= tail ? (count - i - 1) / (float)tail : 1f;
            Buffer[start + i] += sample(i / Rate) * velocity * edge;
        }
    }

    private int StartOf(double beat) => Math.Clamp((int)Math.Round(beat * samplesPerBeat), 0, Buffer.Length);

    private static float Decay(float t, float attack, float decay) =>
        (t < attack ? t / attack : 1f) * MathF.Exp(-Math.Max(0f, t - attack) / decay);

    private static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);
}
