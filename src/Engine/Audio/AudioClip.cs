namespace Skyreaver.Engine;

/// <summary>A sound: mono float samples at <see cref="AudioSystem.SampleRate"/>. It never changes once made.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples)
    {
        Name = name;
        Data = samples;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => Data;

    public int SampleCount => Data.Length;

    public double Length => Data.Length / (double)AudioSystem.SampleRate;

    // The mixer reads this directly; nobody else holds the array, so the clip stays immutable.
    internal float[] Data { get; }

    /// <summary>Copies the samples, so the caller may reuse its buffer.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples) => new(name, samples.ToArray());

    /// <summary>Takes the array without copying; only for builders that hand over a buffer they made.</summary>
    internal static AudioClip Adopt(string name, float[] samples) => new(name, samples);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
