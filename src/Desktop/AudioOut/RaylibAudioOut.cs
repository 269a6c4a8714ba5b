using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.AudioOut;

/// <summary>
/// Streams the world's mixer to the sound card through one stereo float stream. Without a
/// device it says so once and keeps the mixer moving on the frame time instead.
/// </summary>
public sealed unsafe class RaylibAudioOut : IAudioOut
{
    /// <summary>
    /// Frames in each half of the stream's double buffer: about 46 ms, more than a slow frame,
    /// so a hitch does not leave the card without sound. Longer would add lag to every effect.
    /// </summary>
    public const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly SilentAudioOut silent = new();
    private AudioStream stream;
    private bool deviceOpen;
    private bool streaming;

    public RaylibAudioOut(Log log)
    {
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
        // The stream starts out silent with both halves free, so the first Pump fills them.
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>False when there was no device and the sound goes nowhere.</summary>
    public bool IsStreaming => streaming;

    public void Pump(World world, float realDelta)
    {
        if (!streaming)
        {
            silent.Pump(world, realDelta);
            return;
        }
        // The card consumes in real time; the mixer advances exactly as far as it is asked for.
        for (var half = 0; half < 2 && Raylib.IsAudioStreamProcessed(stream); half++)
        {
            world.Audio.Mix(buffer);
            fixed (float* data = buffer)
            {
                Raylib.UpdateAudioStream(stream, data, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (streaming)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streaming = false;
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
}
