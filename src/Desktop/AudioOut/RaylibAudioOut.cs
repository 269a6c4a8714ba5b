using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.AudioOut;

/// <summary>
/// Streams the world's mixer to the sound card. The main thread mixes what the card has
/// played since the last frame into a ring; the card's own thread takes from the ring through
/// the stream's callback, so the main thread never waits on the stream. Without a device, or
/// with one that plays with no clock (a null device drains as fast as it is fed and spins a
/// core), it says so once and keeps the mixer moving on the frame time instead.
/// </summary>
public sealed unsafe class RaylibAudioOut : IAudioOut
{
    /// <summary>Frames the card asks for at a time.</summary>
    public const int BufferFrames = 1024;

    /// <summary>
    /// Frames kept mixed ahead of the card: about 70 ms, more than a slow frame, so a hitch
    /// does not leave it without sound. Longer would add lag to every effect.
    /// </summary>
    public const int LeadFrames = 3072;

    /// <summary>Real time watched before judging the device's clock.</summary>
    public const double ClockCheckSeconds = 0.5;

    // Raylib's callback carries no state and there is one sound device per process, so the
    // ring the device reads from is the one open output's.
    private static StreamRing? feeding;

    private readonly float[] buffer = new float[LeadFrames * 2];
    private readonly SilentAudioOut silent = new();
    private readonly StreamRing ring = new(LeadFrames * 2);
    private readonly Log log;
    private readonly Stopwatch clock = new();
    private AudioStream stream;
    private bool deviceOpen;
    private bool streaming;

    public RaylibAudioOut(Log log)
    {
        this.log = log;
        Raylib.InitAudioDevice();
        deviceOpen = Raylib.IsAudioDeviceReady();
        if (deviceOpen)
        {
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, 2);
            streaming = Raylib.IsAudioStreamValid(stream);
        }
        if (!streaming)
        {
            log.Warning("No sound device; running silent");
            CloseDevice();
            return;
        }
        feeding = ring;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        clock.Start();
    }

    /// <summary>False when there was no device, or it kept no time, and the sound goes nowhere.</summary>
    public bool IsStreaming => streaming;

    public void Pump(World world, float realDelta)
    {
        if (!streaming)
        {
            silent.Pump(world, realDelta);
            return;
        }
        if (KeepsNoTime())
        {
            log.Warning("The sound device plays faster than real time; running silent");
            StopStreaming();
            silent.Pump(world, realDelta);
            return;
        }
        var frames = StreamPacing.FramesToMix(LeadFrames, realDelta, ring.Buffered, ring.Free, AudioSystem.SampleRate);
        if (frames > 0)
        {
            var mixed = buffer.AsSpan(0, frames * 2);
            world.Audio.Mix(mixed);
            ring.Write(mixed);
        }
    }

    public void Dispose()
    {
        StopStreaming();
        CloseDevice();
    }

    /// <summary>A device that has asked for far more than real time allows has no clock of its own.</summary>
    private bool KeepsNoTime()
    {
        var seconds = clock.Elapsed.TotalSeconds;
        return seconds >= ClockCheckSeconds && ring.FramesPlayed > (seconds * 3 + 0.2) * AudioSystem.SampleRate;
    }

    private void StopStreaming()
    {
        if (streaming)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streaming = false;
            feeding = null;
        }
        CloseDevice();
    }

    private void CloseDevice()
    {
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)frames * 2);
        if (feeding is { } ring)
        {
            ring.Read(output);
        }
        else
        {
            output.Clear();
        }
    }
}
