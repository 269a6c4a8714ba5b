namespace Skyreaver.Engine;

/// <summary>
/// The world's sound: its sources, the listener and the software mixer. Every sound is mixed
/// here, so the host only streams what <see cref="Mix"/> writes and headless runs behave the same.
/// Mixing allocates nothing: sources and one-shots live in lists sized up front.
/// </summary>
public sealed class AudioSystem
{
    public const int SampleRate = 44_100;

    /// <summary>One-shots sounding at once; past this the oldest is cut off for the newest.</summary>
    public const int MaxOneShots = 64;

    // Output above this is bent smoothly toward 1 instead of being chopped off.
    private const float ClipKnee = 0.8f;

    private const int ScratchFrames = 1024;

    private readonly List<AudioSource> sources = new(128);
    private readonly OneShotVoice[] oneShots = new OneShotVoice[MaxOneShots];
    private readonly float[] scratch = new float[ScratchFrames * 2];
    private long serial;
    private double advanceCarry;
    private int liveOneShots;
    private int suspends;

    public AudioListener Listener { get; } = new();

    /// <summary>
    /// True while anything suspends the sound (a full-screen ad): every voice is silent and holds
    /// its place, those that ignore the listener's pause too. Apart from <see cref="AudioListener.Paused"/>,
    /// which the game's own pause owns, so neither undoes the other.
    /// </summary>
    public bool Suspended => suspends > 0;

    /// <summary>Suspends the sound; every <see cref="Suspend"/> needs its own <see cref="Unsuspend"/>.</summary>
    public void Suspend() => suspends++;

    /// <summary>Lets go of one suspension; an extra one is ignored.</summary>
    public void Unsuspend() => suspends = Math.Max(0, suspends - 1);

    /// <summary>
    /// The clips components look up by name. Empty until the game (or a test) hands in its bank;
    /// banks never change, so one may serve every world in the process.
    /// </summary>
    public SoundBank Sounds { get; set; } = SoundBank.Empty;

    /// <summary>Main voices and one-shots sounding now, paused ones included.</summary>
    public int PlayingVoices
    {
        get
        {
            var count = liveOneShots;
            for (var i = 0; i < sources.Count; i++)
            {
                if (sources[i].MainPlaying)
                {
                    count++;
                }
            }
            return count;
        }
    }

    internal int SourceCount => sources.Count;

    /// <summary>
    /// Writes the next stereo frames (left, right, left, ...) and moves every voice on by as much.
    /// </summary>
    public void Mix(Span<float> stereoInterleaved)
    {
        if ((stereoInterleaved.Length & 1) != 0)
        {
            throw new ArgumentException("Stereo output needs an even number of samples", nameof(stereoInterleaved));
        }
        stereoInterleaved.Clear();
        if (Suspended)
        {
            return;
        }
        var paused = Listener.Paused;
        var master = Listener.Volume;
        var any = false;

        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.MainPlaying || source.Clip is null || (paused && !source.IgnoreListenerPause))
            {
                continue;
            }
            any = true;
            var position = source.MainPosition;
            var playing = MixVoice(stereoInterleaved, source.Clip.Data, ref position, source.Pitch, source.Volume * master, source.Loop);
            source.MainPosition = playing ? position : 0;
            source.MainPlaying = playing;
        }

        for (var i = 0; i < oneShots.Length; i++)
        {
            ref var voice = ref oneShots[i];
            var source = voice.Source;
            if (source is null || (paused && !source.IgnoreListenerPause))
            {
                continue;
            }
            any = true;
            if (!MixVoice(stereoInterleaved, voice.Data, ref voice.Position, source.Pitch, source.Volume * voice.VolumeScale * master, loop: false))
            {
                Free(ref voice);
            }
        }

        if (any)
        {
            SoftClip(stereoInterleaved);
        }
    }

    /// <summary>For hosts without a sound device: mixes the given time into a scratch buffer and drops it.</summary>
    public void Advance(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0)
        {
            return;
        }
        // Keep the fractions so sixty 1/60 s frames come to exactly one second of samples.
        var exact = seconds * SampleRate + advanceCarry;
        // 1/60 s is not exact in binary; without the nudge a whole frame would slip every so often.
        var frames = (long)Math.Floor(exact + 1e-6);
        advanceCarry = exact - frames;
        if (PlayingVoices == 0 || Suspended)
        {
            return;
        }
        while (frames > 0)
        {
            var chunk = (int)Math.Min(frames, ScratchFrames);
            Mix(scratch.AsSpan(0, chunk * 2));
            frames -= chunk;
        }
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var slot = -1;
        for (var i = 0; i < oneShots.Length; i++)
        {
            if (!oneShots[i].Active)
            {
                slot = i;
                break;
            }
            if (slot < 0 || oneShots[i].Serial < oneShots[slot].Serial)
            {
                slot = i;
            }
        }
        ref var voice = ref oneShots[slot];
        if (voice.Active)
        {
            Free(ref voice);
        }
        voice.Source = source;
        voice.Data = clip.Data;
        voice.Position = 0;
        voice.VolumeScale = volumeScale;
        voice.Serial = ++serial;
        source.OneShotCount++;
        liveOneShots++;
    }

    internal void StopOneShots(AudioSource source)
    {
        for (var i = 0; i < oneShots.Length; i++)
        {
            if (oneShots[i].Source == source)
            {
                Free(ref oneShots[i]);
            }
        }
    }

    private void Free(ref OneShotVoice voice)
    {
        voice.Source!.OneShotCount--;
        voice.Source = null;
        voice.Data = null!;
        liveOneShots--;
    }

    /// <summary>Adds one mono voice to both channels; false once a non-looping voice has run off its end.</summary>
    private static bool MixVoice(Span<float> output, float[] data, ref double position, double step, float gain, bool loop)
    {
        var length = data.Length;
        if (length == 0)
        {
            return false;
        }
        var pos = position;
        for (var f = 0; f < output.Length; f += 2)
        {
            var i = (int)pos;
            var frac = (float)(pos - i);
            var a = data[i];
            // Past the last sample a loop leans into its first; a one-off fades into silence.
            var b = i + 1 < length ? data[i + 1] : loop ? data[0] : 0f;
            var s = (a + (b - a) * frac) * gain;
            output[f] += s;
            output[f + 1] += s;
            pos += step;
            if (pos >= length)
            {
                if (!loop)
                {
                    position = pos;
                    return false;
                }
                pos %= length;
            }
        }
        position = pos;
        return true;
    }

    private static void SoftClip(Span<float> samples)
    {
        const float room = 1f - ClipKnee;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var magnitude = Math.Abs(x);
            if (magnitude > ClipKnee)
            {
                // Same value and slope at the knee, so quiet mixes pass through untouched.
                var bent = ClipKnee + room * MathF.Tanh((magnitude - ClipKnee) / room);
                samples[i] = x < 0 ? -bent : bent;
            }
        }
    }
}
