namespace Skyreaver.Engine;

/// <summary>
/// A sound: mono float samples at <see cref="AudioSystem.SampleRate"/>. It never changes once made.
/// A clip may still be being made (a bank made in the background): reading its samples then
/// waits for this clip alone.
/// </summary>
public sealed class AudioClip
{
    private readonly Task<float[]>? making;
    private float[]? data;

    private AudioClip(string name, float[] samples)
    {
        Name = name;
        data = samples;
    }

    private AudioClip(string name, Task<float[]> making)
    {
        Name = name;
        this.making = making;
    }

    public string Name { get; }

    /// <summary>True once the samples are there, so reading them will not wait.</summary>
    public bool IsMade => data is not null || making!.IsCompleted;

    public ReadOnlySpan<float> Samples => Data;

    public int SampleCount => Data.Length;

    public double Length => Data.Length / (double)AudioSystem.SampleRate;

    // The mixer reads this directly; nobody else holds the array, so the clip stays immutable.
    internal float[] Data => data ?? Wait();

    /// <summary>Copies the samples, so the caller may reuse its buffer.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples) => new(name, samples.ToArray());

    /// <summary>Takes the array without copying; only for builders that hand over a buffer they made.</summary>
    internal static AudioClip Adopt(string name, float[] samples) => new(name, samples);

    /// <summary>A clip whose samples another thread is making; the array is taken as it comes.</summary>
    internal static AudioClip Later(string name, Task<float[]> making) => new(name, making);

    // A recipe that threw throws here, on the thread that wanted the sound.
    private float[] Wait() => data = making!.GetAwaiter().GetResult();

    public override string ToString() => IsMade ? $"{Name} ({Length:0.###} s)" : $"{Name} (being made)";
}
