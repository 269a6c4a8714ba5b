namespace Skyreaver.Desktop.AudioOut;

/// <summary>
/// Stereo frames handed from the main thread, which mixes, to the sound card's thread, which
/// plays: one writer and one reader, no lock, so neither ever waits for the other. The reader
/// plays silence when it runs dry rather than waiting.
/// </summary>
public sealed class StreamRing
{
    private readonly float[] samples;
    private readonly int capacityFrames;
    private long written;
    private long read;
    private long played;

    public StreamRing(int capacityFrames)
    {
        this.capacityFrames = capacityFrames;
        samples = new float[capacityFrames * 2];
    }

    public int CapacityFrames => capacityFrames;

    /// <summary>Frames written and not yet played.</summary>
    public int Buffered => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Every frame the reader has asked for since the start, silence included: the device's own clock.</summary>
    public long FramesPlayed => Volatile.Read(ref played);

    /// <summary>Writer side: room for this many frames now.</summary>
    public int Free => capacityFrames - Buffered;

    /// <summary>Writer side: adds whole stereo frames; returns how many fitted.</summary>
    public int Write(ReadOnlySpan<float> stereo)
    {
        var frames = Math.Min(stereo.Length / 2, Free);
        var at = (int)(written % capacityFrames);
        var first = Math.Min(frames, capacityFrames - at);
        stereo[..(first * 2)].CopyTo(samples.AsSpan(at * 2));
        stereo.Slice(first * 2, (frames - first) * 2).CopyTo(samples);
        Volatile.Write(ref written, written + frames);
        return frames;
    }

    /// <summary>Reader side: fills the span with the oldest frames, silence past what was written.</summary>
    public void Read(Span<float> stereo)
    {
        var wanted = stereo.Length / 2;
        var frames = Math.Min(wanted, Buffered);
        var at = (int)(read % capacityFrames);
        var first = Math.Min(frames, capacityFrames - at);
        samples.AsSpan(at * 2, first * 2).CopyTo(stereo);
        samples.AsSpan(0, (frames - first) * 2).CopyTo(stereo[(first * 2)..]);
        stereo[(frames * 2)..].Clear();
        Volatile.Write(ref read, read + frames);
        Volatile.Write(ref played, played + wanted);
    }
}
