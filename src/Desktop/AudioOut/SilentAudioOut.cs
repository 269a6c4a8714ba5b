using Skyreaver.Engine;

namespace Skyreaver.Desktop.AudioOut;

/// <summary>No device: the mixer still runs on the frame's time, so clips end and scripts see it.</summary>
public sealed class SilentAudioOut : IAudioOut
{
    public void Pump(World world, float realDelta) => world.Audio.Advance(realDelta);

    public void Dispose()
    {
    }
}
